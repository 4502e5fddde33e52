/*
 * Paints a shaded sphere and the white symbol that can sit on it. Ball works from back to front:
 * drop shadow, radial body, bounce light clipped to the body, rim line, then Highlight. Glyph is a
 * separate call and belongs after Ball, because it paints over whatever is already there. Lengths
 * are fractions of r, so the look keeps its proportions at any size.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>Draws the glossy ball every bubble look is built on.</summary>
internal static class BubblePainter
{
    public static void Shadow(SKCanvas c, float cx, float cy, float r)
    {
        using SKPath p = Shapes.Circle(cx + (r * 0.03f), cy + (r * 0.05f), r * 0.99f);
        Fx.Shadow(c, p, new SKColor(40, 20, 0, 95), r * 0.045f);
    }

    /// <summary>The body: radial shading, rim, bounce light below and the specular highlight above.</summary>
    public static void Ball(SKCanvas c, float cx, float cy, float r, SKColor baseCol, bool shadow = true, float alpha = 1f)
    {
        if (shadow)
        {
            Shadow(c, cx, cy, r);
        }

        using SKPath ball = Shapes.Circle(cx, cy, r);
        SKColor light = Col.Light(baseCol, 0.55f);
        SKColor mid = baseCol;
        SKColor dark = Col.Deep(baseCol, 0.45f);
        SKColor rim = Col.Deep(baseCol, 0.7f);
        // The gradient centre sits about 0.5r up and left of the middle, so the far edge is 1.5r
        // away and lands at stop 0.97 of the 1.55r radius, almost the rim colour, while the near
        // edge reaches just 0.32 and stays light.
        Fx.Radial(c, ball, new SKPoint(cx - (r * 0.32f), cy - (r * 0.38f)), r * 1.55f,
            [A(light, alpha), A(mid, alpha), A(dark, alpha), A(rim, alpha)], [0f, 0.38f, 0.78f, 1f]);

        c.Save();
        c.ClipPath(ball, SKClipOperation.Intersect, true);

        // Light bouncing back from below keeps the lower half from going flat.
        using (SKPath bounce = Fx.OvalPath(cx + (r * 0.1f), cy + (r * 0.78f), r * 0.78f, r * 0.42f))
        {
            Fx.Radial(c, bounce, new SKPoint(cx + (r * 0.1f), cy + (r * 0.9f)), r * 0.8f,
                [A(Col.Light(baseCol, 0.45f), 0.7f * alpha), A(Col.Light(baseCol, 0.45f), 0f)]);
        }

        c.Restore();

        using (SKPaint rimPaint = Fx.Stroke(A(Col.Deep(baseCol, 0.8f), 0.55f * alpha), r * 0.035f))
        {
            // With a 0.035r stroke, a radius of 0.982r puts the outer edge of the line at 0.9995r,
            // just inside the ball.
            c.DrawCircle(cx, cy, r - (r * 0.018f), rimPaint);
        }

        Highlight(c, cx, cy, r, alpha);
    }

    /// <summary>
    /// Alpha must lie between 0 and 1, because the byte casts here do not clamp: 1.1 would turn 235
    /// into 258.
    /// </summary>
    public static void Highlight(SKCanvas c, float cx, float cy, float r, float alpha = 1f)
    {
        c.Save();
        c.Translate(cx - (r * 0.3f), cy - (r * 0.5f));
        c.RotateDegrees(-28);
        using (SKPath hl = Fx.OvalPath(0, 0, r * 0.44f, r * 0.24f))
        {
            Fx.Linear(c, hl, new SKPoint(0, -r * 0.24f), new SKPoint(0, r * 0.26f),
                [new SKColor(255, 255, 255, (byte)(235 * alpha)), new SKColor(255, 255, 255, (byte)(30 * alpha))]);
        }

        c.Restore();
        Fx.Circle(c, cx + (r * 0.2f), cy - (r * 0.68f), r * 0.07f, new SKColor(255, 255, 255, (byte)(200 * alpha)));
        Fx.Circle(c, cx - (r * 0.68f), cy + (r * 0.05f), r * 0.045f, new SKColor(255, 255, 255, (byte)(120 * alpha)));
    }

    /// <summary>The colour's shape in white, with a soft darker edge so it reads on light colours too.</summary>
    public static void Glyph(SKCanvas c, int colourIndex, float cx, float cy, float r, SKColor baseCol, float alpha = 1f)
    {
        using SKPath g = Glyphs.Make(colourIndex, cx, cy, r);
        // Index 8 takes fixed greys for the edge and the lower fill instead of shades of baseCol.
        SKColor edge = colourIndex == 8 ? Col.Hex(0x6F7E96) : Col.Deep(baseCol, 0.75f);
        Fx.Shadow(c, g, A(edge, 0.55f * alpha), r * 0.06f, 0, r * 0.06f);
        Fx.PathStroke(c, g, A(edge, (colourIndex == 8 ? 0.9f : 0.6f) * alpha), r * 0.12f);
        SKColor top = SKColors.White;
        SKColor bottom = colourIndex == 8 ? Col.Hex(0xA6B3C8) : Col.Light(baseCol, 0.72f);
        SKRect b = g.Bounds;
        Fx.Linear(c, g, new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [A(top, alpha), A(bottom, alpha)]);
    }

    /// <summary>
    /// Scales the colour's own alpha, where Col.A replaces it: alpha 128 at 0.5 gives 64.
    /// </summary>
    public static SKColor A(SKColor col, float alpha) => Col.A(col, col.Alpha / 255f * alpha);
}
