using System.Diagnostics;

namespace Quillopop.Desktop.Tests;

/// <summary>Keys pressed on the real window, through the X server (xdotool), reach the game as the player's.</summary>
public sealed class KeyWindowTests(ITestOutputHelper log)
{
    [DisplayFact]
    public void Enter_on_the_start_screen_presses_Play_and_is_recorded_once()
    {
        var dir = GameProcess.TempDir();
        var recording = Path.Combine(dir, "rec.txt");
        var report = Path.Combine(dir, "r.json");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Quillopop.Desktop.dll"), "--cards", "off", "--scene", "DemoScene", "--frames", "360", "--record", recording, "--report", report, "--data-dir", Path.Combine(dir, "data") })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var game = Process.Start(psi)!;
        var output = game.StandardError.ReadToEndAsync();
        try
        {
            // Other tests' games may have windows open at the same time: this game's window, by its process.
            var window = Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Assert.NotEqual(string.Empty, window);
            Xdotool("key", "--window", window, "Return");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not finish");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        Assert.True(game.ExitCode == 0, output.Result);
        Assert.Equal("GameScene", GameProcess.ReadReport(report).GetProperty("scene").GetString());
        Assert.Single(File.ReadAllLines(recording), l => l.EndsWith(" keydown enter", StringComparison.Ordinal));
    }

    /// <summary>
    /// The loaded bubble in the launcher on the 480 x 800 screen: it is there from the moment the level can be
    /// played (the opening over) until the first shot.
    /// </summary>
    private static readonly (int, int, int, int) Loaded = (215, 690, 265, 740);

    /// <summary>
    /// Mean difference a channel within the launcher under which the window shows the loaded bubble: a button
    /// drawn where a render has it measures 5 to 12 (see the window scale tests); the empty launcher is far above.
    /// </summary>
    private const double Shown = 20.0;

    [CaptureFact]
    public void Arrow_keys_and_Space_aim_and_shoot_in_a_level_and_are_recorded_as_keys()
    {
        var dir = GameProcess.TempDir();
        var recording = Path.Combine(dir, "rec.txt");
        var report = Path.Combine(dir, "r.json");

        // The level in play, past its opening, with a bubble in the launcher: what the window must show before
        // the keys are pressed.
        var inPlay = Path.Combine(dir, "in-play.png");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--level", "1", "--frames", "600", "--screenshot", inPlay, "--data-dir", Path.Combine(dir, "data-0"));
        Assert.True(code == 0, output);

        using var game = GameWindow.Start("--level", "1", "--frames", "900", "--record", recording, "--report", report, "--data-dir", Path.Combine(dir, "data"));
        var shown = game.WaitUntilItShows(Screenshot.Load(inPlay), Loaded, Shown, Path.Combine(dir, "now.png"), TimeSpan.FromSeconds(60));
        log.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the loaded bubble is shown ({shown:0.0} off the render)"));

        // A turn to the left held a moment, and a shot.
        Xdotool("keydown", "--window", game.Id, "Left");
        Thread.Sleep(300);
        Xdotool("keyup", "--window", game.Id, "Left");
        Xdotool("key", "--window", game.Id, "space");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));

        var lines = File.ReadAllLines(recording);
        Assert.Contains(lines, l => l.EndsWith(" keydown left", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(" keyup left", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(" keydown space", StringComparison.Ordinal));
        Assert.True(GameProcess.ReadReport(report).GetProperty("shotsFired").GetInt32() >= 1, string.Join("\n", lines));
    }

    [DisplayFact]
    public void F3_in_the_window_shows_the_frame_rate_in_the_corner()
    {
        var dir = GameProcess.TempDir();
        var shot = Path.Combine(dir, "s.png");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Quillopop.Desktop.dll"), "--frames", "240", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var game = Process.Start(psi)!;
        var output = game.StandardError.ReadToEndAsync();
        try
        {
            var window = Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Assert.NotEqual(string.Empty, window);
            Xdotool("key", "--window", window, "F3");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not finish");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        Assert.True(game.ExitCode == 0, output.Result);

        // Pure green text over the canopy, which has no such green of its own.
        Assert.True(Screenshot.Load(shot).Count(0, 0, 170, 40, c => c is { G: > 220, R: < 60, B: < 60 }) > 40, "no frame rate in the corner");
    }

    private static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args));
        }

        return text;
    }
}
