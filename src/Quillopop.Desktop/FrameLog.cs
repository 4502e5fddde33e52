using System.Diagnostics;
using System.Globalization;

namespace Quillopop.Desktop;

/// <summary>
/// Times of every presented frame, kept in memory while the game runs (so that logging costs the frame
/// nothing) and written as a table when the run ends: game steps since the last frame, the update, draw
/// and present times, the time since the last frame began, and the bytes the main thread allocated since the
/// last frame was presented.
/// </summary>
public sealed class FrameLog
{
    private Entry[] _entries;
    private int _count;
    private long _frameStart;
    private long _updateTicks;
    private int _steps;
    private long _allocatedAtStart;

    public FrameLog(long? expectedFrames)
    {
        _entries = new Entry[(int)Math.Clamp(expectedFrames ?? 36_000, 16, 1_000_000) + 1];
    }

    public int Count => _count;

    /// <summary>Before an update: the first one after a presented frame starts the next frame's figures.</summary>
    public long BeginUpdate()
    {
        // A frame's bytes run from the end of the last presented frame, so that the window's events handled
        // between two updates count too; the first frame's from its first update.
        if (_count == 0 && _steps == 0 && _updateTicks == 0)
        {
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }

        return Stopwatch.GetTimestamp();
    }

    public void EndUpdate(long began, bool stepped)
    {
        _updateTicks += Stopwatch.GetTimestamp() - began;
        if (stepped)
        {
            _steps++;
        }
    }

    /// <summary>After the frame was presented.</summary>
    public void EndFrame(long drawBegan, long presentBegan, long frame)
    {
        var now = Stopwatch.GetTimestamp();
        if (_count == _entries.Length)
        {
            // Past the expected length: grow rarely rather than stop logging.
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        _entries[_count++] = new Entry(
            frame,
            _steps,
            _updateTicks,
            presentBegan - drawBegan,
            now - presentBegan,
            _frameStart == 0 ? 0 : drawBegan - _frameStart,
            GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart);
        _frameStart = drawBegan;
        _steps = 0;
        _updateTicks = 0;
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Writes the table; a summary line goes to <paramref name="summary"/>.</summary>
    public void Write(string path, TextWriter summary)
    {
        using (var w = new StreamWriter(path))
        {
            w.WriteLine("frame\tsteps\tupdateMs\tdrawMs\tpresentMs\tintervalMs\tallocatedBytes");
            for (var i = 0; i < _count; i++)
            {
                var e = _entries[i];
                w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{e.Frame}\t{e.Steps}\t{Ms(e.Update):0.000}\t{Ms(e.Draw):0.000}\t{Ms(e.Present):0.000}\t{Ms(e.Interval):0.000}\t{e.Allocated}"));
            }
        }

        summary.WriteLine(Summary());
    }

    /// <summary>Frames, rate, worst interval and allocation after the first frame (which carries the start-up).</summary>
    internal string Summary()
    {
        double worst = 0, sum = 0;
        long allocated = 0;
        var n = 0;
        for (var i = 2; i < _count; i++)
        {
            var ms = Ms(_entries[i].Interval);
            worst = Math.Max(worst, ms);
            sum += ms;
            allocated += _entries[i].Allocated;
            n++;
        }

        var fps = sum > 0 ? n * 1000.0 / sum : 0;
        return string.Create(CultureInfo.InvariantCulture, $"quillopop: frame log: {_count} frames; after the first: {fps:0.0} frames a second, worst interval {worst:0.0} ms, {(n > 0 ? allocated / (double)n : 0):0.0} B allocated a frame");
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private readonly record struct Entry(long Frame, int Steps, long Update, long Draw, long Present, long Interval, long Allocated);
}
