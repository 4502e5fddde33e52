using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.UI;
using Quillopop.Scenes.Shared;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Scenes;

/// <summary>The seven settings rows and Back, in the home and the game scene's settings panel.</summary>
public sealed class SettingsPanelLayoutTests
{
    // The panel picture's card, measured on it: the wooden frame takes 32 pixels at the sides and 23 at the
    // bottom, the title ribbon and its shadow 64 at the top.
    private const float Side = 32f;
    private const float Top = 64f;
    private const float Bottom = 23f;

    /// <summary>A focused button is drawn this much larger about its centre.</summary>
    private const float FocusGrowth = 1.05f;

    [Theory]
    [InlineData("home")]
    [InlineData("game")]
    public void A_row_added_at_the_foot_leaves_the_title_and_the_first_six_rows_where_they_stood_on_the_screen(string scene)
    {
        var (run, menu) = OpenSettings(scene);
        using var owned = run;

        // Where the six-row panel (580 high, its first row 186 above its middle, 10 above the screen's) had them, as
        // far as the taller panel fits on the screen: it rises only as much as it must to end 8 pixels above the foot.
        var panel = menu.Find("Panel")!;
        var card = Rect(panel);
        var rise = MathF.Max(0f, SettingsRows.ScreenMargin - (400f + 10f + 290f - card.Height));
        Assert.True(card.Y >= SettingsRows.ScreenMargin - 0.01f, $"the panel runs off the screen: {card}");
        Assert.Equal(400f + 10f + 290f + rise, card.Max.Y, 2);
        Assert.Equal(400f + 10f + 290f - 34f + rise, Rect(panel.Find("Title")!).Center.Y, 2);
        string[] six = ["SoundRow", "MusicRow", "EffectsRow", "BackgroundRow", "MotionRow", "FullScreenRow"];
        for (var i = 0; i < six.Length; i++)
        {
            Assert.Equal(400f + 10f + 186f - (i * 64f) + rise, Rect(panel.Find(six[i])!).Center.Y, 2);
        }
    }

    /// <summary>The scene's settings panel, opened as a player opens it; the run is the caller's to dispose.</summary>
    private static (IDisposable Run, SceneObject Menu) OpenSettings(string scene)
    {
        if (scene == "home")
        {
            var home = new HomeSceneRun();
            home.LoadToMenu();
            home.Home.ShowOptionMenu();
            home.Step();
            return (home, home.Home.OptionMenu!);
        }

        var game = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        game.Step(30);
        game.Menus.OpenSetting();
        game.Step(60);
        return (game, game.Menus.OptionMenu!);
    }

    private static readonly string[] Stack = ["SoundRow", "MusicRow", "EffectsRow", "BackgroundRow", "MotionRow", "FullScreenRow", "KindCardsRow", "AimAssistRow", "Back"];

    [Theory]
    [InlineData("home")]
    [InlineData("game")]
    public void The_rows_and_Back_stand_apart_inside_the_panels_card_and_each_rows_icon_and_parts_inside_its_plate_its_words_at_one_size(string scene)
    {
        var (run, menu) = OpenSettings(scene);
        using var owned = run;

        var panel = menu.Find("Panel")!;
        var card = Rect(panel);
        var rects = Stack.Select(n => (Name: n, Rect: Rect(panel.Find(n) ?? throw new InvalidOperationException("no " + n)))).ToList();
        var back = rects[^1].Rect;
        rects[^1] = ("Back, focused", Grown(back, FocusGrowth));

        // Canvas y is up: each piece stands lower than the one before, with a gap.
        for (var i = 0; i < rects.Count; i++)
        {
            var (name, r) = rects[i];
            Assert.True(r.X >= card.X + Side && r.Max.X <= card.Max.X - Side, $"{name} sticks out at a side of the card: {r} in {card}");
            Assert.True(r.Max.Y <= card.Max.Y - Top, $"{name} runs under the title ribbon: top {r.Max.Y}, ribbon {card.Max.Y - Top}");
            Assert.True(r.Y >= card.Y + Bottom, $"{name} runs into the frame at the bottom: {r.Y}, card {card.Y + Bottom}");
            if (i > 0)
            {
                Assert.True(rects[i - 1].Rect.Y - r.Max.Y >= 6f, $"{name} is not clear of {rects[i - 1].Name}");
            }
        }

        var icons = new List<RectF>();
        var texts = new List<UIText>();
        foreach (var name in Stack.SkipLast(1))
        {
            var row = panel.Find(name)!;
            var plate = Rect(row);
            var icon = row.Find("Icon")?.GetComponent<UIImage>();
            Assert.True(icon?.Sprite is { Width: > 64 }, $"{name} has no icon picture");
            icons.Add(Rect(icon!.Owner));
            row.GetComponentsInChildren(texts);
            foreach (var part in row.Children.Where(c => c.GetComponent<UIRect>() is not null))
            {
                var r = Rect(part);
                var shown = part.GetComponent<UIButton>() is not null ? Grown(r, FocusGrowth) : r;
                Assert.True(shown.X >= plate.X && shown.Max.X <= plate.Max.X && shown.Y >= plate.Y && shown.Max.Y <= plate.Max.Y, $"{name}/{part.Name} sticks out of its plate: {shown} in {plate}");
            }
        }

        // One column of icons, and every word and figure on the rows at the labels' size (the buttons' + and - aside).
        Assert.All(icons, r => Assert.Equal((icons[0].X, icons[0].Width, icons[0].Height), (r.X, r.Width, r.Height)));
        var words = texts.Where(t => t.Owner.Parent?.GetComponent<UIButton>() is null).ToList();
        Assert.Contains(words, t => t.Owner.Name == "Value");
        foreach (var text in words)
        {
            Assert.True(text.FontSize == SettingsRows.LabelFontSize, $"{text.Owner.Parent!.Name}/{text.Owner.Name} \"{text.Text}\" is drawn at {text.FontSize}, the labels at {SettingsRows.LabelFontSize}");
            Assert.True(Rect(text.Owner).Height >= text.FontSize, $"{text.Owner.Name} \"{text.Text}\" is squeezed into {Rect(text.Owner).Height} pixels");
        }
    }

    private static RectF Rect(SceneObject o) => o.GetComponent<UIRect>()!.GetCanvasRect();

    private static RectF Grown(RectF r, float by) =>
        new(r.Center.X - (r.Width * by / 2f), r.Center.Y - (r.Height * by / 2f), r.Width * by, r.Height * by);
}
