using Quillopop.Engine;
using Quillopop.Engine.Logging;

namespace Quillopop.Launch;

/// <summary>
/// The soak log of a long run (`--soak-log`), in a window or headless: a line every <see cref="Interval"/> frames
/// with the live scene objects, the running timed sequences, the managed heap as it stands and what is still
/// alive in it after a full collection, and the scene. A log that cannot be written any more (a full disk)
/// stops; the run goes on.
/// </summary>
public sealed class SoakLog : IDisposable
{
    public const int Interval = 10000;

    private StreamWriter? _writer;

    private SoakLog(StreamWriter writer)
    {
        _writer = writer;
    }

    /// <summary>The log with its header written; null, with the message written, when the file cannot be made.</summary>
    public static SoakLog? Open(string path, TextWriter error)
    {
        StreamWriter? writer = null;
        try
        {
            writer = new StreamWriter(path);
            writer.WriteLine("frame\tobjects\tsequences\tmanagedBytes\tscene\tliveBytes");
            writer.Flush();
            return new SoakLog(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"quillopop: --soak-log {Printable.Quote(path, 200)} cannot be written: {e.Message}");
            writer?.Dispose();
            return null;
        }
    }

    /// <summary>After a frame: writes the line when the frame is due one.</summary>
    public void AfterFrame(GameRuntime rt)
    {
        if (_writer is null || rt.Time.FrameCount % Interval != 0)
        {
            return;
        }

        try
        {
            var now = GC.GetTotalMemory(false);
            // Only the soak log collects: whatever a long run keeps shows here, apart from the garbage of the moment.
            var live = GC.GetTotalMemory(true);
            _writer.WriteLine(FormattableString.Invariant($"{rt.Time.FrameCount}\t{rt.ObjectCount}\t{rt.Sequences.Count}\t{now}\t{rt.Scenes.ActiveSceneName}\t{live}"));
            _writer.Flush();
        }
        catch (IOException e)
        {
            rt.Log.Warning("The soak log cannot be written any more: " + e.Message);
            _writer.Dispose();
            _writer = null;
        }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
