/*
 * Paints wooden boards, cream plates and leaf sprigs straight onto the caller's canvas. Board and
 * Plate both work by insetting: a dark rounded rectangle first, then a smaller one with a gradient
 * over it, so the strip left uncovered is the border. Board adds grain and a light line; Sprig
 * stands apart and places three leaves.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>Wooden frames and cream plates: the material of every panel, plate and bar.</summary>
internal static class Wood
{
    /// <summary>Rounded wooden board with outline, grain and a soft top light.</summary>
    public static void Board(SKCanvas c, SKRect r, float radius, SKColor? tint = null, ulong seed = 1, bool shadow = true)
    {
        SKColor wood = tint ?? Palette.Wood;
        using SKPath p = Shapes.RoundRect(r.Left, r.Top, r.Width, r.Height, radius);
        if (shadow)
        {
            Fx.Shadow(c, p, new SKColor(40, 20, 0, 110), 5, 0, 6);
        }

        Fx.Path(c, p, Palette.Outline);
        var inner = SKRect.Inflate(r, -4, -4);
        using SKPath ip = Shapes.RoundRect(inner.Left, inner.Top, inner.Width, inner.Height, Math.Max(2, radius - 4));
        Fx.VGrad(c, ip, Col.Light(wood, 0.25f), wood, Col.Deep(wood, 0.3f));
        c.Save();
        c.ClipPath(ip, SKClipOperation.Intersect, true);
        var rng = new Rng(seed);
        using (SKPaint grain = Fx.Stroke(Col.A(Col.Deep(wood, 0.55f), 0.3f), 2.2f))
        {
            // One line per 9 pixels: a board 98 high has 90 inside and gets 10, one under 17 gets
            // none.
            int lines = (int)(inner.Height / 9);
            for (int i = 0; i < lines; i++)
            {
                float y = inner.Top + 6 + (i * 9) + rng.Range(-2, 2);
                float x0 = inner.Left + rng.Range(0, inner.Width * 0.5f);
                using var g = new SKPath();
                g.MoveTo(x0, y);
                // A line may start halfway across and run on for 0.7 of the width, so the clip is
                // what keeps it on the board.
                g.CubicTo(x0 + (inner.Width * 0.2f), y + rng.Range(-3, 3), x0 + (inner.Width * 0.4f), y + rng.Range(-3, 3), x0 + rng.Range(inner.Width * 0.3f, inner.Width * 0.7f), y);
                c.DrawPath(g, grain);
            }
        }

        c.Restore();
        using (SKPaint lit = Fx.Stroke(Col.A(Col.Light(wood, 0.55f), 0.8f), 2.5f))
        {
            var lr = SKRect.Inflate(inner, -3, -3);
            using SKPath lp = Shapes.RoundRect(lr.Left, lr.Top, lr.Width, lr.Height, Math.Max(2, radius - 7));
            c.Save();
            // Keeps the light on the upper half only, with 4 pixels of slack so the line's own
            // thickness is not cut at the edges.
            c.ClipRect(new SKRect(lr.Left - 4, lr.Top - 4, lr.Right + 4, lr.Top + (lr.Height * 0.5f)));
            c.DrawPath(lp, lit);
            c.Restore();
        }
    }

    /// <summary>Sunken cream plate for text and counters.</summary>
    public static void Plate(SKCanvas c, SKRect r, float radius, SKColor? fill = null)
    {
        SKColor cream = fill ?? Palette.Cream;
        using SKPath p = Shapes.RoundRect(r.Left, r.Top, r.Width, r.Height, radius);
        Fx.Path(c, p, Col.Deep(Palette.Wood, 0.5f));
        // The rim is 4 thick at the top and 2 at the bottom, and the gradient runs dark to light,
        // the reverse of Board, which makes the plate look sunken.
        var inner = new SKRect(r.Left + 3, r.Top + 4, r.Right - 3, r.Bottom - 2);
        using SKPath ip = Shapes.RoundRect(inner.Left, inner.Top, inner.Width, inner.Height, Math.Max(2, radius - 3));
        Fx.VGrad(c, ip, Col.Dark(cream, 0.12f), cream, Col.Light(cream, 0.3f));
    }

    /// <summary>Leaf sprig decoration placed on frame corners.</summary>
    public static void Sprig(SKCanvas c, float x, float y, float size, float rot)
    {
        // rot turns the leaves but not their offsets. The middle one comes last, to lie over the
        // other two.
        DemoArt.Leaf(c, x - (size * 0.5f), y, size * 0.6f, rot - 35, Palette.Leaf);
        DemoArt.Leaf(c, x + (size * 0.5f), y, size * 0.6f, rot + 35, Col.Hex(0x7ACC4A));
        DemoArt.Leaf(c, x, y - (size * 0.3f), size * 0.7f, rot, Col.Hex(0x4AAA34));
    }
}
