using System.Numerics;

namespace Quillopop.Engine.Rendering;

/// <summary>A picture's settings from the manifest, checked when the manifest is read.</summary>
public readonly record struct SpriteSettings(float PixelsPerUnit, Vector2 Pivot, Vector4 Border)
{
    public static SpriteSettings Default => new(Sprite.DefaultPixelsPerUnit, new Vector2(0.5f, 0.5f), Vector4.Zero);
}
