using System.Globalization;

namespace Quillopop.Desktop.Tests;

/// <summary>
/// The whole way a new player goes, in one real window from a plain launch: the home scene, the map, level 1's
/// play dialog, the level won, the map again with the marker walked on, and level 1's dialog now offering Watch.
/// Each stop is captured from the window itself.
/// </summary>
public sealed class WalkThroughWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    /// <summary>Frames of the walk: the menu is up from 262 and the ad moment's black panel over it goes 3 s later.</summary>
    private const int PuzzleClick = 700;

    /// <summary>The map is built and placed about 110 frames after Puzzle; the marker stands on level 1 at the bottom.</summary>
    private const int LevelOneClick = 900;

    private const int PlayClick = 1100;

    /// <summary>Play is pressed as the click lets go; the game scene opens a second later, on the recording's frame 1.</summary>
    private const int GameOpens = PlayClick + 1 + 60;

    /// <summary>The win panel is up (after the black panel) 1120 frames into the level; Home goes back to the map.</summary>
    private const int HomeClick = GameOpens + 1240;

    /// <summary>The map built again and the 1.1 s walk done, with some seconds to see it; then level 1 again.</summary>
    private const int LevelOneAgain = HomeClick + 400;

    /// <summary>Level 1's dialog open again, now with Watch, on the last frame.</summary>
    private const int Frames = LevelOneAgain + 60;

    // Where the pieces stand on the 480 x 800 screen (the run reports the buttons; the map's world buttons were
    // measured on the map with the view at the bottom).
    private static readonly Rect LoadingBar = new(86, 586, 308, 26);
    private static readonly Rect Puzzle = new(90, 313, 300, 94);
    private static readonly Rect LevelOne = new(346, 587, 40, 40);
    private static readonly Rect Play = new(130, 488, 220, 68);
    private static readonly Rect PlayBeside = new(84, 490, 148, 64);
    private static readonly Rect Watch = new(248, 490, 148, 64);
    private static readonly Rect WinHome = new(80, 484, 64, 64);
    private static readonly Rect WinNext = new(237, 484, 150, 64);

    /// <summary>The marker's pin over level 2's button, and the same place over level 1.</summary>
    private static readonly Rect PinOverLevelTwo = new(262, 465, 62, 70);
    private static readonly Rect PinOverLevelOne = new(336, 530, 62, 70);

    private readonly ITestOutputHelper _log;

    public WalkThroughWindowTests(ITestOutputHelper log)
    {
        _log = log;
    }

    [CaptureFact]
    public void From_launch_through_the_home_menu_and_the_map_to_a_won_level_one_and_back_with_the_marker_on_level_two_and_Watch_offered()
    {
        var dir = GameProcess.TempDir();

        // A winning game of level 1, recorded headless; played into the window from the frame its level opens.
        var win = Path.Combine(dir, "win.txt");
        var (c1, o1) = GameProcess.Run(Timeout, "--headless", "--level", "1", "--autoplay", "--seed", "3", "--frames", "900", "--record", win, "--data-dir", Path.Combine(dir, "rec"));
        Assert.True(c1 == 0, o1);
        var script = new List<string>
        {
            "# Puzzle on the home menu, level 1's button on the map, Play in its dialog",
            Line(PuzzleClick, "click", Puzzle),
            Line(LevelOneClick, "click", LevelOne),
            Line(PlayClick, "click", Play),
        };
        foreach (var line in File.ReadAllLines(win).Where(l => l.Length > 0 && l[0] != '#'))
        {
            var parts = line.Split(' ', 2);
            script.Add((long.Parse(parts[0], CultureInfo.InvariantCulture) + GameOpens - 1).ToString(CultureInfo.InvariantCulture) + " " + parts[1]);
        }

        script.Add(Line(HomeClick, "click", WinHome));
        script.Add(Line(LevelOneAgain, "click", LevelOne));
        var input = Path.Combine(dir, "walk.txt");
        File.WriteAllLines(input, script);

        var data = Path.Combine(dir, "data");
        var report = Path.Combine(dir, "r.json");
        using var game = GameWindow.Start(["--seed", "3", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--hold", "30", "--input", input, "--report", report, "--data-dir", data, "--verbose"]);

        // The home scene's loading bar (its dark frame, some green in it), no menu yet; then the ad moment's
        // black panel over the whole screen.
        Until(game, dir, "loading", s => BarFrame(s) > 2500 && Green(s, LoadingBar) > 100 && Green(s, Puzzle) < 300, s => $"bar frame {BarFrame(s)}, fill {Green(s, LoadingBar)}, green {Green(s, Puzzle)} in Puzzle");
        game.WaitForOutput("Black Panel On", Timeout);
        Until(game, dir, "black", s => Black(s) > 480 * 800 * 98 / 100, s => $"black {Black(s)} of {480 * 800}");

        // The home menu, once the black panel has gone: the green puzzle button where the menu lays it out.
        game.WaitForOutput("Black Panel Off", Timeout);
        var home = Until(game, dir, "home", s => Green(s, Puzzle) > 5000, s => $"green {Green(s, Puzzle)} in Puzzle");
        Assert.True(home.DistinctColours(0, 0, 480, 300) > 150, "no painted forest over the menu");

        // The map with level 1's dialog: the cream panel, the green Play, and no Watch (nothing is kept yet).
        game.WaitForOutput("Level map ready", Timeout);
        var dialog = Until(game, dir, "dialog", s => Green(s, Play) > 6000 && Cream(s) > 30000, s => $"green {Green(s, Play)} in Play, cream {Cream(s)}");
        Assert.True(Blue(dialog, Watch) < 200, "a blue Watch beside Play with no game kept");
        Assert.True(dialog.DistinctColours(0, 0, 480, 180) > 100, "no map around the dialog");

        // Level 1 won: the win panel's Home and Next, after the ad moment's black panel.
        game.WaitForOutput("Victory", Timeout);
        Until(game, dir, "won", s => Green(s, WinNext) > 3000 && s.CountLight(WinHome.X, WinHome.Y, WinHome.Right, WinHome.Bottom, 120) > 1000, s => $"green {Green(s, WinNext)} in Next, light {s.CountLight(WinHome.X, WinHome.Y, WinHome.Right, WinHome.Bottom, 120)} in Home");

        // Back on the map: the marker has walked up to level 2.
        var after = Until(game, dir, "after", s => Pin(s, PinOverLevelTwo) > 300 && Pin(s, PinOverLevelOne) < 50, s => $"pin {Pin(s, PinOverLevelTwo)} over level 2, {Pin(s, PinOverLevelOne)} over level 1");
        Assert.True(after.DistinctColours(0, 80, 480, 700) > 150, "no painted map on the screen");

        // Level 1's dialog again, held on the last frame: its best game is kept now, so Watch stands blue beside Play.
        game.WaitForOutput("quillopop: holding frame", Timeout);
        Until(game, dir, "watch", s => Blue(s, Watch) > 4000 && Green(s, PlayBeside) > 4000, s => $"blue {Blue(s, Watch)} in Watch, green {Green(s, PlayBeside)} in Play");
        Assert.Equal(0, game.WaitForExit(Timeout));

        var r = GameProcess.ReadReport(report);
        Assert.Equal("LevelSelect", r.GetProperty("scene").GetString());
        Assert.Equal(2, r.GetProperty("mapMarkerLevel").GetInt32());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        Assert.Contains(r.GetProperty("buttons").EnumerateArray(), b => b.GetProperty("name").GetString() == "WatchButton");
        var prefs = File.ReadAllText(Path.Combine(data, "PlayerPrefs.txt"));
        Assert.Contains("LevelUnlocked-2 : True : System.Boolean", prefs, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "Replay-1.txt")), "the won game was not kept");
    }

    private static string Line(int frame, string what, Rect at) =>
        string.Create(CultureInfo.InvariantCulture, $"{frame} {what} {at.X + (at.Width / 2)} {at.Y + (at.Height / 2)}");

    private static int Green(Screenshot s, Rect r) => s.Count(r.X, r.Y, r.Right, r.Bottom, c => c.G > c.R + 70 && c.G > c.B + 90);

    private static int BarFrame(Screenshot s) => s.Count(LoadingBar.X, LoadingBar.Y, LoadingBar.Right, LoadingBar.Bottom, c => c is { R: > 30 and < 120, G: < 80, B: < 50 } && c.R > c.B + 15);

    private static int Blue(Screenshot s, Rect r) => s.Count(r.X, r.Y, r.Right, r.Bottom, c => c.B > c.R + 70 && c.B > c.G + 20);

    private static int Black(Screenshot s) => s.Count(0, 0, 480, 800, c => c is { R: < 10, G: < 10, B: < 10 });

    /// <summary>The dialog's cream card.</summary>
    private static int Cream(Screenshot s) => s.Count(80, 230, 400, 590, c => c is { R: > 235, G: > 225, B: > 185 and < 235 });

    private static int Pin(Screenshot s, Rect r) => s.Count(r.X, r.Y, r.Right, r.Bottom, c => c is { R: > 200, G: < 90, B: < 80 });

    /// <summary>Captures the window until its screen, scaled back to 480 x 800, shows what is looked for; kept as NAME.png.</summary>
    private Screenshot Until(GameWindow game, string dir, string name, Func<Screenshot, bool> shows, Func<Screenshot, string> describe)
    {
        var capture = Path.Combine(dir, name + "-window.png");
        var screen = Path.Combine(dir, name + ".png");
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (true)
        {
            var (_, _, width, height) = game.Geometry();
            game.Capture(capture);
            var box = Letterbox.Fit(width, height, 480, 800);
            var s = Screenshot.CropScaled(capture, box.X, box.Y, box.Width, box.Height, 480, 800, screen);
            if (shows(s))
            {
                _log.WriteLine($"{name}: {describe(s)} ({screen})");
                return s;
            }

            Assert.True(DateTime.UtcNow < end, $"{name} was never on show: {describe(s)} ({screen})");
            Thread.Sleep(100);
        }
    }

    private readonly record struct Rect(int X, int Y, int Width, int Height)
    {
        public int Right => X + Width;

        public int Bottom => Y + Height;
    }
}
