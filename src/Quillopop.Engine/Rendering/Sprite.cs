using System.Numerics;

namespace Quillopop.Engine.Rendering;

/// <summary>
/// A picture: a whole PNG resource with its size in pixels, pixels per world unit, pivot (0..1 from the
/// bottom-left) and an optional 9-slice border in pixels (left, bottom, right, top).
/// </summary>
public sealed record Sprite(string Name, int Width, int Height, float PixelsPerUnit, Vector2 Pivot, Vector4 Border)
{
    public const float DefaultPixelsPerUnit = 200f;

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public bool IsSliced => Border != Vector4.Zero;

    public override string ToString() => Name;
}
