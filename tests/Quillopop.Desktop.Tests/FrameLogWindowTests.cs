using System.Globalization;

namespace Quillopop.Desktop.Tests;

/// <summary>In a window, --frames counts presented frames, and --frame-log lists every one of them.</summary>
public sealed class FrameLogWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [DisplayFact]
    public void EachOfTheFramesIsOneGameStepDrawnAndShownAndLogged()
    {
        var dir = GameProcess.TempDir();
        // The "sub" folder does not exist yet, so the game has to create it.
        var log = Path.Combine(dir, "sub", "frames.tsv");
        var report = Path.Combine(dir, "r.json");

        var (code, output) = GameProcess.Run(Timeout, "--level", "12", "--frames", "3", "--frame-log", log, "--report", report, "--data-dir", Path.Combine(dir, "data"));

        Assert.True(code == 0, output);
        Assert.Equal(3, GameProcess.ReadReport(report).GetProperty("frames").GetInt32());
        var lines = File.ReadAllLines(log);
        Assert.Equal("frame\tsteps\tupdateMs\tdrawMs\tpresentMs\tintervalMs\tallocatedBytes", lines[0]);
        var rows = lines.Skip(1).Select(l => l.Split('\t')).ToList();
        // Comparing the whole first column catches a missing, repeated or extra row, and fixes
        // that numbering starts at 1.
        Assert.Equal(["1", "2", "3"], rows.Select(r => r[0]));
        // The second column is the step count: however long a frame took, the game advanced
        // exactly one step for it.
        Assert.All(rows, r => Assert.Equal("1", r[1]));
        Assert.Contains("frame log: 3 frames", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Once a scene has settled, a frame (the game's step, the host's input, window and sound calls, the drawing
    /// and the present) allocates nothing on the main thread. Work that comes now and then (a piece of music read,
    /// a text changed) may; an allocation in every frame makes the median more than 0.
    /// </summary>
    [DisplayTheory]
    [InlineData("home menu", new[] { "--frames", "420" })]
    [InlineData("a level, aiming", new[] { "--level", "12", "--frames", "420" })]
    public void ASettledFrameAllocatesNothing(string scene, string[] args)
    {
        var dir = GameProcess.TempDir();
        var log = Path.Combine(dir, "frames.tsv");

        var (code, output) = GameProcess.Run(Timeout, [.. args, "--frame-log", log, "--data-dir", Path.Combine(dir, "data")]);

        Assert.True(code == 0, output);
        // The home menu is up from frame 262; a level's board from its first frames.
        var bytes = File.ReadAllLines(log).Skip(1 + 300).Select(l => long.Parse(l.Split('\t')[6], CultureInfo.InvariantCulture)).Order().ToList();
        Assert.True(bytes.Count >= 100, $"{scene}: {bytes.Count} frames logged after the 300th");
        Assert.True(bytes[bytes.Count / 2] == 0, $"{scene}: the median settled frame allocated {bytes[bytes.Count / 2]} B; {bytes.Count(b => b > 0)} of {bytes.Count} frames allocated, up to {bytes[^1]} B");
    }

    /// <summary>
    /// A plain Fact, since a headless run needs no display and should not be skipped without one.
    /// </summary>
    [Fact]
    public void AHeadlessRunSaysItWritesNoFrameLog()
    {
        var dir = GameProcess.TempDir();
        var log = Path.Combine(dir, "frames.tsv");

        var (code, output) = GameProcess.Run(Timeout, "--headless", "--frames", "5", "--frame-log", log, "--data-dir", Path.Combine(dir, "data"));

        Assert.True(code == 0, output);
        Assert.Contains("--frame-log", output, StringComparison.Ordinal);
        Assert.False(File.Exists(log));
    }
}
