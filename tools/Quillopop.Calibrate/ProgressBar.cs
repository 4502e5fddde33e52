using System.Diagnostics;
using System.Globalization;

namespace Quillopop.Calibrate;

/// <summary>One line on the error stream, redrawn in place: runs done, a bar, time so far and the time left.</summary>
public sealed class ProgressBar
{
    private const int Width = 30;
    private readonly int _total;
    private readonly TextWriter _out;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _lastDraw = -1000;
    private int _lastTenth = -1;

    public ProgressBar(int total, TextWriter output)
    {
        _total = Math.Max(1, total);
        _out = output;
    }

    public TimeSpan Elapsed => _clock.Elapsed;

    public void Report(int done, string note)
    {
        var now = _clock.ElapsedMilliseconds;
        // Into a file or a pipe, one line every tenth of the way rather than a bar redrawn in place.
        var redirected = Console.IsErrorRedirected;
        var tenth = (int)(10L * done / _total);
        if (done < _total && (redirected ? tenth == _lastTenth : now - _lastDraw < 200))
        {
            return;
        }

        _lastTenth = tenth;

        _lastDraw = now;
        var share = Math.Clamp(done / (double)_total, 0, 1);
        var filled = (int)Math.Round(share * Width);
        var left = done > 0 ? TimeSpan.FromMilliseconds(now / (double)done * (_total - done)) : TimeSpan.Zero;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{_total} runs {share:P0}  {Clock(_clock.Elapsed)} gone, {Clock(left)} left  {note}");
        _out.Write(redirected ? line[1..] + "\n" : line.PadRight(100));
        if (done >= _total && !redirected)
        {
            _out.WriteLine();
        }

        _out.Flush();
    }

    private static string Clock(TimeSpan t) => string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalMinutes:00}:{t.Seconds:00}");
}
