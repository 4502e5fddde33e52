using System.Globalization;

namespace Quillopop.Desktop.Tests;

/// <summary>
/// What the window shows, captured from the window itself: at every size the letterboxed screen, scaled
/// back to 480 x 800, is the game's own render of the same frame, the bars are black, and buttons answer
/// real clicks where they are drawn.
/// </summary>
public sealed class WindowScaleTests : IClassFixture<HeldScenes>
{
    /// <summary>
    /// Mean difference a channel (of 255) allowed between the window scaled back and the render, over the
    /// whole frame. Measured 1.8 to 3.5 at every size and scene (text rasterised at the window's size, and
    /// the resampling back); the UI drawn at a second scale, as it once was, gave 7 on a level and 13 on the
    /// start screen at the first window size.
    /// </summary>
    private const double SameFrame = 5.0;

    /// <summary>
    /// The same for the About panel, a sheet of 25 lines of small text, each glyph rasterised at the window's
    /// size and resampled back: measured 4.6 (fullscreen) to 6.5 (900 x 600), worst tile 22 to 30.
    /// </summary>
    private const double SameFrameText = 8.0;

    /// <summary>
    /// The same over the worst 60 x 80 tile, where a misplaced part shows even if the frame's mean hides it.
    /// Measured up to 26 (a long title whose glyph advances round to whole window pixels); the UI drawn at a
    /// second scale gave 66 and more.
    /// </summary>
    private const double SameTile = 40.0;

    /// <summary>
    /// Mean difference within a button's rectangle under which the button counts as drawn there: measured 5 to
    /// 12 for the held frame at every size, 60 and more where the button is not on show.
    /// </summary>
    private const double ButtonDrawn = 20.0;

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    private readonly HeldScenes _scenes;
    private readonly ITestOutputHelper _log;

    public WindowScaleTests(HeldScenes scenes, ITestOutputHelper log)
    {
        _scenes = scenes;
        _log = log;
    }

    [CaptureTheory]
    [InlineData("start")]
    [InlineData("level")]
    [InlineData("win")]
    [InlineData("lose")]
    [InlineData("about")]
    public void AtEverySizeTheWindowShowsTheRenderedFrameBetweenBlackBars(string name)
    {
        var scene = _scenes.Get(name);
        var render = Screenshot.Load(scene.Render);
        Assert.Equal((480, 800), (render.Width, render.Height));
        // The first window takes 90 % of this screen's height.
        Assert.Equal(CaptureScreen.FirstWindow, (scene.Views[0].Width, scene.Views[0].Height));
        foreach (var view in scene.Views)
        {
            var box = view.Box;
            var capture = Screenshot.Load(view.Capture);
            var back = Screenshot.CropScaled(view.Capture, box.X, box.Y, box.Width, box.Height, 480, 800, view.Capture + ".back.png");
            var diff = back.MeanDifference(render);
            var tile = back.WorstTileDifference(render, 60, 80);
            var bars = capture.BrightestOutside(box.X, box.Y, box.X + box.Width, box.Y + box.Height);
            _log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {view.Size} ({view.Width} x {view.Height}): mean difference {diff:0.00}, worst tile {tile:0.00}, brightest bar channel {bars}"));
            Assert.True(diff < (name == "about" ? SameFrameText : SameFrame), string.Create(CultureInfo.InvariantCulture, $"{name} at {view.Size}: the window differs from the render by {diff:0.00} a channel ({view.Capture})"));
            Assert.True(tile < SameTile, string.Create(CultureInfo.InvariantCulture, $"{name} at {view.Size}: a part of the window differs from the render by {tile:0.00} a channel ({view.Capture})"));
            Assert.True(bars <= 2, $"{name} at {view.Size}: the bars are not black ({bars})");
        }

        // F11 out of fullscreen gives back the window it came from.
        Assert.Equal((700, 700), scene.AfterFullScreen);
    }

    [CaptureFact]
    public void EndlessOnTheHomeMenuAnswersAClickWhereItIsDrawn()
    {
        var (report, _) = ClickWhereDrawn("start", "EndlessButton", _ => { }, CaptureScreen.FirstWindow.Width, CaptureScreen.FirstWindow.Height);
        Assert.Equal("GameScene", report.GetProperty("scene").GetString());
        Assert.Equal("endless", report.GetProperty("mode").GetString());
    }

    /// <summary>The player's record in the menu's corner: each button opens its panel, at the first size and at a wide one.</summary>
    [CaptureFact]
    public void TheStatisticsAndAwardsButtonsAnswerAClickWhereTheyAreDrawn()
    {
        var (stats, _) = ClickWhereDrawn("start", "StatisticsButton", _ => { }, CaptureScreen.FirstWindow.Width, CaptureScreen.FirstWindow.Height);
        Assert.Contains("Back", Buttons(stats));
        var (awards, _) = ClickWhereDrawn("start", "AchievementsButton", g => g.Resize(900, 600), 900, 600);
        Assert.Contains("Badge-first_win", Buttons(awards));
    }

    /// <summary>
    /// A run with no scene asked for opens on the home menu: in the window at its first size and at 900 x 600,
    /// scaled back, the green puzzle button and the orange endless button stand where the menu lays them out,
    /// and the loading bar is gone.
    /// </summary>
    [CaptureFact]
    public void WithNoSceneAskedForTheWindowShowsTheHomeMenu()
    {
        var scene = _scenes.Get("start");
        Assert.Equal("HomeScene", scene.Report.GetProperty("scene").GetString());
        var buttons = Buttons(scene.Report);
        Assert.Contains("PuzzleButton", buttons);
        Assert.Contains("EndlessButton", buttons);
        // The held frame measures about 10200 green and 6700 orange pixels there; the loading screen none.
        foreach (var view in scene.Views.Where(v => v.Size is "first" or "900x600"))
        {
            var box = view.Box;
            var back = Screenshot.CropScaled(view.Capture, box.X, box.Y, box.Width, box.Height, 480, 800, view.Capture + ".menu.png");
            var green = back.Count(100, 320, 380, 400, c => c.G > c.R + 70 && c.G > c.B + 90);
            var orange = back.Count(100, 426, 380, 506, c => c.R > 200 && c.G is > 90 and < 200 && c.B < 90);
            _log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{view.Size}: green {green}, orange {orange} pixels in the mode buttons ({view.Capture})"));
            Assert.True(green > 5000, $"{view.Size}: no green puzzle button ({green} pixels, {view.Capture})");
            Assert.True(orange > 3500, $"{view.Size}: no orange endless button ({orange} pixels, {view.Capture})");
        }
    }

    [CaptureFact]
    public void PauseInALevelAnswersAClickWhereItIsDrawnInFullscreen()
    {
        var (report, output) = ClickWhereDrawn("level", "PauseButton", g => g.FullScreen(), CaptureScreen.Width, CaptureScreen.Height);
        Assert.Contains("...pause", output, StringComparison.Ordinal);
        Assert.Contains(Buttons(report), b => b == "Resume");
    }

    [CaptureFact]
    public void NextOnTheWinPanelAnswersAClickWhereItIsDrawn()
    {
        var (report, _) = ClickWhereDrawn("win", "Next", g => g.Resize(900, 600), 900, 600);
        // Next leads to the map, which opens the next level's play dialog once it is built.
        Assert.Equal("LevelSelect", report.GetProperty("scene").GetString());
        Assert.DoesNotContain(Buttons(report), b => b == "Next");
    }

    [CaptureFact]
    public void HomeOnTheWinPanelAnswersAClickWhereItIsDrawn()
    {
        var (report, _) = ClickWhereDrawn("win", "Home", g => g.Resize(700, 700), 700, 700);
        Assert.Equal("LevelSelect", report.GetProperty("scene").GetString());
        Assert.DoesNotContain(Buttons(report), b => b == "Next");
    }

    [CaptureFact]
    public void TryAgainOnTheLosePanelAnswersAClickWhereItIsDrawn()
    {
        var (report, output) = ClickWhereDrawn("lose", "Restart", _ => { }, CaptureScreen.FirstWindow.Width, CaptureScreen.FirstWindow.Height);
        Assert.Contains("RestartLevel() called", output, StringComparison.Ordinal);
        Assert.Equal(HeldScenes.LoseLevel, report.GetProperty("level").GetInt32());
        Assert.Equal(System.Text.Json.JsonValueKind.Null, report.GetProperty("result").ValueKind);
    }

    private static List<string> Buttons(System.Text.Json.JsonElement report) =>
        report.GetProperty("buttons").EnumerateArray().Select(b => b.GetProperty("name").GetString() ?? string.Empty).ToList();

    /// <summary>
    /// Plays the scene's frames again in a window of the given size, waits until the button is drawn where the
    /// held frame had it, and clicks there with a real pointer; the report and output of the run.
    /// </summary>
    private (System.Text.Json.JsonElement Report, string Output) ClickWhereDrawn(string name, string button, Action<GameWindow> shape, int width, int height)
    {
        var scene = _scenes.Get(name);
        var render = Screenshot.Load(scene.Render);
        var (bx, by, bw, bh) = scene.Button(button);
        var dir = GameProcess.TempDir();
        var report = Path.Combine(dir, "r.json");
        var frames = (scene.Frame + 600).ToString(CultureInfo.InvariantCulture);
        using var game = GameWindow.Start([.. scene.Args, "--frames", frames, "--report", report, "--verbose", "--data-dir", Path.Combine(dir, "data")]);
        shape(game);
        var capture = Path.Combine(dir, "now.png");
        var end = DateTime.UtcNow + Timeout;
        var box = Letterbox.Fit(width, height, 480, 800);
        double diff;
        while (true)
        {
            game.Capture(capture);
            var now = Screenshot.Load(capture);
            diff = double.MaxValue;
            if (now.Width == width && now.Height == height)
            {
                var back = Screenshot.CropScaled(capture, box.X, box.Y, box.Width, box.Height, 480, 800, capture + ".back.png");
                diff = back.MeanDifference(render, (int)bx, (int)by, (int)(bx + bw), (int)(by + bh));
                if (diff < ButtonDrawn)
                {
                    break;
                }
            }

            Assert.True(DateTime.UtcNow < end, string.Create(CultureInfo.InvariantCulture, $"\"{button}\" was never drawn where the held frame has it (last difference {diff:0.00})"));
            Thread.Sleep(100);
        }

        var (wx, wy) = box.ToWindow(bx + (bw / 2f), by + (bh / 2f));
        _log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{button} drawn at window ({wx:0}, {wy:0}) in {width} x {height} (difference {diff:0.00}); clicking there"));
        game.Click(wx, wy);
        Assert.Equal(0, game.WaitForExit(Timeout));
        return (GameProcess.ReadReport(report), game.Output);
    }
}
