/*
 * Draws the bubble sprites, each 96 x 96, and hands them to a SpriteWriter under names built from
 * a prefix and a number. Draw registers the twenty slot pictures, the ring, changing and blank
 * looks for ten colours, and the whole ice shell. Slot turns a slot number into a painter: below
 * 10 a plain colour, above that a special kind. The painters share the centre C and radius R and
 * work from back to front: shadow or ball, then details, and in most of them a highlight last. A
 * colour is an index into Palette.Bubble, which therefore needs at least ten entries, and it also
 * picks the glyph.
 */
using System.Globalization;
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>Every bubble look: plain colours, the special kinds, squirrel rings, changing, blank and ice.</summary>
internal static partial class BubbleArt
{
    /// <summary>
    /// C is the middle of the square and R the ball's radius, so 48 - 42.5 = 5.5 pixels remain on
    /// each side for shadows and glows. Many details are plain pixel offsets from C, so changing
    /// Size or R alone would shift them against the ball.
    /// </summary>
    public const int Size = 96;
    public const float C = 48;
    public const float R = 42.5f;

    public static void Draw(SpriteWriter w)
    {
        for (int slot = 0; slot < 20; slot++)
        {
            // The copy gives each callback its own number. Callbacks share a for loop's variable,
            // so one that ran after the loop would otherwise see 20.
            int s = slot;
            w.Add(Name("Bubbles/bubble_", s), Size, Size, c => Slot(c, s));
        }

        for (int i = 0; i < 10; i++)
        {
            int k = i;
            // Names count from 1 but colours from 0: ring_1 shows colour 0 and ring_10 colour 9.
            // The bubble_ names above use the slot number unchanged.
            w.Add(Name("Bubbles/ring_", k + 1), Size, Size, c => Ring(c, k));
            w.Add(Name("Bubbles/changing_", k + 1), Size, Size, c => Changing(c, k));
            w.Add(Name("Bubbles/blank_", k + 1), Size, Size, c => Blank(c, k));
        }

        w.Add("Bubbles/ice", Size, Size, c => Ice(c, 0, 1f));
    }

    /// <summary>
    /// The invariant culture keeps the names the same whatever the machine's language settings.
    /// </summary>
    private static string Name(string prefix, int n) => prefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Centre and radius can be given to draw the bubble elsewhere at another size. The glyph
    /// scales with r and sits 0.04r low, which is 1.7 pixels at the full size.
    /// </summary>
    public static void Plain(SKCanvas c, int colour, float cx = C, float cy = C, float r = R)
    {
        SKColor col = Palette.Bubble[colour];
        BubblePainter.Ball(c, cx, cy, r, col);
        BubblePainter.Glyph(c, colour, cx, cy + (r * 0.04f), r * 0.4f, col);
    }

    /// <summary>Picture of a BubbleSprites slot; 18 and 19 repeat the wildcard and bomb for their modifier codes.</summary>
    public static void Slot(SKCanvas c, int slot)
    {
        // Slots 14 and 16 share one picture, and 17 falls to the default, as would anything from
        // 20 up. The slot must not be negative, because the first case passes it on as a palette
        // index.
        switch (slot)
        {
            case < 10: Plain(c, slot); break;
            case 10: Iron(c); break;
            case 11 or 18: Wildcard(c); break;
            case 12 or 19: Bomb(c); break;
            case 13: Thunder(c); break;
            case 14 or 16: Plasma(c); break;
            case 15: Anchor(c); break;
            default: RandomCell(c); break;
        }
    }

    private static void Iron(SKCanvas c)
    {
        SKColor steel = Col.Hex(0x8D9AA8);
        BubblePainter.Ball(c, C, C, R, steel);
        using SKPath ball = Shapes.Circle(C, C, R);
        c.Save();
        // The bands run the full width of the ball, and the clip trims their ends to its round
        // edge.
        c.ClipPath(ball, SKClipOperation.Intersect, true);
        using (SKPaint band = Fx.Stroke(Col.A(Col.Hex(0x4B5561), 0.55f), 7))
        {
            c.DrawLine(C - R, C, C + R, C, band);
            c.DrawLine(C, C - R, C, C + R, band);
        }

        using (SKPaint bandLight = Fx.Stroke(Col.A(Col.Hex(0xDDE6EE), 0.5f), 2))
        {
            // The light lines lie 3 pixels up and left of the dark bands' middle. As those are 7
            // wide, the light falls on their edge and makes them look raised.
            c.DrawLine(C - R, C - 3, C + R, C - 3, bandLight);
            c.DrawLine(C - 3, C - R, C - 3, C + R, bandLight);
        }

        c.Restore();
        foreach ((float dx, float dy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // The four rivets sit on the diagonals, 19 pixels across and down from the centre,
            // clear of the bands. Each has a dark disc slightly below and to the right as its
            // shadow.
            float x = C + (dx * R * 0.45f);
            float y = C + (dy * R * 0.45f);
            Fx.Circle(c, x + 1, y + 1.5f, 5.2f, Col.A(Col.Hex(0x2D343C), 0.6f));
            using SKPath rivet = Shapes.Circle(x, y, 5);
            Fx.Radial(c, rivet, new SKPoint(x - 1.8f, y - 2), 6.5f, [Col.Hex(0xF4F8FB), Col.Hex(0x9AA6B2), Col.Hex(0x55606C)], [0, 0.5f, 1]);
        }

        Fx.Circle(c, C, C, 7, Col.Hex(0x5A6470));
        using (SKPath boss = Shapes.Circle(C, C, 5.5f))
        {
            Fx.Radial(c, boss, new SKPoint(C - 2, C - 2), 7, [Col.Hex(0xE8EEF3), Col.Hex(0x7D8995)]);
        }

        BubblePainter.Highlight(c, C, C, R, 0.9f);
    }

    private static void Wildcard(SKCanvas c)
    {
        // The shadow is drawn directly because the rainbow disc takes the place of the usual ball.
        // Plasma and Changing do the same.
        BubblePainter.Shadow(c, C, C, R);
        using SKPath ball = Shapes.Circle(C, C, R);
        SKColor[] rainbow =
        [
            Col.Hex(0xFF4A5A), Col.Hex(0xFFA02A), Col.Hex(0xFFE03A), Col.Hex(0x4CD35A),
            Col.Hex(0x2EC8F0), Col.Hex(0x5A6CFF), Col.Hex(0xC65AF0), Col.Hex(0xFF4A5A),
        ];
        // The list of colours begins and ends with the same red, so the sweep closes without a
        // visible seam.
        using (var sweep = SKShader.CreateSweepGradient(new SKPoint(C, C), rainbow))
        using (var paint = new SKPaint { IsAntialias = true, Shader = sweep })
        {
            c.DrawPath(ball, paint);
        }

        // Soft white centre blends the sweep into a pearly orb.
        Fx.Radial(c, ball, new SKPoint(C - 6, C - 8), R * 1.1f,
            [Col.A(SKColors.White, 0.85f), Col.A(SKColors.White, 0.25f), Col.A(Col.Hex(0x301050), 0.35f)], [0, 0.55f, 1]);
        using (SKPaint rim = Fx.Stroke(Col.A(Col.Hex(0x5A2A80), 0.5f), 1.6f))
        {
            c.DrawCircle(C, C, R - 0.8f, rim);
        }

        using SKPath star = Shapes.RoundStar(C, C + 1, R * 0.46f, 0.45f, 0.1f);
        Fx.Shadow(c, star, Col.A(Col.Hex(0x6A2A90), 0.6f), 2.5f, 0, 2);
        // The outline comes before the fill, which then covers its inner half. The star keeps its
        // full shape, with only the outer part of the stroke showing.
        Fx.PathStroke(c, star, Col.Hex(0x8A3AB8), 3.5f);
        Fx.VGrad(c, star, Col.Hex(0xFFFFFF), Col.Hex(0xFFE98A));
        Sparkle(c, C + 22, C - 18, 6, SKColors.White);
        Sparkle(c, C - 20, C + 20, 4.5f, SKColors.White);
        BubblePainter.Highlight(c, C, C, R);
    }

    private static void Bomb(SKCanvas c)
    {
        SKColor body = Col.Hex(0x3A3A4E);
        // The ball is 5 smaller than R and moved down and left to make room for the fuse and the
        // spark at the upper right. The spark's centre is at (81, 14), so its points stay inside
        // the canvas.
        BubblePainter.Ball(c, C - 2, C + 4, R - 5, body);

        // Fuse cap and fuse with a spark at its tip.
        using (SKPath cap = Shapes.RoundRect(C + 8, C - 36, 15, 13, 3))
        {
            c.Save();
            // The turn is about a point close to the cap's own middle, so it tilts in place.
            // Outline and fill both have to be drawn before the restore.
            c.RotateDegrees(35, C + 15, C - 30);
            Fx.PathStroke(c, cap, Col.Hex(0x1E1E28), 3);
            Fx.VGrad(c, cap, Col.Hex(0xC9CED8), Col.Hex(0x6E7482));
            c.Restore();
        }

        using (var fuse = new SKPath())
        {
            fuse.MoveTo(C + 19, C - 35);
            fuse.QuadTo(C + 27, C - 42, C + 33, C - 34);
            Fx.PathStroke(c, fuse, Col.Hex(0x6B4A2A), 4);
        }

        using (SKPath glow = Shapes.Circle(C + 33, C - 34, 8))
        {
            Fx.Glow(c, glow, Col.A(Col.Hex(0xFFB020), 0.9f), 4);
        }

        using (SKPath spark = Shapes.Star(C + 33, C - 34, 7, 0.35f, 8, 0))
        {
            Fx.Path(c, spark, Col.Hex(0xFFE066));
        }

        Fx.Circle(c, C + 33, C - 34, 2.6f, SKColors.White);

        // A friendly warning mark instead of anything grim.
        using SKPath mark = Shapes.Rounded(Shapes.Polygon(C, C + 6, R * 0.42f, 3, -90), 4);
        Fx.PathStroke(c, mark, Col.Hex(0x1E1E28), 3);
        Fx.VGrad(c, mark, Col.Hex(0xFFD84A), Col.Hex(0xFF9A1A));
        using (var bang = new SKPath())
        {
            bang.MoveTo(C, C - 1);
            bang.LineTo(C, C + 8);
            Fx.PathStroke(c, bang, Col.Hex(0x3A2A10), 3.6f);
        }

        Fx.Circle(c, C, C + 13.5f, 2, Col.Hex(0x3A2A10));
    }

    private static void Thunder(SKCanvas c)
    {
        SKColor body = Col.Hex(0x3D4FD8);
        BubblePainter.Ball(c, C, C, R, body);
        using SKPath bolt = Shapes.Lightning(C, C + 1, R * 0.62f);
        // The glow goes under the outline, and the gradient comes last to cover the outline's
        // inner half.
        Fx.Glow(c, bolt, Col.A(Col.Hex(0xFFF08A), 0.95f), 5);
        Fx.PathStroke(c, bolt, Col.Hex(0xC27A00), 3);
        Fx.VGrad(c, bolt, Col.Hex(0xFFFCE0), Col.Hex(0xFFD21F));
        BubblePainter.Highlight(c, C, C, R, 0.8f);
    }

    private static void Plasma(SKCanvas c)
    {
        BubblePainter.Shadow(c, C, C, R);
        using SKPath ball = Shapes.Circle(C, C, R);
        // The gradient is centred on the ball and not offset, so the light seems to come from
        // within.
        Fx.Radial(c, ball, new SKPoint(C, C), R,
            [Col.Hex(0xFFFFFF), Col.Hex(0xFF8AF0), Col.Hex(0xC02AD8), Col.Hex(0x4A0A7A)], [0, 0.25f, 0.7f, 1]);
        c.Save();
        c.ClipPath(ball, SKClipOperation.Intersect, true);
        for (int i = 0; i < 3; i++)
        {
            c.Save();
            // An oval looks the same after half a turn, so three of them 60 degrees apart are
            // spread evenly. The inner save and restore undo only the turn and keep the clip.
            c.RotateDegrees(i * 60, C, C);
            using SKPath orbit = Fx.OvalPath(C, C, R * 0.82f, R * 0.3f);
            Fx.PathStroke(c, orbit, Col.A(Col.Hex(0xFFD6FF), 0.75f), 2.4f);
            c.Restore();
        }

        c.Restore();
        using (SKPath core = Shapes.Circle(C, C, R * 0.26f))
        {
            Fx.Glow(c, core, Col.A(SKColors.White, 0.9f), 5);
        }

        using (SKPaint rim = Fx.Stroke(Col.A(Col.Hex(0x3A0560), 0.6f), 1.6f))
        {
            c.DrawCircle(C, C, R - 0.8f, rim);
        }

        Sparkle(c, C + 18, C + 16, 5, SKColors.White);
        BubblePainter.Highlight(c, C, C, R, 0.85f);
    }

    private static void Anchor(SKCanvas c)
    {
        SKColor wood = Col.Hex(0x2E7D6A);
        BubblePainter.Ball(c, C, C, R, wood);
        SKColor gold = Palette.Gold;
        using var anchor = new SKPath();
        // One path holds the shank, the crossbar and the two curved arms. The shank starts just
        // inside the bottom of the ring, at C - 16.5, so the two join.
        anchor.MoveTo(C, C - 17);
        anchor.LineTo(C, C + 19);
        anchor.MoveTo(C - 10, C - 8);
        anchor.LineTo(C + 10, C - 8);
        anchor.MoveTo(C - 19, C + 4);
        anchor.QuadTo(C - 16, C + 20, C, C + 20);
        anchor.QuadTo(C + 16, C + 20, C + 19, C + 4);
        using SKPath ringHole = Shapes.Circle(C, C - 22, 5.5f);
        // Both dark strokes come before any gold, so that the ring's dark edge does not cut across
        // the golden shank. Width 11 under 5.5 leaves a border of 2.75 on each side.
        Fx.PathStroke(c, anchor, Col.Hex(0x12392F), 11);
        Fx.PathStroke(c, ringHole, Col.Hex(0x12392F), 9.5f);
        using (SKPaint p = Fx.Stroke(gold, 5.5f))
        {
            c.DrawPath(anchor, p);
            c.DrawPath(ringHole, p);
        }

        using (SKPaint hi = Fx.Stroke(Col.A(SKColors.White, 0.55f), 1.6f))
        {
            c.DrawLine(C - 1.2f, C - 14, C - 1.2f, C + 10, hi);
        }

        foreach (float sx in new[] { -1f, 1f })
        {
            using SKPath tip = Shapes.Polygon(C + (sx * 19), C + 3, 5, 3, sx < 0 ? -60 : -120);
            Fx.Path(c, tip, gold);
        }

        BubblePainter.Highlight(c, C, C, R, 0.8f);
    }

    private static void RandomCell(SKCanvas c)
    {
        SKColor body = Col.Hex(0xCFC6E8);
        BubblePainter.Ball(c, C, C, R, body);
        for (int i = 0; i < 10; i++)
        {
            // Ten dots, one for each colour, stand 36 degrees apart, the first at the top. The
            // darker disc beneath is 0.8 larger and forms a thin border.
            double a = (i * 36 - 90) * Math.PI / 180;
            float x = C + (float)(Math.Cos(a) * R * 0.8f);
            float y = C + (float)(Math.Sin(a) * R * 0.8f);
            Fx.Circle(c, x, y, 3.6f, Col.Deep(Palette.Bubble[i], 0.35f));
            Fx.Circle(c, x, y, 2.8f, Palette.Bubble[i]);
        }

        StrokeFont.Draw(c, "?", C, C + 1, 30, SKColors.White, Col.Hex(0x5A3E9A));
        BubblePainter.Highlight(c, C, C, R, 0.8f);
    }

    internal static void Ring(SKCanvas c, int colour)
    {
        SKColor col = Palette.Bubble[colour];
        BubblePainter.Ball(c, C, C, R, col);

        // Glassy window with the trapped squirrel.
        float wr = R * 0.7f;
        using SKPath window = Shapes.Circle(C, C + 1, wr);
        Fx.Radial(c, window, new SKPoint(C, C - 8), wr * 1.2f,
            [Col.Light(col, 0.88f), Col.Light(col, 0.6f), Col.Light(col, 0.2f)], [0, 0.7f, 1]);
        c.Save();
        // The clip cuts off whatever part of the face reaches beyond the window. The edge is drawn
        // after the restore and hides the cut.
        c.ClipPath(window, SKClipOperation.Intersect, true);
        SquirrelPainter.Face(c, C, C + 8, wr * 0.62f, Palette.Fur);
        c.Restore();
        using (SKPaint edge = Fx.Stroke(Col.Deep(col, 0.55f), 2.6f))
        {
            c.DrawCircle(C, C + 1, wr, edge);
        }

        // Golden ring that holds it in.
        using (SKPaint ringDark = Fx.Stroke(Palette.GoldDark, 5))
        {
            // Gold of width 3 over dark of width 5, on the same circle, leaves a 1 pixel dark line
            // on each side of the ring.
            c.DrawCircle(C, C + 1, wr + 3.5f, ringDark);
        }

        using (SKPaint ring = Fx.Stroke(Palette.Gold, 3))
        {
            c.DrawCircle(C, C + 1, wr + 3.5f, ring);
        }

        // The squirrel fills the centre where the glyph would be, so the glyph moves to the upper
        // right. The disc passes the ball's edge there but stays on the canvas, reaching x = 48 +
        // 26.35 + 11, about 85.
        Badge(c, colour, C + (R * 0.62f), C - (R * 0.62f), 11);
        Fx.Circle(c, C - 12, C - 16, 3, Col.A(SKColors.White, 0.8f));
        BubblePainter.Highlight(c, C, C, R, 0.75f);
    }

    /// <summary>Small white disc with the colour's glyph, for looks whose centre is taken.</summary>
    public static void Badge(SKCanvas c, int colour, float x, float y, float r)
    {
        SKColor col = Palette.Bubble[colour];
        using SKPath disc = Shapes.Circle(x, y, r);
        Fx.Shadow(c, disc, Col.A(Col.Deep(col, 0.8f), 0.6f), 1.5f, 0, 1.2f);
        Fx.PathStroke(c, disc, Col.Deep(col, 0.6f), 2.4f);
        Fx.VGrad(c, disc, SKColors.White, Col.Hex(0xE6E9F0));
        using SKPath g = Glyphs.Make(colour, x, y + 0.3f, r * 0.6f);
        // Colour 8 has a fixed grey glyph; the others use a darker tone of their own colour.
        Fx.Path(c, g, colour == 8 ? Col.Hex(0x7A8698) : Col.Deep(col, 0.15f));
    }

    internal static void Changing(SKCanvas c, int colour)
    {
        SKColor col = Palette.Bubble[colour];
        BubblePainter.Shadow(c, C, C, R);
        using (SKPath halo = Shapes.Circle(C, C, R))
        {
            SKColor[] rainbow =
            [
                Col.Hex(0xFF5A6A), Col.Hex(0xFFB02A), Col.Hex(0xFFF04A), Col.Hex(0x5AE06A),
                Col.Hex(0x3AD0FF), Col.Hex(0x7A6AFF), Col.Hex(0xE06AF0), Col.Hex(0xFF5A6A),
            ];
            using var sweep = SKShader.CreateSweepGradient(new SKPoint(C, C), rainbow);
            using var paint = new SKPaint { IsAntialias = true, Shader = sweep };
            c.DrawPath(halo, paint);
        }

        // The ball covers the middle of the rainbow and leaves a band 0.2R, or 8.5 pixels, wide.
        // Its own shadow is off, as it would fall on that band, and the full-sized shadow has been
        // drawn already.
        BubblePainter.Ball(c, C, C, R * 0.8f, col, shadow: false);
        using (SKPaint seam = Fx.Stroke(Col.A(SKColors.White, 0.7f), 1.5f))
        {
            c.DrawCircle(C, C, R * 0.8f + 1, seam);
        }

        using (SKPaint rim = Fx.Stroke(Col.A(Col.Hex(0x40205A), 0.5f), 1.5f))
        {
            // Half the stroke's width is taken off the radius, so the rim ends at the ball's edge
            // instead of widening it.
            c.DrawCircle(C, C, R - 0.7f, rim);
        }

        BubblePainter.Glyph(c, colour, C, C + 1.5f, R * 0.32f, col);
        Sparkle(c, C + 30, C - 22, 5, SKColors.White);
        Sparkle(c, C - 31, C + 20, 4, SKColors.White);
        Sparkle(c, C + 24, C + 30, 3.2f, SKColors.White);
        BubblePainter.Highlight(c, C, C, R, 0.7f);
    }

    internal static void Blank(SKCanvas c, int colour)
    {
        SKColor col = Palette.Bubble[colour];
        using (SKPath shadow = Shapes.Circle(C + 1, C + 2, R))
        {
            Fx.Shadow(c, shadow, new SKColor(40, 20, 0, 45), 2);
        }

        // The low alpha lets the background through. The faint shadow is drawn separately
        // beforehand, so the ball's own is turned off.
        BubblePainter.Ball(c, C, C, R, col, shadow: false, alpha: 0.42f);
        using (SKPaint rim = Fx.Stroke(Col.A(Col.Deep(col, 0.3f), 0.85f), 3.2f))
        {
            c.DrawCircle(C, C, R - 1.6f, rim);
        }

        // The round caps lengthen each dash by half the stroke width at both ends. A dash of 6
        // with a gap of 5 thus shows as 8.4 and 2.6.
        using (var dash = SKPathEffect.CreateDash([6f, 5f], 0))
        using (var dashed = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2.4f,
            Color = Col.A(SKColors.White, 0.85f),
            PathEffect = dash,
            StrokeCap = SKStrokeCap.Round,
        })
        {
            c.DrawCircle(C, C, R * 0.74f, dashed);
        }

        // Hollow glyph: the shape is still there but the ball feels empty.
        using (SKPath g = Glyphs.Make(colour, C, C + 1, R * 0.36f))
        {
            Fx.PathStroke(c, g, Col.A(Col.Deep(col, 0.6f), 0.7f), 5);
            // White over a wider dark stroke, with no fill, keeps the glyph readable on any
            // colour.
            Fx.PathStroke(c, g, Col.A(SKColors.White, 0.95f), 2.6f);
        }

        // "-1" tag: this bubble costs a shot when it pops.
        float bx = C + (R * 0.6f);
        float by = C + (R * 0.6f);
        using SKPath tag = Shapes.Circle(bx, by, 13);
        Fx.Shadow(c, tag, new SKColor(60, 0, 0, 90), 1.5f, 0, 1.5f);
        Fx.PathStroke(c, tag, Col.Hex(0x7A1010), 2.5f);
        Fx.VGrad(c, tag, Col.Hex(0xFF6A5A), Col.Hex(0xD02A2A));
        StrokeFont.Draw(c, "-1", bx - 0.5f, by, 11, SKColors.White, Col.Hex(0x7A1010), outlineScale: 0.5f);
        BubblePainter.Highlight(c, C, C, R, 0.55f);
    }

    /// <summary>Four-pointed twinkle.</summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using SKPath s = new();
        s.MoveTo(x, y - r);
        // The control points lie only 0.15r from the centre lines, which pulls the sides inwards
        // and leaves four thin points.
        s.QuadTo(x + (r * 0.15f), y - (r * 0.15f), x + r, y);
        s.QuadTo(x + (r * 0.15f), y + (r * 0.15f), x, y + r);
        s.QuadTo(x - (r * 0.15f), y + (r * 0.15f), x - r, y);
        s.QuadTo(x - (r * 0.15f), y - (r * 0.15f), x, y - r);
        s.Close();
        // The glow's strength follows the alpha of the colour: 0.6 for an opaque one and about 0.3
        // for alpha 128. A fading sparkle, as on the ice, thus loses its glow too.
        Fx.Glow(c, s, Col.A(col, 0.6f * col.Alpha / 255f), r * 0.3f);
        Fx.Path(c, s, col);
    }
}
