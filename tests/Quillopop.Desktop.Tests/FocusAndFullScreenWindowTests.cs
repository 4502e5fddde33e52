using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Quillopop.Desktop.Tests;

/// <summary>
/// The window as players expect of a desktop game: another window taking the focus pauses the game and silences
/// it, fullscreen from F11 or from the settings never crops the scene (Xvfb runs no window manager, so the window
/// cannot really fill the screen), and the first window takes most of a large screen's height.
/// </summary>
public sealed class FocusAndFullScreenWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    // Mean and worst-tile difference a channel between a window showing the frame and the game's own render of it.
    private const double SameFrame = 6.0;
    private const double SameTile = 24.0;

    private readonly ITestOutputHelper _log;

    public FocusAndFullScreenWindowTests(ITestOutputHelper log)
    {
        _log = log;
    }

    [CaptureFact]
    public void Another_window_taking_the_focus_pauses_the_game_with_its_pause_menu_and_silences_it()
    {
        var dir = GameProcess.TempDir();
        var report = Path.Combine(dir, "r.json");
        using var other = OtherWindow.Start();
        using var game = GameWindow.Start("--level", "1", "--frames", "900", "--report", report, "--verbose", "--data-dir", Path.Combine(dir, "data"));
        GameWindow.Tool(Timeout, "xdotool", "windowfocus", "--sync", game.Id);
        GameWindow.Tool(Timeout, "xdotool", "windowfocus", "--sync", other.Id);

        // Lost during the opening or in play: the game pauses as play begins, or at once.
        game.WaitForOutput("The window lost the focus: the game is paused", Timeout);
        Assert.Equal(0, game.WaitForExit(Timeout));
        var r = GameProcess.ReadReport(report);
        Assert.Contains(Buttons(r), b => b == "Resume");
        var window = r.GetProperty("window");
        Assert.False(window.GetProperty("focused").GetBoolean());
        Assert.Equal(0.0, window.GetProperty("volume").GetDouble());
    }

    [CaptureFact]
    public void F11_without_a_window_manager_draws_the_whole_scene_into_the_window_as_it_is()
    {
        var dir = GameProcess.TempDir();
        var shot = Path.Combine(dir, "render.png");
        var report = Path.Combine(dir, "r.json");
        using var game = GameWindow.Start("--frames", "200", "--hold", "30", "--screenshot", shot, "--report", report, "--data-dir", Path.Combine(dir, "data"));
        game.WaitForOutput("holding frame", Timeout);
        var (w, h) = CaptureScreen.FirstWindow;
        var render = Screenshot.Load(shot);
        AssertShowsWhole(game, Path.Combine(dir, "window.png"), w, h, render, "before F11");

        game.Key("F11");
        AssertShowsWhole(game, Path.Combine(dir, "fullscreen.png"), w, h, render, "after F11");
        Assert.Equal((w, h), (game.Geometry().Width, game.Geometry().Height));
    }

    [CaptureFact]
    public void The_settings_switch_makes_the_window_fullscreen_and_it_is_remembered()
    {
        var dir = GameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        var report = Path.Combine(dir, "r.json");
        var input = Path.Combine(dir, "in.txt");

        // The home menu's settings button, then the Fullscreen row's switch, in pixels of the 480 x 800 screen: where a
        // headless run of the same click lays the switch out.
        File.WriteAllLines(input, ["600 click 80 718"]);
        var (code, output) = GameProcess.Run(Timeout, "--headless", "--input", input, "--frames", "630", "--report", report, "--data-dir", Path.Combine(dir, "layout"));
        Assert.True(code == 0, output);
        var at = GameProcess.ReadReport(report).GetProperty("buttons").EnumerateArray().Single(b => b.GetProperty("name").GetString() == "FullScreenSwitch");
        var x = at.GetProperty("x").GetInt32() + (at.GetProperty("width").GetInt32() / 2);
        var y = at.GetProperty("y").GetInt32() + (at.GetProperty("height").GetInt32() / 2);
        File.WriteAllLines(input, ["600 click 80 718", string.Create(CultureInfo.InvariantCulture, $"640 click {x} {y}")]);
        using (var game = GameWindow.Start("--frames", "700", "--input", input, "--report", report, "--data-dir", data))
        {
            Assert.Equal(0, game.WaitForExit(Timeout));
        }

        var window = GameProcess.ReadReport(report).GetProperty("window");
        Assert.True(window.GetProperty("fullScreen").GetBoolean());

        // Without a window manager the window keeps its size, and the drawing its own.
        Assert.Equal(CaptureScreen.FirstWindow, (window.GetProperty("width").GetInt32(), window.GetProperty("height").GetInt32()));
        Assert.True(WindowSettingsFile.Parse(File.ReadAllText(Path.Combine(data, WindowSettingsFile.FileName)), out _)?.FullScreen);
    }

    [DisplayFact]
    public void On_a_1920_by_1080_screen_the_first_window_takes_90_percent_of_its_height()
    {
        var dir = GameProcess.TempDir();
        var report = Path.Combine(dir, "r.json");
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Quillopop.Desktop.dll"), "--frames", "30", "--report", report, "--data-dir", Path.Combine(dir, "data") })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        var output = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(Timeout), "the game did not finish");
        Assert.True(p.ExitCode == 0, output.Result);
        var window = GameProcess.ReadReport(report).GetProperty("window");
        var size = (window.GetProperty("width").GetInt32(), window.GetProperty("height").GetInt32());
        Assert.Equal((583, 972), size);
        Assert.Equal(WindowPlacement.FirstSize(new ScreenArea(0, 0, 1920, 1080)), size);
    }

    private void AssertShowsWhole(GameWindow game, string path, int width, int height, Screenshot render, string when)
    {
        var box = Letterbox.Fit(width, height, 480, 800);
        var end = DateTime.UtcNow + Timeout;
        while (true)
        {
            var capture = game.CaptureSettled(path, width, height);
            var back = Screenshot.CropScaled(path, box.X, box.Y, box.Width, box.Height, 480, 800, path + ".back.png");
            var diff = back.MeanDifference(render);
            var tile = back.WorstTileDifference(render, 60, 80);
            _log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{when}: mean difference {diff:0.00}, worst tile {tile:0.00}"));
            if (diff < SameFrame && tile < SameTile && capture.BrightestOutside(box.X, box.Y, box.X + box.Width, box.Y + box.Height) <= 2)
            {
                return;
            }

            Assert.True(DateTime.UtcNow < end, string.Create(CultureInfo.InvariantCulture, $"{when}: the window does not show the whole scene (difference {diff:0.00}, worst tile {tile:0.00}; {path})"));
        }
    }

    private static IEnumerable<string> Buttons(JsonElement report) =>
        report.GetProperty("buttons").EnumerateArray().Where(b => b.GetProperty("interactable").GetBoolean()).Select(b => b.GetProperty("name").GetString()!);
}
