namespace Quillopop.Launch;

/// <summary>What the command line asked for; the same for the window and the headless run.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting with code 0; null runs until the game quits or the window closes.</summary>
    public long? Frames { get; init; }

    public int Seed { get; init; }

    public string? DataDir { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? InputPath { get; init; }

    public string? RecordPath { get; init; }

    /// <summary>A recorded game to play in the game scene.</summary>
    public string? ReplayPath { get; init; }

    public string? ReportPath { get; init; }

    public string? Scene { get; init; }

    public bool Verbose { get; init; }

    /// <summary>The frame rate in a corner of every scene from the start.</summary>
    public bool ShowFps { get; init; }

    /// <summary>A puzzle level to start in, in the game scene.</summary>
    public int? Level { get; init; }

    /// <summary>An endless game to start in, in the game scene, at the highest endless level reached.</summary>
    public bool Endless { get; init; }

    /// <summary>A long run's log: live objects, timed sequences and memory every 10000 frames (headless only).</summary>
    public string? SoakLogPath { get; init; }

    /// <summary>Seconds the window keeps showing the last frame after --frames (for the window tests).</summary>
    public double? HoldSeconds { get; init; }

    /// <summary>A table of every presented frame's times and allocation, written when the run ends (window only).</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>The demo mode: the game plays itself.</summary>
    public bool AutoPlay { get; init; }

    /// <summary>The ads: "house" or "off"; null leaves it to the settings file in the save folder.</summary>
    public string? Ads { get; init; }

    /// <summary>
    /// Whether the cards that explain a bubble kind show: null leaves it to the run (a window the player plays shows them;
    /// a headless run, a demo, a scripted input or a replay does not).
    /// </summary>
    public bool? Cards { get; init; }

    /// <summary>Whether this run shows the cards, as asked or as its kind decides.</summary>
    public bool ShowsCards => Cards ?? (!Headless && !AutoPlay && InputPath is null && ReplayPath is null);

    /// <summary>How well the demo mode plays; null is the expert.</summary>
    public string? Skill { get; init; }

    /// <summary>Whether the demo mode's games count in the statistics and achievements.</summary>
    public bool CountRecords { get; init; }
}
