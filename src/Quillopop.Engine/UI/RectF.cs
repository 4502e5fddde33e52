/*
 * Computes corners, centre and hit test afresh from the stored corner and size.
 */
using System.Numerics;

namespace Quillopop.Engine.UI;

/// <summary>An axis-aligned rectangle in canvas pixels, origin bottom-left.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    /// <summary>
    /// Edges count as inside, so neighbours sharing a border both contain its points.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
