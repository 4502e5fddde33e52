using System.Globalization;

namespace Quillopop.Desktop;

/// <summary>
/// With QUILLOPOP_OVERDRAW_LOG=FILE set (for measuring), a window run counts every frame's pixel writes
/// (<see cref="OverdrawCounter"/>) and writes one line a frame to FILE when the run ends, and the last frame's
/// draws one a line to FILE.draws.
/// </summary>
public sealed class OverdrawLog
{
    public const string Variable = "QUILLOPOP_OVERDRAW_LOG";

    private readonly string _path;
    private readonly List<(long Frame, OverdrawFrame Counts)> _frames = [];

    private OverdrawLog(string path)
    {
        _path = path;
    }

    public OverdrawCounter Counter { get; } = new() { KeepDetails = true };

    /// <summary>The log the environment asks for, or null.</summary>
    public static OverdrawLog? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new OverdrawLog(path) : null;

    public void EndFrame(long frame) => _frames.Add((frame, Counter.EndFrame()));

    public void Write()
    {
        using var w = new StreamWriter(_path);
        w.WriteLine("frame\tdraws\twritten\tblended\tlinear\thidden\tfullScreenLayers\tfullScreenBlended");
        foreach (var (frame, c) in _frames)
        {
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame}\t{c.Draws}\t{c.Written:0.000}\t{c.Blended:0.000}\t{c.Linear:0.000}\t{c.Hidden:0.000}\t{c.FullScreenLayers}\t{c.FullScreenBlended}"));
        }

        using var d = new StreamWriter(_path + ".draws");
        d.WriteLine("what\tpixels\topaque\tpoint\tpixelsPerTexelX\tpixelsPerTexelY");
        foreach (var e in Counter.Details)
        {
            d.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{e.What.ReplaceLineEndings(" ")}\t{e.Pixels}\t{e.Opaque}\t{e.Point}\t{e.PixelsPerTexel.X:0.000}\t{e.PixelsPerTexel.Y:0.000}"));
        }
    }
}
