using Quillopop.Engine.Rendering;

namespace Quillopop.Engine.UI;

/// <summary>A text in its rectangle; font size in canvas pixels.</summary>
public sealed class UIText : UIGraphic
{
    public UIText()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 28f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>A dark outline for legibility; Clear for none.</summary>
    public Color Outline { get; set; } = Color.Clear;

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        var t = (UIText)target;
        t.Text = Text;
        t.FontSize = FontSize;
        t.Alignment = Alignment;
        t.Outline = Outline;
    }
}
