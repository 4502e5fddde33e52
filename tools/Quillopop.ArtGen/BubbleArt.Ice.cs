/*
 * Draws the ice that covers a bubble, on the same canvas and centre as the bubble pictures. Ice
 * chooses the stage: at crack 0 it paints IceShell once, and above that it paints the same shell
 * six times, each time clipped to a wedge that is moved, turned and shrunk. IceShell does the real
 * painting and knows nothing of cracks, so a change to it shows at every stage.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>The ice shell over a bubble: whole, then cracked into drifting, fading shards.</summary>
internal static partial class BubbleArt
{
    /// <summary>Frosty shell; crack 0 is whole, higher values split it into drifting, fading shards.</summary>
    public static void Ice(SKCanvas c, int crack, float alpha)
    {
        using SKPath shell = Shapes.Circle(C, C, R + 1.5f);
        if (crack == 0)
        {
            IceShell(c, shell, alpha);
            return;
        }

        // Break the shell into six wedges that move out as the crack grows.
        float spread = crack == 1 ? 0 : (crack - 1) * 3.5f;
        // Crack 1 still has spread 0 and full size, so only the crack lines show. Crack 2 gives
        // 3.5 pixels and 0.93, crack 3 gives 7 and 0.86.
        float shrink = 1f - ((crack - 1) * 0.07f);
        for (int i = 0; i < 6; i++)
        {
            // Odd wedges start 8 degrees late to make the break irregular: -75, -7, 45, 113 and so
            // on. The crack lines below repeat this formula and must change with it.
            float a0 = (i * 60) - 75 + ((i % 2) * 8);
            float a1 = a0 + 60;
            using var wedge = new SKPath();
            wedge.MoveTo(C, C);
            wedge.ArcTo(new SKRect(C - R - 2, C - R - 2, C + R + 2, C + R + 2), a0, a1 - a0, false);
            wedge.Close();
            double mid = (a0 + 30) * Math.PI / 180;
            c.Save();
            // The extra 0.3 of the spread goes downwards, so the shards sink as they part. The
            // clip is set after these transforms and so moves along with its shard.
            c.Translate((float)Math.Cos(mid) * spread, ((float)Math.Sin(mid) * spread) + (spread * 0.3f));
            c.RotateDegrees(spread * (i % 2 == 0 ? 1.2f : -1.2f), C, C);
            c.Scale(shrink, shrink, C, C);
            c.ClipPath(wedge, SKClipOperation.Intersect, true);
            IceShell(c, shell, alpha);
            c.Restore();
        }

        // Crack lines while the pieces still sit together.
        if (crack <= 2)
        {
            using var cracks = new SKPath();
            for (int i = 0; i < 6; i++)
            {
                double a = ((i * 60) - 75 + ((i % 2) * 8)) * Math.PI / 180;
                cracks.MoveTo(C + 3, C - 2);
                cracks.LineTo(C + (float)(Math.Cos(a) * R * 0.5f) + 3, C + (float)(Math.Sin(a) * R * 0.5f));
                cracks.LineTo(C + (float)(Math.Cos(a) * (R + 2)), C + (float)(Math.Sin(a) * (R + 2)));
            }

            Fx.PathStroke(c, cracks, Col.A(SKColors.White, alpha), 2.2f);
            Fx.PathStroke(c, cracks, Col.A(Col.Hex(0x5AA8D8), 0.6f * alpha), 0.9f);
        }
    }

    private static void IceShell(SKCanvas c, SKPath shell, float alpha)
    {
        Fx.Radial(c, shell, new SKPoint(C - 10, C - 12), R * 1.4f,
            [Col.A(Col.Hex(0xFFFFFF), 0.55f * alpha), Col.A(Col.Hex(0xBFE8FF), 0.45f * alpha), Col.A(Col.Hex(0x7CC4F0), 0.7f * alpha)],
            [0, 0.6f, 1]);
        c.Save();
        // The facet lines and the sheen run out to the square around the bubble; the clip trims
        // them to the round shell.
        c.ClipPath(shell, SKClipOperation.Intersect, true);
        using (var facets = new SKPath())
        {
            facets.MoveTo(C - R, C - 10);
            facets.LineTo(C - 8, C - 4);
            facets.LineTo(C + 4, C - R);
            facets.MoveTo(C - 8, C - 4);
            facets.LineTo(C - 14, C + R);
            facets.MoveTo(C - 8, C - 4);
            facets.LineTo(C + 20, C + 12);
            facets.LineTo(C + R, C - 6);
            facets.MoveTo(C + 20, C + 12);
            facets.LineTo(C + 14, C + R);
            Fx.PathStroke(c, facets, Col.A(SKColors.White, 0.75f * alpha), 1.6f);
        }

        using (var sheen = new SKPath())
        {
            sheen.MoveTo(C - R, C - 10);
            sheen.LineTo(C - 8, C - 4);
            sheen.LineTo(C + 4, C - R);
            sheen.LineTo(C - R, C - R);
            sheen.Close();
            Fx.Path(c, sheen, Col.A(SKColors.White, 0.28f * alpha));
        }

        c.Restore();
        // The rims are drawn once the clip is gone, or it would cut away their outer half.
        using (SKPaint rim = Fx.Stroke(Col.A(Col.Hex(0xE8F8FF), 0.95f * alpha), 2.6f))
        {
            c.DrawPath(shell, rim);
        }

        using (SKPaint rimDark = Fx.Stroke(Col.A(Col.Hex(0x4A98C8), 0.7f * alpha), 1.1f))
        {
            c.DrawCircle(C, C, R + 3, rimDark);
        }

        // The sparkles shrink as well as fade, since alpha scales their radius too.
        Sparkle(c, C - 18, C - 22, 6 * alpha, Col.A(SKColors.White, alpha));
        Sparkle(c, C + 22, C + 18, 4 * alpha, Col.A(SKColors.White, alpha));
    }
}
