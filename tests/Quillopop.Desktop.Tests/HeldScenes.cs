using System.Collections.Concurrent;
using System.Globalization;

namespace Quillopop.Desktop.Tests;

/// <summary>
/// The scenes the window tests look at, each run once to a known frame and held there: the home scene's menu,
/// a level, the win panel, the lose panel and the About panel of the home settings. While a frame is held the window is captured at the first
/// size it opens at, at 900 x 600, at 700 x 700 and fullscreen, then F11 brings the window back.
/// </summary>
public sealed class HeldScenes
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private readonly ConcurrentDictionary<string, Lazy<HeldScene>> _scenes = new();
    private readonly string _dir = GameProcess.TempDir();

    internal HeldScene Get(string name) => _scenes.GetOrAdd(name, n => new Lazy<HeldScene>(() => Show(n))).Value;

    /// <summary>The level the "lose" scene loses.</summary>
    internal const int LoseLevel = 3;

    private static readonly string Lose = LoseLevel.ToString(CultureInfo.InvariantCulture);

    /// <summary>The arguments and frame of a scene; an input file is made when the scene needs one.</summary>
    internal (string[] Args, long Frame) Setup(string name)
    {
        switch (name)
        {
            case "start":
                // No scene asked for: the home scene, its menu up since frame 262 and the ad moment's black panel
                // over it gone 3 s later.
                return ([], 500);
            case "level":
                return (["--level", "12"], 400);
            case "win":
                {
                    // Level 1 won by the autoplayer, replayed in the window from its recording, held once the
                    // black panel of the ad moment has gone again (3 s after the panel opens).
                    var rec = Path.Combine(_dir, "win.txt");
                    var (code, output) = GameProcess.Run(Timeout, "--headless", "--level", "1", "--autoplay", "--seed", "3", "--frames", "900", "--record", rec, "--data-dir", Path.Combine(_dir, "win-rec"));
                    Assert.True(code == 0, output);
                    return (["--level", "1", "--seed", "3", "--input", rec], 1120);
                }

            case "lose":
                {
                    // Level 3 lost: shots thrown low at the left wall until none are left (level 2 gives so
                    // many shots that these win it). Not every click throws one, so the file gets the fewest
                    // clicks that lose, from one a shot the level gives: none comes after the last shot, to
                    // meet the test's own click on the panel (and none is left over to play the restarted level).
                    var input = Path.Combine(_dir, "lose.txt");
                    var shots = LevelContent.Shots(LoseLevel);
                    for (var clicks = shots; clicks <= 3 * shots; clicks++)
                    {
                        File.WriteAllLines(input, Enumerable.Range(0, clicks).Select(i => string.Create(CultureInfo.InvariantCulture, $"{60 + (i * 32)} click 30 560")));
                        var frame = 60 + (clicks * 32) + 300;
                        var report = Path.Combine(_dir, "lose.json");
                        var (code, output) = GameProcess.Run(Timeout, "--headless", "--level", Lose, "--input", input, "--frames", frame.ToString(CultureInfo.InvariantCulture), "--report", report, "--data-dir", Path.Combine(_dir, "lose-" + clicks.ToString(CultureInfo.InvariantCulture)));
                        Assert.True(code == 0, output);
                        if (GameProcess.ReadReport(report).GetProperty("result").GetString() == "lost")
                        {
                            return (["--level", Lose, "--input", input], frame);
                        }
                    }

                    throw new InvalidOperationException("level " + Lose + " was never lost by shots at the left wall");
                }

            case "about":
                {
                    // The home menu, Settings, then About, paged down into the notices (the menu is up by frame 262,
                    // the ad moment's black panel gone 3 s later).
                    // The About button is clicked where a headless run of the same clicks lays it out.
                    var input = Path.Combine(_dir, "about.txt");
                    File.WriteAllLines(input, ["480 click 80 718"]);
                    var report = Path.Combine(_dir, "about.json");
                    var (code, output) = GameProcess.Run(Timeout, "--headless", "--input", input, "--frames", "490", "--report", report, "--data-dir", Path.Combine(_dir, "about-layout"));
                    Assert.True(code == 0, output);
                    var about = GameProcess.ReadReport(report).GetProperty("buttons").EnumerateArray().Single(b => b.GetProperty("name").GetString() == "AboutButton");
                    var x = about.GetProperty("x").GetInt32() + (about.GetProperty("width").GetInt32() / 2);
                    var y = about.GetProperty("y").GetInt32() + (about.GetProperty("height").GetInt32() / 2);
                    File.WriteAllLines(input, ["480 click 80 718", string.Create(CultureInfo.InvariantCulture, $"500 click {x} {y}"), "520 key pagedown", "524 key pagedown", "528 key pagedown"]);
                    return (["--input", input], 560);
                }

            default:
                throw new ArgumentException("no scene " + name);
        }
    }

    private HeldScene Show(string name)
    {
        var (args, frame) = Setup(name);
        var dir = Path.Combine(_dir, name);
        Directory.CreateDirectory(dir);
        var render = Path.Combine(dir, "render.png");
        var report = Path.Combine(dir, "report.json");
        var views = new List<WindowView>();
        (int, int) after;
        using (var game = GameWindow.Start([.. args, "--frames", frame.ToString(CultureInfo.InvariantCulture), "--hold", "120", "--screenshot", render, "--report", report, "--verbose", "--data-dir", Path.Combine(dir, "data")]))
        {
            game.WaitForOutput("quillopop: holding frame", Timeout);
            var first = game.Geometry();
            views.Add(View(game, dir, "first", first.Width, first.Height));
            game.Resize(900, 600);
            views.Add(View(game, dir, "900x600", 900, 600));
            game.Resize(700, 700);
            views.Add(View(game, dir, "700x700", 700, 700));
            game.FullScreen();
            views.Add(View(game, dir, "fullscreen", CaptureScreen.Width, CaptureScreen.Height));
            game.Key("F11");
            after = WaitForSize(game, 700, 700);
        }

        return new HeldScene(name, args, frame, render, GameProcess.ReadReport(report), views, after);
    }

    private static WindowView View(GameWindow game, string dir, string size, int width, int height)
    {
        var path = Path.Combine(dir, size + ".png");
        game.CaptureSettled(path, width, height);
        return new WindowView(size, path, width, height);
    }

    private static (int, int) WaitForSize(GameWindow game, int width, int height)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (true)
        {
            var g = game.Geometry();
            if ((g.Width == width && g.Height == height) || DateTime.UtcNow > end)
            {
                return (g.Width, g.Height);
            }

            Thread.Sleep(100);
        }
    }
}
