/*
 * Paints forest elements and combines them in Backdrop, which works strictly from back to front:
 * sky, sun, distant crowns, light rays, framing trees, specks, hill, then plants. Backdrop creates
 * one random generator from its seed and hands it to Canopy, GrassTufts and Bokeh. The picture
 * therefore depends on the order and number of random draws, and an extra call in the middle
 * changes everything random that follows. The other helpers use fixed geometry, apart from Trunk,
 * which seeds a generator of its own.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>Pieces of the forest scenery shared by the game, home and map backdrops.</summary>
internal static class Forest
{
    /// <summary>A cluster of leafy puffs: canopy, bush or distant crown.</summary>
    public static void Canopy(SKCanvas c, Rng rng, float cx, float cy, float w, float h, SKColor col, int puffs, bool outline = false)
    {
        var blob = new SKPath();
        var pts = new List<(float X, float Y, float R)>();
        for (int i = 0; i < puffs; i++)
        {
            float a = rng.Range(0, MathF.PI * 2);
            // The square root of a uniform draw spreads the puffs evenly over the ellipse. Without
            // it they would crowd the centre: a draw of 0.25 becomes 0.5, so a quarter of them
            // fall in the inner half, which is a quarter of the area.
            float d = MathF.Sqrt(rng.Next());
            float x = cx + (MathF.Cos(a) * d * w * 0.5f);
            float y = cy + (MathF.Sin(a) * d * h * 0.5f);
            // The radius follows the shorter side and is added beyond the ellipse, so a crown can
            // reach outside w and h by up to 0.34 of that side.
            float r = rng.Range(0.22f, 0.34f) * Math.Min(w, h);
            blob.AddCircle(x, y, r);
            pts.Add((x, y, r));
        }

        using SKPath shape = blob.Simplify() ?? new SKPath(blob);
        // The shape is either a new merged outline or, when Simplify returns null, a copy, so the
        // blob can be released here.
        blob.Dispose();
        if (outline)
        {
            Fx.PathStroke(c, shape, Col.Deep(col, 0.6f), 5);
        }

        SKRect b = shape.Bounds;
        // The gradient ends 40% of the way across and at the bottom, which puts the light at the
        // upper left.
        Fx.Linear(c, shape, new SKPoint(b.Left, b.Top), new SKPoint(b.Right * 0.4f + (b.Left * 0.6f), b.Bottom),
            [Col.Light(col, 0.18f), col, Col.Deep(col, 0.3f)]);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // A lit spot reaches about 1.09r from its puff's centre (0.39r of offset plus 0.7r of
        // radius), so it needs the clip to stay inside the crown.
        foreach ((float x, float y, float r) in pts)
        {
            using SKPath lit = Shapes.Circle(x - (r * 0.25f), y - (r * 0.3f), r * 0.7f);
            Fx.Path(c, lit, Col.A(Col.Light(col, 0.3f), 0.35f));
        }

        c.Restore();
    }

    public static void Trunk(SKCanvas c, float x, float top, float bottom, float width, SKColor bark)
    {
        using var trunk = new SKPath();
        // The half width goes from 0.42 of the width at the top to 0.95 at the foot, so a width of
        // 70 stands on a base of 133.
        trunk.MoveTo(x - (width * 0.42f), top);
        trunk.CubicTo(x - (width * 0.5f), top + ((bottom - top) * 0.5f), x - (width * 0.45f), bottom - (width * 0.6f), x - (width * 0.95f), bottom);
        trunk.LineTo(x + (width * 0.95f), bottom);
        trunk.CubicTo(x + (width * 0.45f), bottom - (width * 0.6f), x + (width * 0.5f), top + ((bottom - top) * 0.5f), x + (width * 0.42f), top);
        trunk.Close();
        Fx.Linear(c, trunk, new SKPoint(x - width, 0), new SKPoint(x + width, 0),
            [Col.Deep(bark, 0.3f), Col.Light(bark, 0.15f), bark, Col.Deep(bark, 0.45f)], [0, 0.35f, 0.6f, 1]);
        c.Save();
        c.ClipPath(trunk, SKClipOperation.Intersect, true);
        // Seeding from x gives a trunk the same grain whenever it stands in the same place, and
        // leaves the caller's random sequence untouched. Pass an x of zero or more, because the
        // value is cast to an unsigned number.
        var rng = new Rng((ulong)(x * 13) + 5);
        using (SKPaint grain = Fx.Stroke(Col.A(Col.Deep(bark, 0.6f), 0.35f), width * 0.06f))
        {
            for (int i = 0; i < 7; i++)
            {
                float gx = x + rng.Range(-width * 0.35f, width * 0.35f);
                using var g = new SKPath();
                g.MoveTo(gx, top);
                g.CubicTo(gx + rng.Range(-8, 8), top + ((bottom - top) * 0.3f), gx + rng.Range(-8, 8), top + ((bottom - top) * 0.7f), gx + rng.Range(-10, 10), bottom);
                c.DrawPath(g, grain);
            }
        }

        c.Restore();
    }

    /// <summary>
    /// The point x, y is the middle of the foot. The cap peaks about 1.09s above it, so a size of
    /// 44 stands some 48 units tall.
    /// </summary>
    public static void Mushroom(SKCanvas c, float x, float y, float s, SKColor cap)
    {
        using SKPath stem = Shapes.RoundRect(x - (s * 0.22f), y - (s * 0.7f), s * 0.44f, s * 0.7f, s * 0.18f);
        Fx.PathStroke(c, stem, Palette.Outline, s * 0.08f);
        Fx.VGrad(c, stem, Col.Hex(0xFFF8E8), Col.Hex(0xE8D0B0));
        using var capPath = new SKPath();
        // The cap comes after the stem because its lower edge, between 0.56s and 0.62s up, hides
        // the stem's top at 0.7s.
        capPath.MoveTo(x - (s * 0.62f), y - (s * 0.62f));
        capPath.CubicTo(x - (s * 0.6f), y - (s * 1.25f), x + (s * 0.6f), y - (s * 1.25f), x + (s * 0.62f), y - (s * 0.62f));
        capPath.QuadTo(x, y - (s * 0.5f), x - (s * 0.62f), y - (s * 0.62f));
        capPath.Close();
        Fx.PathStroke(c, capPath, Palette.Outline, s * 0.08f);
        Fx.VGrad(c, capPath, Col.Light(cap, 0.2f), cap, Col.Deep(cap, 0.3f));
        Fx.Circle(c, x - (s * 0.25f), y - (s * 0.9f), s * 0.1f, Col.A(SKColors.White, 0.95f));
        Fx.Circle(c, x + (s * 0.2f), y - (s * 0.98f), s * 0.08f, Col.A(SKColors.White, 0.95f));
        Fx.Circle(c, x + (s * 0.38f), y - (s * 0.76f), s * 0.06f, Col.A(SKColors.White, 0.95f));
    }

    public static void Flower(SKCanvas c, float x, float y, float r, SKColor petal)
    {
        for (int i = 0; i < 5; i++)
        {
            // Subtracting 90 points the first petal straight up. Petals reach 1.1r from the
            // centre, slightly more than the r passed in.
            double a = (i * 72 - 90) * Math.PI / 180;
            Fx.Circle(c, x + ((float)Math.Cos(a) * r * 0.6f), y + ((float)Math.Sin(a) * r * 0.6f), r * 0.5f, petal);
        }

        Fx.Circle(c, x, y, r * 0.35f, Col.Hex(0xFFC928));
    }

    public static void GrassTufts(SKCanvas c, Rng rng, float left, float right, float y, int count, SKColor col)
    {
        using SKPaint blade = Fx.Stroke(col, 4);
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(left, right);
            float yy = y + rng.Range(-20, 20);
            // Each tuft is three blades from one root, leaning left, upright and right.
            for (int b = -1; b <= 1; b++)
            {
                using var p = new SKPath();
                p.MoveTo(x, yy);
                p.QuadTo(x + (b * 6), yy - 14, x + (b * 11) + rng.Range(-3, 3), yy - rng.Range(18, 28));
                c.DrawPath(p, blade);
            }
        }
    }

    /// <summary>Soft light specks floating in the air.</summary>
    public static void Bokeh(SKCanvas c, Rng rng, SKRect area, int count, SKColor col)
    {
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(area.Left, area.Right);
            float y = rng.Range(area.Top, area.Bottom);
            float r = rng.Range(6, 22);
            using SKPath p = Shapes.Circle(x, y, r);
            Fx.Radial(c, p, new SKPoint(x, y), r, [Col.A(col, rng.Range(0.25f, 0.5f)), Col.A(col, 0f)]);
        }
    }

    public static void LightRays(SKCanvas c, float originX, float originY, float length, int count, float alpha)
    {
        for (int i = 0; i < count; i++)
        {
            // With y pointing down, 90 degrees is straight down, so rays start at 100 and fan out
            // to the left; six of them end at 155.
            float a = (100 + (i * 11)) * MathF.PI / 180;
            // This is half the ray's opening in radians, alternating between 0.035 and 0.055 so
            // that narrow and wide rays take turns.
            float w = 0.035f + (i % 2 * 0.02f);
            using var ray = new SKPath();
            ray.MoveTo(originX, originY);
            ray.LineTo(originX + (MathF.Cos(a - w) * length), originY + (MathF.Sin(a - w) * length));
            ray.LineTo(originX + (MathF.Cos(a + w) * length), originY + (MathF.Sin(a + w) * length));
            ray.Close();
            // The colour fades to nothing at the full length, which hides the ray's cut-off end.
            Fx.Linear(c, ray, new SKPoint(originX, originY), new SKPoint(originX + (MathF.Cos(a) * length), originY + (MathF.Sin(a) * length)),
                [Col.A(Col.Hex(0xFFF8D8), alpha), Col.A(Col.Hex(0xFFF8D8), 0f)]);
        }
    }

    /// <summary>Layered forest backdrop used behind the board; calmer in the middle so bubbles stay readable.</summary>
    public static void Backdrop(SKCanvas c, int w, int h, ulong seed, float groundY)
    {
        var rng = new Rng(seed);
        using (SKPath sky = Shapes.RoundRect(0, 0, w, h, 0))
        {
            Fx.Linear(c, sky, new SKPoint(0, 0), new SKPoint(0, h),
                [Col.Hex(0xA8DDF0), Col.Hex(0xD8F0E0), Col.Hex(0xE6F2C8), Col.Hex(0xC8E2A0)], [0, 0.35f, 0.6f, 1]);
        }

        using (SKPath sun = Shapes.Circle(w * 0.7f, h * 0.12f, w * 0.6f))
        {
            Fx.Radial(c, sun, new SKPoint(w * 0.7f, h * 0.12f), w * 0.6f, [Col.A(Col.Hex(0xFFFBE0), 0.85f), Col.A(Col.Hex(0xFFF4C0), 0f)]);
        }

        // Distant crowns, paler the further away they stand.
        SKColor[] far = [Col.Hex(0xB6DDB0), Col.Hex(0x9ACE8E), Col.Hex(0x7FBE72)];
        for (int layer = 0; layer < 3; layer++)
        {
            // The layers stand 330, 235 and 140 above the ground line, each painted over the one
            // behind.
            float y = groundY - 330 + (layer * 95);
            for (int i = 0; i < 8; i++)
            {
                // Eight crowns at steps of w / 7 cover the full width including both edges; the 37
                // per layer keeps rows from lining up.
                float x = (i * w / 7f) + rng.Range(-40, 40) + (layer * 37);
                Canopy(c, rng, x, y + rng.Range(-30, 30), rng.Range(200, 280), rng.Range(230, 320), far[layer], 9);
            }

            using SKPath band = Shapes.RoundRect(-10, y + 40, w + 20, h, 0);
            // The band fills everything below the crowns, so the gaps between them do not show the
            // sky.
            Fx.Path(c, band, far[layer]);
        }

        LightRays(c, w * 0.78f, -40, h * 0.9f, 6, 0.28f);

        // Framing trunks and canopies at the edges.
        Trunk(c, 30, 0, groundY + 40, 70, Col.Hex(0x8A5A34));
        Trunk(c, w - 26, 0, groundY + 40, 64, Col.Hex(0x7E5230));
        Canopy(c, rng, 60, 40, 380, 240, Col.Hex(0x4EA83E), 14, true);
        Canopy(c, rng, w - 50, 70, 360, 260, Col.Hex(0x56B044), 14, true);
        Canopy(c, rng, w * 0.45f, -30, 420, 140, Col.Hex(0x5CB84A), 10, true);

        Bokeh(c, rng, new SKRect(80, 200, w - 80, groundY - 100), 26, Col.Hex(0xFFFFF0));

        // Ground: a grassy hill with tufts, flowers and mushrooms.
        using (var hill = new SKPath())
        {
            hill.MoveTo(0, groundY + 20);
            // The control points lift the middle of the hill to about 26 above groundY, while its
            // ends lie 20 and 10 below.
            hill.CubicTo(w * 0.3f, groundY - 40, w * 0.7f, groundY - 40, w, groundY + 10);
            hill.LineTo(w, h);
            hill.LineTo(0, h);
            hill.Close();
            Fx.Linear(c, hill, new SKPoint(0, groundY - 30), new SKPoint(0, h),
                [Col.Hex(0x8CD45A), Col.Hex(0x5CAE3A), Col.Hex(0x3E8A2C)]);
            using SKPaint edge = Fx.Stroke(Col.Hex(0xB8EC7A), 6);
            using var top = new SKPath();
            // The same curve as the hill, 2 units lower, so the highlight follows its crest.
            top.MoveTo(0, groundY + 22);
            top.CubicTo(w * 0.3f, groundY - 38, w * 0.7f, groundY - 38, w, groundY + 12);
            c.DrawPath(top, edge);
        }

        GrassTufts(c, rng, 0, w, groundY + 60, 30, Col.Hex(0x3E8A2C));
        GrassTufts(c, rng, 0, w, groundY + 170, 26, Col.Hex(0x357A26));
        Canopy(c, rng, 70, groundY + 40, 220, 150, Col.Hex(0x3F9A36), 10, true);
        Canopy(c, rng, w - 80, groundY + 50, 230, 150, Col.Hex(0x3F9A36), 10, true);
        Mushroom(c, 150, groundY + 110, 44, Col.Hex(0xE84A3A));
        Mushroom(c, 190, groundY + 120, 28, Col.Hex(0xF07A3A));
        Mushroom(c, w - 170, groundY + 130, 38, Col.Hex(0xE84A3A));
        SKColor[] petals = [Col.Hex(0xFFFFFF), Col.Hex(0xFFB0D0), Col.Hex(0xFFE07A), Col.Hex(0xC8B0FF)];
        for (int i = 0; i < 16; i++)
        {
            // The ground must be at least 100 high, or the vertical range turns upside down.
            // Colours repeat in turn, four flowers of each.
            Flower(c, rng.Range(30, w - 30), groundY + rng.Range(70, h - groundY - 30), rng.Range(7, 12), petals[i % petals.Length]);
        }
    }
}
