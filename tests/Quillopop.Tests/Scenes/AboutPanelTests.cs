/*
 * Opens the About panel from the home settings and checks its text, its scrolling and the ways to
 * close it. Open loads the menu and clicks through the settings, and each test calls it first. The
 * panel wraps its document into Lines and shows a window of them in Rows, where Top is the index
 * of the line in the first row. Input is queued and takes effect when the run steps, so positions
 * are read only after a step.
 */
using Quillopop.Engine.Content;
using Quillopop.Engine.Input;
using Quillopop.Engine.UI;
using Quillopop.Product;
using Quillopop.Scenes.Home;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Scenes;

/// <summary>
/// The About panel of the home settings: reached from there, it shows the version and every licence text in
/// lines that fit, scrolls within its text by each of the ways in, and closes back to the settings.
/// </summary>
public sealed class AboutPanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// run, and Dispose ends it.
    /// </summary>
    private readonly HomeSceneRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Read from the scene at each use, because the panel is there only after the menu has loaded.
    /// </summary>
    private AboutPanel About => _run.Home.About!;

    [Fact]
    public void Settings_then_About_shows_the_version_and_the_licences_over_the_settings()
    {
        Open();

        Assert.True(About.IsOpen);
        Assert.True(_run.Home.OptionMenu!.ActiveSelf);
        var version = _run.Runtime.FindObject(AboutPanelBuilder.RootName)!.Find("Panel")!.Find("Version")!.GetComponent<UIText>()!;
        Assert.Equal("Quillopop " + ProductVersion.Text, version.Text);
        // The lines are trimmed and joined with a space, so a title that wraps from one line to
        // the next is still found whole.
        var text = string.Join(' ', About.Lines.Select(l => l.Text.Trim()));
        foreach (var expected in new[] { "MIT License", "GNU LIBRARY GENERAL PUBLIC LICENSE", "SIL Open Font License, Version 1.1", "Apache License", "Microsoft Public License", "Replacing it" })
        {
            Assert.Contains(expected, text, StringComparison.Ordinal);
        }

        Assert.Equal(0, About.Top);
        Assert.Equal(About.Lines[0].Text, About.Rows[0].Text);
        Assert.Equal(0, _run.Scope.State.Log.WarningCount);
    }

    [Fact]
    public void Every_line_fits_the_sheet_and_no_word_of_the_texts_is_lost()
    {
        Open();
        var content = ContentLocator.FindInSourceTree()!;
        var metrics = FontMetrics.Read(File.ReadAllBytes(Path.Combine(content, "Fonts", "Quicksand-Bold.ttf")))!;
        var document = AboutPanel.Document(File.ReadAllText(Path.Combine(content, "Legal", "LICENSE.txt")), File.ReadAllText(Path.Combine(content, "Legal", "THIRD-PARTY-NOTICES.txt")));

        // Widths are measured from the font file at the panel's own size, so a change of font,
        // size or text width shows up here.
        var wide = About.Lines.Where(l => metrics.Measure(l.Text, AboutPanel.FontSize) > AboutPanel.TextWidth).Select(l => l.Text).ToList();
        Assert.True(wide.Count == 0, "too wide: " + string.Join(" | ", wide.Take(5)));

        // What the rules and the spaces leave is every character of the texts, in their order.
        static string Letters(IEnumerable<string> lines) => string.Concat(lines.SelectMany(l => l.Where(c => !char.IsWhiteSpace(c))));
        // Wrapping may change spaces and line breaks, and rule lines may be redrawn, so both are
        // removed from each side. Any character that was dropped, repeated or moved still makes
        // the two strings differ.
        Assert.Equal(
            Letters(document.Split('\n').Where(l => !AboutText.IsRule(l.Trim()))),
            Letters(About.Lines.Where(l => l.Kind != AboutLineKind.Rule).Select(l => l.Text)));
    }

    [Fact]
    public void Each_way_of_scrolling_moves_within_the_text_and_stops_at_its_ends()
    {
        Open();
        var input = _run.Runtime.Input;
        // A page is one line less than what is visible, so the last line of one page stays in view
        // as the first of the next.
        var page = About.VisibleLines - 1;
        // The text has to be long enough that the moves in the middle of the table are not cut
        // short by its end.
        Assert.True(About.MaxTop > 1000, $"{About.Lines.Count} lines");

        // Each step: what is done, and where the first line shown is then.
        var steps = new (string What, Action Do, Func<int> Expected)[]
        {
            ("up at the top", () => input.QueueKey(NavigationKey.Up), () => 0),
            ("wheel towards the player", () => input.QueueWheel(-1f), () => AboutPanel.WheelLines),
            ("down", () => input.QueueKey(NavigationKey.Down), () => AboutPanel.WheelLines + 1),
            ("pad down", () => input.QueuePadDown(PadButton.DPadDown), () => AboutPanel.WheelLines + 2),
            ("page down", () => input.QueueKey(NavigationKey.PageDown), () => AboutPanel.WheelLines + 2 + page),
            ("page up", () => input.QueueKey(NavigationKey.PageUp), () => AboutPanel.WheelLines + 2),
            ("wheel away, past the top", () => input.QueueWheel(5f), () => 0),
            ("end", () => input.QueueKey(NavigationKey.End), () => About.MaxTop),
            ("down at the end", () => input.QueueKey(NavigationKey.Down), () => About.MaxTop),
            ("page down at the end", () => input.QueueKey(NavigationKey.PageDown), () => About.MaxTop),
            ("pad up", () => input.QueuePadDown(PadButton.DPadUp), () => About.MaxTop - 1),
            ("home", () => input.QueueKey(NavigationKey.Home), () => 0),
        };

        // The steps build on each other: each expected position counts from where the step before
        // left the text, so they cannot be reordered alone.
        foreach (var (what, act, expected) in steps)
        {
            act();
            _run.Step();
            // Both pad directions are released whatever the step was, so a button that is still
            // held cannot scroll during a later step.
            input.QueuePadUp(PadButton.DPadDown);
            input.QueuePadUp(PadButton.DPadUp);
            _run.Step();
            Assert.True(expected() == About.Top, $"{what}: at {About.Top}, not {expected()}");
            // Top alone could be right while the rows were stale, so the first row's text is
            // compared as well.
            Assert.Equal(About.Lines[About.Top].Text, About.Rows[0].Text);
        }

        // A drag up the sheet by five lines brings five more lines into view; the pointer let go, it stays.
        var sheet = About.Sheet!.GetCanvasRect().Center;
        input.QueuePointerDown(sheet.X, sheet.Y);
        _run.Step();
        // Canvas y grows downwards, so dragging up subtracts. Five line heights must move the text
        // by exactly five lines.
        input.QueuePointerMove(sheet.X, sheet.Y - (5f * AboutPanel.LineHeight));
        _run.Step();
        Assert.Equal(5, About.Top);
        input.QueuePointerUp(sheet.X, sheet.Y - (5f * AboutPanel.LineHeight));
        _run.Step();
        // Moves the released pointer far down; if the drag were still active, Top would fall back
        // from 5.
        input.QueuePointerMove(sheet.X, sheet.Y + 200f);
        _run.Step();
        Assert.Equal(5, About.Top);
        // Back to the top, so that the stick's distance below can be read directly from Top.
        input.QueueKey(NavigationKey.Home);
        _run.Step();

        // The stick scrolls as long as it is held, faster the further it is pushed.
        input.QueueStick(0f, -1f);
        // Sixty frames are one second, and the stick is pushed all the way, so the text should
        // move by StickLinesPerSecond lines. The check allows one line either way for fractions of
        // a line.
        _run.Step(60);
        input.QueueStick(0f, 0f);
        _run.Step();
        Assert.InRange(About.Top, (int)AboutPanel.StickLinesPerSecond - 1, (int)AboutPanel.StickLinesPerSecond + 1);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("pad b")]
    [InlineData("its button")]
    public void Closing_leads_back_to_the_settings_and_asks_nothing(string how)
    {
        Open();
        // Scrolls to the end before closing, so that finding Top at 0 on reopening proves it was
        // reset.
        _run.Runtime.Input.QueueKey(NavigationKey.End);
        _run.Step();

        switch (how)
        {
            case "escape":
                _run.Runtime.Input.QueueBack();
                _run.Step();
                break;
            case "pad b":
                _run.Runtime.Input.QueuePadDown(PadButton.B);
                _run.Step();
                _run.Runtime.Input.QueuePadUp(PadButton.B);
                _run.Step();
                break;
            default:
                ClickAt(_run.Runtime.FindObject(AboutPanelBuilder.RootName)!.Find("Panel")!.Find("Back")!.GetComponent<UIRect>()!);
                break;
        }

        Assert.False(About.IsOpen);
        Assert.True(_run.Home.OptionMenu!.ActiveSelf);
        // The back press must be used up by the About panel; if it also reached the menu, the exit
        // dialog would open.
        Assert.False(_run.Home.exitDialogReference!.ActiveSelf);

        // Opened again, it starts from the top.
        _run.Click(HomeSceneBuilder.AboutButtonName);
        Assert.True(About.IsOpen);
        Assert.Equal(0, About.Top);
    }

    /// <summary>
    /// The order matters, since the About button is reached through the settings. The assertion
    /// makes a failure to open show up here and not as a puzzling error later in a test.
    /// </summary>
    private void Open()
    {
        _run.LoadToMenu();
        _run.Click("SettingsButton");
        _run.Click(HomeSceneBuilder.AboutButtonName);
        Assert.True(About.IsOpen, "the About panel did not open");
    }

    /// <summary>
    /// Presses and releases at the centre of the rectangle in separate frames, as a real pointer
    /// click would arrive.
    /// </summary>
    private void ClickAt(UIRect rect)
    {
        var c = rect.GetCanvasRect().Center;
        _run.Runtime.Input.QueuePointerDown(c.X, c.Y);
        _run.Step();
        _run.Runtime.Input.QueuePointerUp(c.X, c.Y);
        _run.Step();
    }
}
