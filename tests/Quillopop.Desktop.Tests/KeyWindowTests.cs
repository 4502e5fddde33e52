/*
 * Runs the game as a child process, sends keys to its X window and judges the outcome from
 * outside, by the exit code and the files the run leaves in a fresh temporary directory. Each test
 * follows the same order: start the game with a fixed number of frames so that it ends by itself,
 * find its window by process id, send the keys, wait for the exit, and only then read the
 * recording, report or screenshot. Xdotool carries every search and key press, one finished
 * command at a time.
 */
using System.Diagnostics;

namespace Quillopop.Desktop.Tests;

/// <summary>Keys pressed on the real window, through the X server (xdotool), reach the game as the player's.</summary>
public sealed class KeyWindowTests
{
    [DisplayFact]
    public void Enter_on_the_start_screen_presses_Play_and_is_recorded_once()
    {
        var dir = GameProcess.TempDir();
        var recording = Path.Combine(dir, "rec.txt");
        var report = Path.Combine(dir, "r.json");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The run starts on DemoScene and lasts 360 frames, so Enter has to arrive within them;
        // without a frame limit the wait for the exit below would time out.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Quillopop.Desktop.dll"), "--scene", "DemoScene", "--frames", "360", "--record", recording, "--report", report, "--data-dir", Path.Combine(dir, "data") })
        {
            psi.ArgumentList.Add(a);
        }

        // OpenAL Soft's null driver plays to nowhere, so the test needs no sound device.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var game = Process.Start(psi)!;
        // Reading starts before the wait, so a full error pipe cannot stall the game; the text
        // becomes the message if the exit code is not 0.
        var output = game.StandardError.ReadToEndAsync();
        try
        {
            // Other tests' games may have windows open at the same time: this game's window, by its process.
            var window = Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Assert.NotEqual(string.Empty, window);
            // X calls the key Return, while the recording checked below calls it enter.
            Xdotool("key", "--window", window, "Return");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not finish");
        }
        finally
        {
            // Reached with the game still running when a wait times out or an assertion fails;
            // disposing a Process only releases its handle and would leave the window open.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        Assert.True(game.ExitCode == 0, output.Result);
        // The run began on DemoScene, so ending on GameScene shows that the key press changed the
        // scene.
        Assert.Equal("GameScene", GameProcess.ReadReport(report).GetProperty("scene").GetString());
        // Fails on no match as well as on two, so a key press recorded twice is caught too.
        Assert.Single(File.ReadAllLines(recording), l => l.EndsWith(" keydown enter", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void Arrow_keys_and_Space_aim_and_shoot_in_a_level_and_are_recorded_as_keys()
    {
        var dir = GameProcess.TempDir();
        var recording = Path.Combine(dir, "rec.txt");
        var report = Path.Combine(dir, "r.json");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // At 60 frames a second 900 frames last 15 s, and the sleeps below add up to 8.8 s, which
        // leaves time for the last shot. Longer sleeps need more frames.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Quillopop.Desktop.dll"), "--level", "1", "--frames", "900", "--record", recording, "--report", report, "--data-dir", Path.Combine(dir, "data") })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var game = Process.Start(psi)!;
        var output = game.StandardError.ReadToEndAsync();
        try
        {
            // The search prints one window id a line and the first is taken. Empty output still
            // splits into one empty string, so the assertion fails rather than the index.
            var window = Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Assert.NotEqual(string.Empty, window);

            // Past the opening, then a turn to the left held a moment, and a shot.
            Thread.Sleep(6000);
            // Separate keydown and keyup hold the key for about 300 ms, so the turn spans many
            // frames; both ends are looked for in the recording.
            Xdotool("keydown", "--window", window, "Left");
            Thread.Sleep(300);
            Xdotool("keyup", "--window", window, "Left");
            Xdotool("key", "--window", window, "space");

            // On a slow machine the first Space may only have skipped what was left of the opening.
            Thread.Sleep(2500);
            Xdotool("key", "--window", window, "space");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not finish");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        Assert.True(game.ExitCode == 0, output.Result);
        var lines = File.ReadAllLines(recording);
        Assert.Contains(lines, l => l.EndsWith(" keydown left", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(" keyup left", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(" keydown space", StringComparison.Ordinal));
        // One or both Spaces may shoot, so the count is a minimum; the message lists the recorded
        // input.
        Assert.True(GameProcess.ReadReport(report).GetProperty("shotsFired").GetInt32() >= 1, string.Join("\n", lines));
    }

    [DisplayFact]
    public void F3_in_the_window_shows_the_frame_rate_in_the_corner()
    {
        var dir = GameProcess.TempDir();
        var shot = Path.Combine(dir, "s.png");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // With neither a scene nor a level given the run opens on the home scene, and F3 must
        // arrive before the screenshot is taken.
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

        // Checked before the screenshot is loaded, so a failed run shows its error output rather
        // than a missing picture.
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
