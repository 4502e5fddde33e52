/*
 * Draws the short frame animations and single particle sprites, and registers them with a
 * SpriteWriter in Draw. A frame function receives its index f, turns it into a progress value t,
 * and derives distance, size and opacity from that; nothing is carried over from the frame before.
 * Pop and Blast create their random generator anew from the same seed in each frame, so a given
 * particle keeps its direction while it moves. GoldStar stands apart as a still image that other
 * art can use too.
 */
using System.Globalization;
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>Pops, the bomb blast, the ice break, the touch ripple, fireworks and small particles.</summary>
internal static class EffectArt
{
    private const int PopSize = 160;
    /// <summary>
    /// Pop divides by PopFrames - 1, so this must stay above 1. Its ring and flash are tied to
    /// fixed frame indexes and do not stretch when the count changes.
    /// </summary>
    private const int PopFrames = 5;

    private static readonly (string Name, SKColor Col)[] FireworkColours =
    [
        ("red", Col.Hex(0xFF4A5A)),
        ("gold", Col.Hex(0xFFD23A)),
        ("green", Col.Hex(0x6AE05A)),
        ("blue", Col.Hex(0x4AB8FF)),
        ("pink", Col.Hex(0xFF7AD8)),
    ];

    public static void Draw(SpriteWriter w)
    {
        for (int i = 0; i < 10; i++)
        {
            // A for loop shares one i among its rounds, so the callback captures a copy; run after
            // the loop, it would otherwise see 10 and index past the colours used here.
            int k = i;
            // Names count from 1 while colours count from 0: pop_1 uses Palette.Bubble[0] and seed
            // 100. The palette needs at least ten entries. Different seeds give the colours
            // different droplet patterns.
            w.AddFrames("Effects/pop_" + (k + 1).ToString(CultureInfo.InvariantCulture), PopFrames, PopSize, PopSize,
                (c, f) => Pop(c, f, Palette.Bubble[k], (ulong)(100 + k)));
        }

        w.AddFrames("Effects/pop_plain", PopFrames, PopSize, PopSize, (c, f) => Pop(c, f, Col.Hex(0xF4F0FF), 99));
        w.AddFrames("Effects/blast", 7, 384, 384, Blast);
        // Over the four frames the second argument runs 1, 2, 3, 4 and the last one 1, 0.76, 0.52,
        // 0.28.
        w.AddFrames("Effects/ice_break", 4, BubbleArt.Size, BubbleArt.Size,
            (c, f) => BubbleArt.Ice(c, f + 1, 1f - (f * 0.24f)));
        w.Add("Effects/touch_ripple", 160, 160, Ripple);
        w.Add("Effects/glow", 128, 128, c =>
        {
            using SKPath p = Shapes.Circle(64, 64, 64);
            // The gradient reaches zero alpha at radius 64, which is the sprite's edge, so no hard
            // border shows.
            Fx.Radial(c, p, new SKPoint(64, 64), 64, [Col.A(SKColors.White, 0.95f), Col.A(SKColors.White, 0.35f), Col.A(SKColors.White, 0f)], [0, 0.4f, 1]);
        });
        foreach ((string name, SKColor col) in FireworkColours)
        {
            SKColor cc = col;
            // Built from plain numbers, so it is the same on every run, for example 3 * 31 + 255 =
            // 348 for red. A string hash code would not do, as .NET varies it between processes.
            ulong seed = (ulong)name.Length * 31UL + cc.Red;
            w.AddFrames("Effects/firework_" + name, 6, 256, 256, (c, f) => Firework(c, f, cc, seed));
        }

        w.Add("Effects/star_particle", 64, 64, c => GoldStar(c, 32, 33, 26));
        w.Add("Effects/sparkle", 48, 48, c => BubbleArt.Sparkle(c, 24, 24, 20, SKColors.White));
        (string Name, SKColor Col)[] leaves = [("green", Palette.Leaf), ("orange", Col.Hex(0xF0A030)), ("red", Col.Hex(0xE0603A))];
        for (int i = 0; i < leaves.Length; i++)
        {
            int k = i;
            // The three leaves are turned by -40, 10 and 60 degrees.
            w.Add("Effects/leaf_" + leaves[k].Name, 64, 64, c => DemoArt.Leaf(c, 32, 32, 24, (k * 50) - 40, leaves[k].Col));
        }
    }

    /// <summary>Gold star used by particles, star marks and the win panel.</summary>
    public static void GoldStar(SKCanvas c, float cx, float cy, float r, bool lit = true)
    {
        using SKPath s = Shapes.RoundStar(cx, cy, r, 0.5f, 0.16f);
        Fx.Shadow(c, s, new SKColor(90, 40, 0, lit ? (byte)110 : (byte)60), r * 0.06f, 0, r * 0.08f);
        if (lit)
        {
            // The outline is stroked first and the fill then covers its inner half, leaving about
            // 0.08r outside the star.
            Fx.PathStroke(c, s, Col.Hex(0xB0560A), r * 0.16f);
            Fx.Radial(c, s, new SKPoint(cx - (r * 0.2f), cy - (r * 0.3f)), r * 1.2f,
                [Col.Hex(0xFFF6A8), Col.Hex(0xFFD02A), Col.Hex(0xF59A10)], [0, 0.5f, 1]);
            using SKPath inner = Shapes.RoundStar(cx, cy + (r * 0.04f), r * 0.58f, 0.5f, 0.16f);
            Fx.Path(c, inner, Col.A(Col.Hex(0xFFF3A0), 0.5f));
            c.Save();
            // The gloss oval is wide and sits high, so the clip keeps it from painting over the
            // gaps between the star's points.
            c.ClipPath(s, SKClipOperation.Intersect, true);
            using SKPath gloss = Fx.OvalPath(cx - (r * 0.15f), cy - (r * 0.5f), r * 0.7f, r * 0.38f);
            Fx.Path(c, gloss, Col.A(SKColors.White, 0.35f));
            c.Restore();
        }
        else
        {
            Fx.PathStroke(c, s, Col.Hex(0x6A4A2E), r * 0.16f);
            Fx.VGrad(c, s, Col.Hex(0xB8A48C), Col.Hex(0x8A7460));
            using SKPath inner = Shapes.RoundStar(cx, cy + (r * 0.06f), r * 0.62f, 0.5f, 0.16f);
            Fx.Path(c, inner, Col.A(Col.Hex(0x5A4230), 0.35f));
        }
    }

    private static void Pop(SKCanvas c, int f, SKColor col, ulong seed)
    {
        float cx = PopSize / 2f;
        float cy = PopSize / 2f;
        float r = BubbleArt.R;
        // Particle i keeps its angle and speed across frames just because the droplet loop makes
        // the same calls in the same order each time. A random call made in some frames and not
        // others, placed before or inside that loop, would make droplets jump.
        var rng = new Rng(seed);
        if (f == 0)
        {
            // The ball swells and flashes just before it bursts.
            BubblePainter.Ball(c, cx, cy, r * 1.1f, Col.Light(col, 0.25f), shadow: false);
            using SKPath flash = Shapes.Circle(cx, cy, r * 1.1f);
            Fx.Radial(c, flash, new SKPoint(cx, cy), r * 1.1f, [Col.A(SKColors.White, 0.7f), Col.A(SKColors.White, 0.1f)]);
            return;
        }

        float t = f / (float)(PopFrames - 1);
        // Runs from 0.79 in frame 1 to 0.15 in the last frame, so the final droplets are faint but
        // still there.
        float fade = 1f - (t * 0.85f);
        if (f <= 2)
        {
            float rr = r * (1.05f + (0.35f * f));
            using SKPaint ring = Fx.Stroke(Col.A(Col.Light(col, 0.5f), fade * (f == 1 ? 0.95f : 0.5f)), 7f - (f * 2.5f));
            c.DrawCircle(cx, cy, rr, ring);
        }

        if (f == 1)
        {
            using SKPath core = Shapes.Circle(cx, cy, r * 0.7f);
            Fx.Radial(c, core, new SKPoint(cx, cy), r * 0.7f, [Col.A(SKColors.White, 0.8f), Col.A(Col.Light(col, 0.5f), 0f)]);
        }

        for (int i = 0; i < 12; i++)
        {
            // Droplets are spaced 30 degrees apart with up to 10 of jitter either way, so
            // neighbours stay at least 10 degrees apart and the burst has no large holes.
            double a = ((i * 30) + rng.Range(-10, 10)) * Math.PI / 180;
            float dist = r * (0.6f + (t * rng.Range(0.9f, 1.25f)));
            float size = r * rng.Range(0.1f, 0.2f) * (1.15f - (t * 0.7f));
            float x = cx + ((float)Math.Cos(a) * dist);
            // The squared term acts as gravity: the fall is 0.02r in frame 1 and 0.3r in the last.
            float y = cy + ((float)Math.Sin(a) * dist) + (t * t * r * 0.3f);
            Droplet(c, x, y, size, col, fade);
        }

        if (f >= 2)
        {
            for (int i = 0; i < 4; i++)
            {
                // Four sparkles on the diagonals, turned a further 12 degrees per frame.
                double a = ((i * 90) + 45 + (f * 12)) * Math.PI / 180;
                float dist = r * (0.5f + (t * 0.7f));
                BubbleArt.Sparkle(c, cx + ((float)Math.Cos(a) * dist), cy + ((float)Math.Sin(a) * dist), 7 * fade, Col.A(SKColors.White, fade));
            }
        }
    }

    private static void Droplet(SKCanvas c, float x, float y, float size, SKColor col, float alpha)
    {
        using SKPath d = Shapes.Circle(x, y, size);
        Fx.Radial(c, d, new SKPoint(x - (size * 0.35f), y - (size * 0.35f)), size * 1.3f,
            [Col.A(Col.Light(col, 0.6f), alpha), Col.A(col, alpha), Col.A(Col.Deep(col, 0.4f), alpha)], [0, 0.5f, 1]);
        Fx.Circle(c, x - (size * 0.3f), y - (size * 0.35f), size * 0.3f, Col.A(SKColors.White, 0.8f * alpha));
    }

    private static void Blast(SKCanvas c, int f)
    {
        const float cx = 192;
        const float cy = 192;
        var rng = new Rng(7);
        float t = f / 6f;
        // Full strength for two frames, then 0.95 at frame 2 and down to 0 at frame 6. The
        // constants assume seven frames, as does the division by 6 above.
        float fade = f < 2 ? 1 : 1 - ((t - 0.3f) / 0.7f);
        // Shock ring.
        float ringR = 40 + (t * 140);
        // The ring thins from 16 to 2 while its radius grows from 40 to 180, which still fits the
        // half side of 192.
        using (SKPaint ring = Fx.Stroke(Col.A(Col.Hex(0xFFF2C0), 0.8f * fade), 14 * (1 - t) + 2))
        {
            c.DrawCircle(cx, cy, ringR, ring);
        }

        // Smoke puffs roll outward and fade.
        for (int i = 0; i < 10; i++)
        {
            double a = ((i * 36) + rng.Range(-12, 12)) * Math.PI / 180;
            float dist = 30 + (t * rng.Range(100, 140));
            float pr = rng.Range(24, 36) * (0.6f + (t * 0.8f));
            float x = cx + ((float)Math.Cos(a) * dist);
            float y = cy + ((float)Math.Sin(a) * dist);
            using SKPath puff = Shapes.Circle(x, y, pr);
            SKColor warm = f < 3 ? Col.Hex(0xFFB040) : Col.Hex(0xC8B8A8);
            Fx.Radial(c, puff, new SKPoint(x - (pr * 0.3f), y - (pr * 0.3f)), pr * 1.2f,
                [Col.A(Col.Light(warm, 0.4f), 0.9f * fade), Col.A(warm, 0.7f * fade), Col.A(Col.Dark(warm, 0.3f), 0f)], [0, 0.6f, 1]);
        }

        // Fireball core.
        if (f < 5)
        {
            // Starts at 60, jumps to 80 in frame 1 and then shrinks by 15 a frame to 35 in frame
            // 4, the last one with a core.
            float coreR = f == 0 ? 60 : 95 - (f * 15);
            using SKPath core = Shapes.Circle(cx, cy, coreR);
            Fx.Radial(c, core, new SKPoint(cx, cy), coreR,
                [Col.A(SKColors.White, fade), Col.A(Col.Hex(0xFFE070), fade), Col.A(Col.Hex(0xFF7A1A), 0.8f * fade), Col.A(Col.Hex(0xE0401A), 0f)],
                [0, 0.3f, 0.7f, 1]);
        }

        // Sparks.
        for (int i = 0; i < 16; i++)
        {
            double a = ((i * 22.5) + rng.Range(-8, 8)) * Math.PI / 180;
            float d0 = 50 + (t * 120);
            // Sparks shorten from 24 to 10 units as they travel, ending at a radius of 180.
            float d1 = d0 + 24 - (t * 14);
            using SKPaint spark = Fx.Stroke(Col.A(Col.Hex(0xFFE890), fade), 4 - (t * 2.5f));
            c.DrawLine(cx + ((float)Math.Cos(a) * d0), cy + ((float)Math.Sin(a) * d0),
                cx + ((float)Math.Cos(a) * d1), cy + ((float)Math.Sin(a) * d1), spark);
        }
    }

    private static void Ripple(SKCanvas c)
    {
        using SKPath ring = Shapes.Circle(80, 80, 66);
        using SKPaint glow = Fx.Stroke(Col.A(SKColors.White, 0.55f), 12);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        // The mask softens just this wide stroke; the thin line drawn after it uses its own paint
        // and stays crisp.
        glow.MaskFilter = blur;
        c.DrawPath(ring, glow);
        Fx.PathStroke(c, ring, Col.A(SKColors.White, 0.95f), 4);
        using SKPath inner = Shapes.Circle(80, 80, 62);
        Fx.Radial(c, inner, new SKPoint(80, 80), 62, [Col.A(SKColors.White, 0f), Col.A(SKColors.White, 0.05f), Col.A(SKColors.White, 0.35f)], [0, 0.7f, 1]);
    }

    private static void Firework(SKCanvas c, int f, SKColor col, ulong seed)
    {
        const float cx = 128;
        const float cy = 128;
        var rng = new Rng(seed);
        // Counting from f + 1 means the first frame is already a sixth of the way out, not a
        // single point.
        float t = (f + 1) / 6f;
        // Frames 3, 4 and 5 get 0.75, 0.5 and 0.25.
        float fade = f < 3 ? 1 : 1 - ((f - 2) / 4f);
        if (f == 0)
        {
            using SKPath flash = Shapes.Circle(cx, cy, 30);
            Fx.Radial(c, flash, new SKPoint(cx, cy), 30, [SKColors.White, Col.A(Col.Light(col, 0.5f), 0.8f), Col.A(col, 0f)], [0, 0.4f, 1]);
        }

        for (int i = 0; i < 18; i++)
        {
            double a = ((i * 20) + rng.Range(-6, 6)) * Math.PI / 180;
            float dist = 14 + (t * rng.Range(80, 96));
            float drop = t * t * 18;
            float x = cx + ((float)Math.Cos(a) * dist);
            float y = cy + ((float)Math.Sin(a) * dist) + drop;
            float tail = 14 + (t * 10);
            // The limit keeps the tail from crossing the centre and coming out on the other side.
            // With these numbers the shortest case is 27.3 - 15.7 = 11.6, so it takes effect when
            // distances are reduced or tails lengthened.
            float tx = cx + ((float)Math.Cos(a) * Math.Max(0, dist - tail));
            // The tail's end has dropped less than the head, so the trail tilts as if it were
            // falling.
            float ty = cy + ((float)Math.Sin(a) * Math.Max(0, dist - tail)) + (drop * 0.7f);
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(tx, ty), new SKPoint(x, y),
                [Col.A(col, 0f), Col.A(Col.Light(col, 0.3f), 0.9f * fade)], SKShaderTileMode.Clamp))
            using (var trail = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7 - f, StrokeCap = SKStrokeCap.Round, Shader = shader })
            {
                c.DrawLine(tx, ty, x, y, trail);
            }

            using SKPath head = Shapes.Circle(x, y, 7f * (1.1f - (t * 0.4f)));
            Fx.Glow(c, head, Col.A(col, 0.9f * fade), 4);
            Fx.Circle(c, x, y, 3.4f, Col.A(SKColors.White, fade));
            if (f >= 2 && i % 3 == 0)
            {
                BubbleArt.Sparkle(c, x + rng.Range(-10, 10), y + rng.Range(-10, 10), 5 * fade, Col.A(SKColors.White, fade));
            }
        }
    }
}
