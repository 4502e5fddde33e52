using Quillopop.Engine.Logging;
using Quillopop.Launch;

namespace Quillopop.Desktop;

/// <summary>What a window run does with an error the game could not handle: the trace to the log, and a word to the player.</summary>
internal static class CrashMessage
{
    public const string Title = "Quillopop stopped";

    /// <summary>The box's text: what happened, where the log is, and that the progress is kept.</summary>
    public static string Text(string? logPath) =>
        "Quillopop stopped because of an error it could not handle." + Environment.NewLine + Environment.NewLine
        + (logPath is null
            ? "No log file could be written for this run."
            : "What happened is written in the log file:" + Environment.NewLine + logPath)
        + Environment.NewLine + Environment.NewLine + "Every level won so far is saved.";

    /// <summary>Writes the trace to the log file and shows the message box; neither may fail the way out.</summary>
    public static void Report(Exception error, RunLogFile? file)
    {
        file?.WriteCrash(error);
        try
        {
            // With the video running the box is the window system's own; the window's end shut it down.
            _ = SdlNative.SDL_Init(SdlNative.InitVideo);
            if (SdlNative.SDL_ShowSimpleMessageBox(SdlNative.MessageBoxError, Title, Text(file?.FilePath), IntPtr.Zero) != 0)
            {
                Console.Error.WriteLine("quillopop: the message box could not be shown: " + Printable.Escape(SdlNative.LastError()));
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Console.Error.WriteLine("quillopop: the message box could not be shown: " + e.Message);
        }
    }
}
