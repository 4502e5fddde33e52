using System.Numerics;

namespace Quillopop.Engine.Rendering;

/// <summary>Draws a picture at its object's world transform. Higher sorting orders draw on top.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>For a sliced picture: the drawn size in world units; zero draws it at its own size.</summary>
    public Vector2 Size { get; set; }

    internal override void Register(GameRuntime runtime) => runtime.Renderers.Add(this);

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        var t = (SpriteRenderer)target;
        t.Sprite = Sprite;
        t.Color = Color;
        t.SortingOrder = SortingOrder;
        t.FlipX = FlipX;
        t.FlipY = FlipY;
        t.Size = Size;
    }
}
