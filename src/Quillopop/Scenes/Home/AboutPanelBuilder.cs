/*
 * Builds the About panel's scene objects once, hidden and without text. Build lays a fixed set of
 * text rows over the sheet, each paired with a rule image, and adds a scroll track with its thumb.
 * It hands them to an AboutPanel component, which later scrolls by rewriting those rows instead of
 * moving them. Back and the back key both go through the HomeScene, so its About field must hold
 * the returned panel for them to close it.
 */
using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.UI;
using Quillopop.Product;
using Quillopop.Scenes.Shared;

namespace Quillopop.Scenes.Home;

/// <summary>Builds the About panel: the title, the version, the sheet of text with its scroll bar, and Back.</summary>
public static class AboutPanelBuilder
{
    public const string RootName = "AboutPanel";

    public static readonly Vector2 PanelSize = new(400f, 720f);

    /// <summary>The sheet the text scrolls in, in the panel's frame.</summary>
    public static readonly Vector2 SheetPosition = new(0f, -6f);
    public static readonly Vector2 SheetSize = new(324f, 512f);

    public static readonly Vector2 BackPosition = new(0f, -302f);
    public static readonly Vector2 BackSize = new(180f, 60f);

    private const float Inset = 12f;
    private const float TrackWidth = 12f;

    public static AboutPanel Build(SceneObject canvas, HomeScene home)
    {
        ArgumentNullException.ThrowIfNull(home);
        var (root, panel) = MenuPanel.Make(canvas, RootName, "Sprites/Panels/about", "About", PanelSize);
        UiKit.Text(panel, "Version", $"{GameInfo.Title} {ProductVersion.Text}", UiKit.Center, new Vector2(0f, 272f), new Vector2(320f, 30f), 22f, UiKit.Ink);

        var sheet = UiKit.Image(panel, "Sheet", "Sprites/Panels/sheet", UiKit.Center, SheetPosition, SheetSize).Owner;
        // Whole rows only: (512 - 24) / 19 = 25.7 gives 25.
        var rows = (int)((SheetSize.Y - (2f * Inset)) / AboutPanel.LineHeight);
        // AboutPanel.Show indexes both arrays with one counter, so they need equal lengths.
        var texts = new UIText[rows];
        var rules = new UIImage[rows];
        var left = (-SheetSize.X / 2f) + Inset;
        // The first row's centre, with the unused height split evenly above and below: 488 - 25 *
        // 19 = 13, so 256 - 12 - 9.5 - 6.5 = 228, and the last row sits at -228.
        var top = (SheetSize.Y / 2f) - Inset - (AboutPanel.LineHeight / 2f) - (((SheetSize.Y - (2f * Inset)) - (rows * AboutPanel.LineHeight)) / 2f);
        for (var i = 0; i < rows; i++)
        {
            var y = top - (i * AboutPanel.LineHeight);
            var center = new Vector2(left + (AboutPanel.TextWidth / 2f), y);
            texts[i] = UiKit.Text(sheet, "Line" + i, string.Empty, UiKit.Center, center, new Vector2(AboutPanel.TextWidth, AboutPanel.LineHeight), AboutPanel.FontSize, AboutPanel.BodyColor, alignment: Engine.Rendering.TextAnchor.MiddleLeft);
            rules[i] = UiKit.Image(sheet, "Rule" + i, "Sprites/Panels/rule", UiKit.Center, center, new Vector2(AboutPanel.TextWidth, 4f));
            rules[i].Owner.SetActive(false);
        }

        var trackHeight = SheetSize.Y - (2f * Inset);
        // The track spans x 138 to 150; text ends at -150 + 282 = 132, so a TextWidth above 288
        // would run under it.
        var track = UiKit.Image(sheet, "Track", "Sprites/Panels/scroll_track", UiKit.Center, new Vector2((SheetSize.X / 2f) - Inset - (TrackWidth / 2f), 0f), new Vector2(TrackWidth, trackHeight)).Owner;
        // Full height only until AboutPanel.Show sizes it; the width is kept.
        var thumb = UiKit.Image(track, "Thumb", "Sprites/Panels/scroll_thumb", UiKit.Center, Vector2.Zero, new Vector2(TrackWidth, trackHeight)).Owner;

        UiKit.Button(panel, "Back", "Sprites/Buttons/button_blue", BackPosition, BackSize, home.HideAbout, "Back", "Sprites/Icons/back").IsDefault = true;
        MenuPanel.OnBack(root, home.HideAbout);
        var about = root.AddComponent(new AboutPanel { Rows = texts, Rules = rules, Thumb = thumb.GetComponent<UIRect>(), Sheet = sheet.GetComponent<UIRect>(), TrackHeight = trackHeight });
        root.SetActive(false);
        return about;
    }
}
