/*
 * Runs the game for a few frames with --frame-log and compares the tab-separated file with the
 * report and the console output. The window run must yield one row for each frame, while the
 * headless run must succeed, mention the option and leave no file.
 */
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
