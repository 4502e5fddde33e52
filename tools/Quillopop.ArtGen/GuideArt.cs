using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>The aiming guide: a white dot the game tints per colour, the ring under each dot, and a marker where the line ends.</summary>
internal static class GuideArt
{
    public static void Draw(SpriteWriter w)
    {
        w.Add("Guide/dot", 32, 32, Dot);
        w.Add("Guide/dot_ring", BubbleArt.Size, BubbleArt.Size, DotRing);
        w.Add("Guide/end", 96, 96, End);
    }

    private static void Dot(SKCanvas c)
    {
        // Kept near-white so the tint decides the colour; the soft grey edge keeps it visible on pale sky.
        using SKPath d = Shapes.Circle(16, 16, 10);
        Fx.Shadow(c, d, new SKColor(30, 30, 40, 110), 1.6f, 0, 1.2f);
        Fx.Radial(c, d, new SKPoint(13, 12), 12, [SKColors.White, Col.Hex(0xF4F4F4), Col.Hex(0xC8C8C8)], [0, 0.6f, 1]);
        Fx.Circle(c, 12.5f, 12, 3, Col.A(SKColors.White, 0.95f));
    }

    /// <summary>
    /// Laid under each guide dot (a bubble picture drawn small): a dark band round the bubble's rim reads on the
    /// pale sky and the light backdrops, and a faint light halo outside it on the dark ones, whatever the colour.
    /// Hollow, so the dot's own colour is not dimmed.
    /// </summary>
    private static void DotRing(SKCanvas c)
    {
        const float C = BubbleArt.C;
        float r = BubbleArt.R;
        using (SKPaint halo = Fx.Stroke(Col.A(SKColors.White, 0.45f), 4))
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f))
        {
            halo.MaskFilter = blur;
            c.DrawCircle(C, C, r + 3.5f, halo);
        }

        using SKPaint band = Fx.Stroke(new SKColor(38, 26, 18, 235), 9);
        c.DrawCircle(C, C, r - 1f, band);
    }

    private static void End(SKCanvas c)
    {
        using SKPath ring = Shapes.Circle(48, 48, 38);
        using (SKPaint glow = Fx.Stroke(Col.A(SKColors.White, 0.6f), 10))
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4))
        {
            glow.MaskFilter = blur;
            c.DrawPath(ring, glow);
        }

        using (var dash = SKPathEffect.CreateDash([14f, 9f], 0))
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, Color = SKColors.White, PathEffect = dash })
        {
            c.DrawPath(ring, p);
        }

        Fx.Circle(c, 48, 48, 7, Col.A(SKColors.White, 0.95f));
    }
}
