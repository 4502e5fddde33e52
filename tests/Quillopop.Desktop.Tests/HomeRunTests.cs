using System.Globalization;

namespace Quillopop.Desktop.Tests;

/// <summary>The home scene through the real executable: a run with no scene asked for opens on it and its exit question ends the run.</summary>
public sealed class HomeRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void Headless_the_back_key_and_Yes_on_the_home_menu_end_the_run_at_once_with_the_preferences_saved() =>
        BackAndYesEndTheRun("--headless");

    [DisplayFact]
    public void In_the_window_the_back_key_and_Yes_on_the_home_menu_close_it() =>
        BackAndYesEndTheRun();

    [DisplayFact]
    public void With_fps_the_frame_rate_is_drawn_green_in_the_top_left_corner()
    {
        var dir = GameProcess.TempDir();
        int Green(params string[] extra)
        {
            var shot = Path.Combine(dir, extra.Length + ".png");
            var (code, output) = GameProcess.Run(Timeout, [.. extra, "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data" + extra.Length)]);
            Assert.True(code == 0, output);
            return Screenshot.Load(shot).Count(0, 0, 170, 40, c => c is { G: > 220, R: < 60, B: < 60 });
        }

        // "60.00 FPS" in pure green over the canopy, which has no such green of its own.
        Assert.Equal(0, Green());
        Assert.True(Green("--fps") > 40, "no green frame rate in the corner");
    }

    private static void BackAndYesEndTheRun(params string[] mode)
    {
        var dir = GameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        var report = Path.Combine(dir, "r.json");
        var input = Path.Combine(dir, "in.txt");

        // The menu is up by frame 262 and the ad moment's black panel over it goes 3 s later; Yes sits left of the
        // middle under the exit question's text.
        File.WriteAllText(input, "460 back\n480 click 156 460\n");
        var (code, output) = GameProcess.Run(Timeout, [.. mode, "--frames", "3000", "--input", input, "--report", report, "--verbose", "--data-dir", data]);

        Assert.True(code == 0, output);
        Assert.Contains("Button Presssed, yes", output, StringComparison.Ordinal);
        var r = GameProcess.ReadReport(report);
        Assert.Equal("HomeScene", r.GetProperty("scene").GetString());
        var frames = r.GetProperty("frames").GetInt64();
        Assert.True(frames is > 480 and < 500, frames.ToString(CultureInfo.InvariantCulture));
        Assert.Contains("AudioEnable : True", File.ReadAllText(Path.Combine(data, "PlayerPrefs.txt")), StringComparison.Ordinal);
    }
}
