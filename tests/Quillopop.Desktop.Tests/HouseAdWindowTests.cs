using System.Globalization;
using System.Text.Json;

namespace Quillopop.Desktop.Tests;

/// <summary>
/// The house ads seen in the real window (<c>--ads house</c>): a won level's black panel, then the house card, then the
/// win panel under it once the card is closed; and the banner along the bottom of a level, under the launcher.
/// Each moment is a frame held in the window at 480 x 800 and captured with the X server's own tool.
/// </summary>
public sealed class HouseAdWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [CaptureFact]
    public void AWonLevelShowsTheBlackPanelThenTheHouseCardThenTheWinPanelUnderIt()
    {
        var dir = GameProcess.TempDir();
        var recording = Path.Combine(dir, "level1.txt");
        var (code, output) = GameProcess.Run(Timeout, "--headless", "--level", "1", "--autoplay", "--seed", "3", "--ads", "house", "--frames", "1000", "--record", recording, "--data-dir", Path.Combine(dir, "rec"));
        Assert.True(code == 0, output);

        // The first frame the win panel is open: the black panel goes up with it.
        var open = FirstFrame(dir, recording, 600, 1000, buttons => buttons.ContainsKey("Next"));
        var closing = Path.Combine(dir, "closing.txt");
        File.WriteAllLines(closing, [.. File.ReadAllLines(recording), string.Create(CultureInfo.InvariantCulture, $"{open + 90} key enter")]);

        var (panel, panelButtons) = Held(dir, "panel", recording, open + 10);
        var (card, cardButtons) = Held(dir, "card", recording, open + 60);
        var (closed, closedButtons) = Held(dir, "closed", closing, open + 120);

        // The black panel over everything, the win panel already under it.
        Assert.True(panel.Count(0, 0, 480, 800, c => c.R + c.G + c.B < 30) > 480 * 800 * 95 / 100, "the black panel does not cover the screen");
        Assert.Contains("Next", panelButtons);
        Assert.DoesNotContain("Close", panelButtons);

        // The house card in the middle over a darkened screen, its close button on show.
        Assert.Contains("Close", cardButtons);
        Assert.True(card.DistinctColours(60, 100, 420, 700) > 200, "no house card in the middle");
        Assert.True(card.CountLight(60, 100, 420, 700, 200) > 2000, "no cream card and light letters");
        Assert.True(card.Count(0, 0, 480, 60, c => c.R + c.G + c.B < 180) > 480 * 60 * 8 / 10, "the screen around the card is not darkened");

        // Closed with Enter: the win panel is what is left.
        Assert.Contains("Next", closedButtons);
        Assert.DoesNotContain("Close", closedButtons);
        Assert.True(closed.DistinctColours(60, 200, 420, 600) > 60, "no win panel in the middle");
        Assert.True(closed.CountLight(60, 200, 420, 600) > 300, "no light text or stars on the win panel");
        Assert.True(closed.MeanDifference(card, 60, 100, 420, 700) > 20, "the card is still there");
    }

    [CaptureFact]
    public void TheBannerRunsAlongTheBottomOfALevelUnderTheLauncherAndTheShotCounter()
    {
        var dir = GameProcess.TempDir();
        var (shot, buttons) = Held(dir, "level", null, 400, "--level", "12");

        var strip = buttons["Strip"];
        Assert.Equal((0f, 750f, 480f, 50f), strip);

        // The banner's own picture fills the strip.
        var best = new[] { "endless", "levels", "stars" }.Min(key =>
        {
            var expected = Screenshot.CropScaled(Path.Combine(AppContext.BaseDirectory, "content", "Sprites", "Ads", "banner_" + key + ".png"), 0, 0, 960, 100, 480, 50, Path.Combine(dir, key + ".png"));
            var drawn = Screenshot.CropScaled(Path.Combine(dir, "level", "window.png"), 0, 750, 480, 50, 480, 50, Path.Combine(dir, "drawn-" + key + ".png"));
            return drawn.MeanDifference(expected);
        });
        Assert.True(best < 12, $"the strip does not show a house banner (closest differs by {best:0.0})");

        // Above it the launcher, the thrower and the shot counter keep the band busy, and the counter's cream digits show.
        Assert.True(shot.DistinctColours(120, 620, 420, 748) > 120, "no launcher above the banner");
        Assert.True(shot.DistinctColours(20, 640, 110, 748) > 60, "no shot counter above the banner");
        Assert.True(shot.CountLight(30, 660, 100, 740, 200) > 40, "the shot counter's number is not above the banner");
    }

    /// <summary>Holds a frame of a run with house ads in the window, at 480 x 800; the capture and the buttons on show by name.</summary>
    private static (Screenshot Shot, Dictionary<string, (float X, float Y, float W, float H)> Buttons) Held(string dir, string name, string? input, long frame, params string[] args)
    {
        var folder = Path.Combine(dir, name);
        Directory.CreateDirectory(folder);
        var report = Path.Combine(folder, "report.json");
        string[] run = input is null ? args : [.. args, "--level", "1", "--seed", "3", "--input", input];
        using var game = GameWindow.Start([.. run, "--ads", "house", "--frames", frame.ToString(CultureInfo.InvariantCulture), "--hold", "60", "--report", report, "--data-dir", Path.Combine(folder, "data")]);
        game.WaitForOutput("quillopop: holding frame", Timeout);
        game.Resize(480, 800);
        var shot = game.CaptureSettled(Path.Combine(folder, "window.png"), 480, 800);

        // The report is written when the held frame is reached.
        return (shot, Buttons(GameProcess.ReadReport(report)));
    }

    /// <summary>The first frame from which the buttons on show pass the test, by halving the frames between two runs.</summary>
    private static long FirstFrame(string dir, string input, long from, long to, Func<Dictionary<string, (float, float, float, float)>, bool> test)
    {
        var n = 0;
        bool Passes(long frame)
        {
            var report = Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"search{n++}.json"));
            var (code, output) = GameProcess.Run(Timeout, "--headless", "--level", "1", "--seed", "3", "--ads", "house", "--input", input, "--frames", frame.ToString(CultureInfo.InvariantCulture), "--report", report, "--data-dir", Path.Combine(dir, "search" + n.ToString(CultureInfo.InvariantCulture)));
            Assert.True(code == 0, output);
            return test(Buttons(GameProcess.ReadReport(report)));
        }

        Assert.True(Passes(to), "the level was not won with its win panel open by frame " + to.ToString(CultureInfo.InvariantCulture));
        Assert.False(Passes(from), "the win panel was open already at frame " + from.ToString(CultureInfo.InvariantCulture));
        while (to - from > 1)
        {
            var mid = (from + to) / 2;
            if (Passes(mid))
            {
                to = mid;
            }
            else
            {
                from = mid;
            }
        }

        return to;
    }

    private static Dictionary<string, (float X, float Y, float W, float H)> Buttons(JsonElement report)
    {
        var buttons = new Dictionary<string, (float, float, float, float)>();
        foreach (var b in report.GetProperty("buttons").EnumerateArray())
        {
            buttons[b.GetProperty("name").GetString()!] = (b.GetProperty("x").GetSingle(), b.GetProperty("y").GetSingle(), b.GetProperty("width").GetSingle(), b.GetProperty("height").GetSingle());
        }

        return buttons;
    }
}
