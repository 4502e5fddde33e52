using System.Globalization;

namespace Quillopop.Desktop.Tests;

/// <summary>The level map in the real window: scrolled by wheel and keys, a level chosen and won, and the marker walked on.</summary>
public sealed class MapWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);

    /// <summary>Frame of the map run on which the game scene opens: Enter plays at 200, and the fade waits a second.</summary>
    private const int GameOpens = 260;

    [DisplayFact]
    public void From_the_map_a_level_is_chosen_by_keys_won_and_the_marker_walks_to_the_next_level()
    {
        var dir = GameProcess.TempDir();

        // A winning game of level 1, recorded headless.
        var win = Path.Combine(dir, "win.txt");
        var (c1, o1) = GameProcess.Run(Timeout, "--headless", "--level", "1", "--autoplay", "--seed", "3", "--frames", "900", "--record", win, "--report", Path.Combine(dir, "r1.json"), "--data-dir", Path.Combine(dir, "d1"));
        Assert.True(c1 == 0, o1);

        var script = new List<string>
        {
            "# the map: wheel, arrow and page keys, Home back to the start; Enter opens the marked level, Enter plays it",
            "140 wheel 3",
            "150 key up",
            "155 key pageup",
            "165 key home",
            "180 key enter",
            "200 key enter",
        };
        foreach (var line in File.ReadAllLines(win).Where(l => l.Length > 0 && l[0] != '#'))
        {
            var parts = line.Split(' ', 2);
            script.Add((long.Parse(parts[0], CultureInfo.InvariantCulture) + GameOpens).ToString(CultureInfo.InvariantCulture) + " " + parts[1]);
        }

        // Next on the win panel (up 1120 frames into the level, after the ad moment's black panel) leads back to the
        // map; once the marker has walked, Escape closes level 2's dialog.
        script.Add("1400 key enter");
        script.Add("1660 back");
        var input = Path.Combine(dir, "map.txt");
        File.WriteAllLines(input, script);

        var shot = Path.Combine(dir, "map.png");
        var report = Path.Combine(dir, "r2.json");
        var data = Path.Combine(dir, "d2");
        var (c2, o2) = GameProcess.Run(Timeout, "--scene", "LevelSelect", "--seed", "3", "--frames", "1720", "--input", input, "--screenshot", shot, "--report", report, "--data-dir", data, "--verbose");
        Assert.True(c2 == 0, o2);
        Assert.Contains("Victory", o2, StringComparison.Ordinal);

        var r = GameProcess.ReadReport(report);
        Assert.Equal("LevelSelect", r.GetProperty("scene").GetString());
        Assert.Equal(2, r.GetProperty("mapMarkerLevel").GetInt32());
        Assert.InRange(r.GetProperty("mapView").GetDouble(), 0.0, 431.75);
        var prefs = File.ReadAllText(Path.Combine(data, "PlayerPrefs.txt"));
        Assert.Contains("LevelUnlocked-2 : True : System.Boolean", prefs, StringComparison.Ordinal);
        Assert.Contains("LastVisitedLevel : 1 : System.Int32", prefs, StringComparison.Ordinal);

        // The map is on show, not a dialog: a busy, bright picture, with the red marker pin on it.
        var s = Screenshot.Load(shot);
        Assert.True(s.DistinctColours(0, 80, 480, 700) > 150, "no painted map on the screen");
        Assert.True(s.Count(0, 80, 480, 690, c => c is { R: > 200, G: < 90, B: < 80 }) > 400, "no marker pin on the map");
    }

    [DisplayFact]
    public void The_real_wheel_and_keys_scroll_the_map_in_the_window()
    {
        var dir = GameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "PlayerPrefs.txt"), string.Join(" ; ", Enumerable.Range(2, 99).Select(n => $"LevelUnlocked-{n} : True : System.Boolean")));
        var report = Path.Combine(dir, "r.json");
        var recording = Path.Combine(dir, "rec.txt");
        using var game = GameWindow.Start(["--scene", "LevelSelect", "--frames", "900", "--report", report, "--record", recording, "--data-dir", data, "--verbose"]);
        game.WaitForOutput("Level map ready", Timeout);

        // To the top, a page down, then two notches of the wheel down over the middle of the window.
        game.Key("End");
        game.Key("Next");
        var (_, _, width, height) = game.Geometry();
        game.Wheel(width / 2f, height / 2f, -2);
        Assert.Equal(0, game.WaitForExit(Timeout));

        var r = GameProcess.ReadReport(report);
        Assert.Equal(431.75 - 8 - 3, r.GetProperty("mapView").GetDouble(), 2);
        Assert.Equal(100, r.GetProperty("mapMarkerLevel").GetInt32());
        var lines = File.ReadAllLines(recording);
        Assert.Contains(lines, l => l.EndsWith(" key end", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(" key pagedown", StringComparison.Ordinal));
        Assert.Equal(-2, lines.Where(l => l.Contains(" wheel ", StringComparison.Ordinal)).Sum(l => double.Parse(l.Split(' ')[2], CultureInfo.InvariantCulture)));
    }
}
