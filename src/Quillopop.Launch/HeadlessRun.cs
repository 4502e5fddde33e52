using Quillopop.Engine.Device;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.Logging;

namespace Quillopop.Launch;

/// <summary>The run without a window: frames on the fixed clock as fast as the machine allows.</summary>
public static class HeadlessRun
{
    private const int SoakInterval = 10000;

    public static int Run(LaunchOptions options)
    {
        using var file = RunLogFile.ForRun(headless: true, Console.Error);
        var launch = GameLaunch.Create(options, new HeadlessDevice(), Console.Error, file);
        if (launch is null)
        {
            return CommandLine.UsageError;
        }

        var rt = launch.Runtime;
        var host = new HeadlessHost(rt, launch.Script);
        if (options.ScreenshotPath is not null)
        {
            rt.Log.Warning("--screenshot needs a window; no screenshot is taken in a headless run");
        }

        if (options.FrameLogPath is not null)
        {
            rt.Log.Warning("--frame-log times presented frames; a headless run presents none, so no frame log is written");
        }

        if (options.Frames is null)
        {
            rt.Log.Info("Headless run without --frames: running until the game quits (Ctrl+C stops it)");
        }

        StreamWriter? soak = null;
        if (options.SoakLogPath is { } soakPath)
        {
            try
            {
                soak = new StreamWriter(soakPath);
                soak.WriteLine("frame\tobjects\tsequences\tmanagedBytes\tscene");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"quillopop: --soak-log {Printable.Quote(soakPath, 200)} cannot be written: {e.Message}");
                soak?.Dispose();
                return CommandLine.UsageError;
            }
        }

        using (var soakFile = soak)
        {
            try
            {
                // Nobody can answer a message headless: a game that cannot go on ends the run.
                host.RunToEnd(options.Frames, () =>
                {
                    launch.CrashIfAsked(rt.Time.FrameCount);
                    if (soak is not null && rt.Time.FrameCount % SoakInterval == 0)
                    {
                        soak = WriteSoakLine(soak, rt);
                    }
                });
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // What was recorded and reported so far is still written; the trace goes to the log file.
                file?.WriteCrash(e);
                Console.Error.WriteLine($"quillopop: the game stopped: {e}");
                launch.Finish(Console.Error);
                return 1;
            }
        }

        var written = launch.Finish(Console.Error);
        if (rt.Failure is { } failure)
        {
            Console.Error.WriteLine("quillopop: the game cannot go on: " + failure);
            return 1;
        }

        return written ? 0 : 1;
    }

    // A soak log that cannot be written any more (a full disk) stops; the run goes on.
    private static StreamWriter? WriteSoakLine(StreamWriter soak, Engine.GameRuntime rt)
    {
        try
        {
            soak.WriteLine(FormattableString.Invariant($"{rt.Time.FrameCount}\t{rt.ObjectCount}\t{rt.Sequences.Count}\t{GC.GetTotalMemory(false)}\t{rt.Scenes.ActiveSceneName}"));
            soak.Flush();
            return soak;
        }
        catch (IOException e)
        {
            rt.Log.Warning("The soak log cannot be written any more: " + e.Message);
            return null;
        }
    }
}
