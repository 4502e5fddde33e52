namespace Quillopop.Desktop.Tests;

/// <summary>
/// A window run where there is no display to show it on (a session over SSH, a service): it says so and ends
/// at once, instead of drawing into memory unseen until it is killed. Run from any test machine, display or not.
/// </summary>
public sealed class NoDisplayTests
{
    private const string NoDisplay = "quillopop: no display: use --headless";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    // The environment's display -> the exit code, and whether that is all the run writes. No --frames: a
    // window run without a display used to go on for ever, which the time-out would catch.
    public static TheoryData<string, int, bool> Cases() => new()
    {
        // DISPLAY -> exit code, only the one line
        { "", 1, true },
        // An X display that is not there: SDL falls back to drawing into memory on its own, after the sound
        // system and the display libraries may have said their part.
        { ":4242", 1, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Without_a_display_the_window_run_says_use_headless_and_exits_with_code_1(string display, int exitCode, bool onlyThat)
    {
        var dir = GameProcess.TempDir();
        var report = Path.Combine(dir, "r.json");
        var env = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" };
        List<string> unset = ["WAYLAND_DISPLAY", "SDL_VIDEODRIVER"];
        if (display.Length > 0)
        {
            env["DISPLAY"] = display;
        }
        else
        {
            unset.Add("DISPLAY");
        }

        var (code, output) = GameProcess.RunWithout(Timeout, unset, env, "--level", "3", "--report", report, "--data-dir", Path.Combine(dir, "data"));

        Assert.Equal(exitCode, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(NoDisplay, lines);
        if (onlyThat)
        {
            Assert.Single(lines);
        }

        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        Assert.False(File.Exists(report), "a run that never began wrote a report");
    }

    [Fact]
    public void Without_a_display_the_headless_run_and_an_asked_for_memory_display_still_run()
    {
        var dir = GameProcess.TempDir();
        var env = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" };
        string[] unset = ["DISPLAY", "WAYLAND_DISPLAY", "SDL_VIDEODRIVER"];

        var (code, output) = GameProcess.RunWithout(Timeout, unset, env, "--headless", "--level", "3", "--frames", "30", "--data-dir", Path.Combine(dir, "a"));
        Assert.True(code == 0, output);

        // Whoever names SDL's memory display on purpose gets it.
        env["SDL_VIDEODRIVER"] = "offscreen";
        (code, output) = GameProcess.RunWithout(Timeout, ["DISPLAY", "WAYLAND_DISPLAY"], env, "--level", "3", "--frames", "5", "--data-dir", Path.Combine(dir, "b"));
        Assert.True(code == 0, output);
        Assert.DoesNotContain(NoDisplay, output, StringComparison.Ordinal);
    }
}
