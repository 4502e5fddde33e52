/*
 * Maps a colour index to a closed marking shape centred near (cx, cy) and returns a new path for
 * the caller to dispose. Each case scales its shape and shifts its centre by fractions of r, and
 * an index outside 0 to 8 gets the six-sided shape.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>The ten colour-marking shapes, in bubble colour order.</summary>
internal static class Glyphs
{
    public static SKPath Make(int colourIndex, float cx, float cy, float r) => colourIndex switch
    {
        0 => Shapes.Heart(cx, cy + (r * 0.05f), r * 0.95f),
        1 => Shapes.Rounded(Shapes.Polygon(cx, cy + (r * 0.18f), r * 1.05f, 3, -90), r * 0.22f),
        2 => Shapes.RoundStar(cx, cy + (r * 0.06f), r * 1.05f, 0.48f, 0.12f),
        3 => Shapes.Rounded(Shapes.Polygon(cx, cy, r * 1.05f, 4, -90), r * 0.2f),
        4 => Shapes.Drop(cx, cy + (r * 0.02f), r * 1.0f),
        5 => Shapes.RoundRect(cx - (r * 0.75f), cy - (r * 0.75f), r * 1.5f, r * 1.5f, r * 0.28f),
        6 => Shapes.Moon(cx - (r * 0.08f), cy, r * 1.1f),
        7 => Ring(cx, cy, r * 0.82f, r * 0.3f),
        8 => Shapes.Cross(cx, cy, r * 0.9f, 0.36f),
        _ => Shapes.Rounded(Shapes.Polygon(cx, cy, r * 0.92f, 6, 0), r * 0.16f),
    };

    private static SKPath Ring(float cx, float cy, float r, float w)
    {
        // Even-odd filling leaves the inner circle empty; both circles wind the same way, so the
        // default rule would fill it.
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddCircle(cx, cy, r);
        p.AddCircle(cx, cy, r - w);
        return p;
    }
}
