namespace Quillopop.Engine.Rendering;

/// <summary>A text drawn in the world at its object's transform; <see cref="LineHeight"/> in world units.</summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;

    public float LineHeight { get; set; } = 0.3f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public int SortingOrder { get; set; }

    /// <summary>A dark outline for legibility over busy art; Clear for none.</summary>
    public Color Outline { get; set; } = Color.Clear;

    internal override void Register(GameRuntime runtime) => runtime.TextMeshes.Add(this);

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        var t = (TextMesh)target;
        t.Text = Text;
        t.Color = Color;
        t.LineHeight = LineHeight;
        t.Anchor = Anchor;
        t.SortingOrder = SortingOrder;
        t.Outline = Outline;
    }
}
