/*
 * Draws the scenery sprites in fixed pixel coordinates and registers them under the Scene group.
 * Draw is the entry point; it hands each private method to the SpriteWriter, which calls it once
 * with a cleared canvas. The launcher is split into a back and a front sprite that share size,
 * pivot and band end points, so a bubble can sit between them. Scattered details come from
 * generators with fixed seeds, so each run gives the same picture.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>The game backdrop, the launcher sling, the shot slot markers and the floor line.</summary>
internal static class SceneArt
{
    public const int ScreenW = 960;
    public const int ScreenH = 1600;

    // The floor line stands at world y = -2.9, i.e. 6.9 units below the top of an 8-unit screen.
    public const float FloorY = 6.9f * 200;

    private const int LauncherW = 256;
    private const int LauncherH = 320;
    /// <summary>
    /// The seat is a pixel position from the top left of the launcher canvas; the pivot and the
    /// pouch are both derived from it.
    /// </summary>
    private const float SeatX = 128;
    private const float SeatY = 120;

    public static void Draw(SpriteWriter w)
    {
        w.Add("Scene/backdrop", ScreenW, ScreenH, c => Forest.Backdrop(c, ScreenW, ScreenH, 11, FloorY - 10));
        // The pivot is a fraction of the sprite with y counted from the bottom, while canvas y
        // runs down, hence the 1 minus: x is 128 / 256 = 0.5 and y is 1 - 120 / 320 = 0.625.
        var seat = new SpriteMeta(Pivot: [SeatX / LauncherW, 1 - (SeatY / LauncherH)]);
        w.Add("Scene/launcher", LauncherW, LauncherH, LauncherBack, seat);
        // Both launcher sprites need the same size and pivot, or the front band would shift
        // against the fork.
        w.Add("Scene/launcher_band", LauncherW, LauncherH, LauncherBand, seat);
        w.Add("Scene/slot_loaded", 128, 128, SlotLoaded);
        w.Add("Scene/slot_waiting", 128, 128, SlotWaiting);
        w.Add("Scene/swap_arrows", 128, 128, SwapArrows);
        w.Add("Scene/floor", ScreenW, 72, Floor);
    }

    private static void LauncherBack(SKCanvas c)
    {
        // Tree-stump base.
        using (var stump = new SKPath())
        {
            stump.MoveTo(62, 250);
            stump.LineTo(70, 300);
            stump.QuadTo(128, 322, 186, 300);
            stump.LineTo(194, 250);
            stump.Close();
            Fx.Shadow(c, stump, new SKColor(40, 20, 0, 90), 5, 0, 6);
            Fx.PathStroke(c, stump, Palette.Outline, 7);
            Fx.Linear(c, stump, new SKPoint(60, 0), new SKPoint(196, 0), [Palette.WoodDark, Palette.Wood, Palette.WoodLight, Palette.Wood, Palette.WoodDark], [0, 0.3f, 0.5f, 0.75f, 1]);
        }

        using (SKPath top = Fx.OvalPath(128, 250, 66, 18))
        {
            // The outline goes down before the fill, which then covers its inner half and leaves a
            // rim of about 3.5 pixels outside the shape.
            Fx.PathStroke(c, top, Palette.Outline, 7);
            Fx.Path(c, top, Col.Hex(0xE8C08A));
            // The growth rings shrink by 15 and 4 per step: 51 by 14, 36 by 10, 21 by 6. A fifth
            // ring would have negative radii.
            for (int i = 1; i <= 3; i++)
            {
                using SKPath ring = Fx.OvalPath(128, 250, 66 - (i * 15), 18 - (i * 4));
                Fx.PathStroke(c, ring, Col.A(Col.Hex(0xA8703A), 0.6f), 2.5f);
            }
        }

        // The forked branch.
        using var fork = new SKPath();
        // The trunk and left arm form one contour; the second MoveTo returns to the joint at (128,
        // 190) for the right arm, which mirrors the left about x = 128.
        fork.MoveTo(128, 250);
        fork.LineTo(128, 190);
        fork.CubicTo(128, 170, 70, 160, 58, 92);
        fork.MoveTo(128, 190);
        fork.CubicTo(128, 170, 186, 160, 198, 92);
        // The same path is stroked twice, 34 wide and then 24, so 5 pixels of outline stay visible
        // on each side of the wood.
        Fx.PathStroke(c, fork, Palette.Outline, 34);
        Fx.PathStroke(c, fork, Palette.Wood, 24);
        using (SKPaint hi = Fx.Stroke(Col.A(Palette.WoodLight, 0.9f), 7))
        {
            using var l = new SKPath();
            l.MoveTo(122, 244);
            l.LineTo(122, 192);
            l.CubicTo(120, 176, 72, 164, 60, 100);
            c.DrawPath(l, hi);
        }

        // Leaves sprouting from the fork tips.
        DemoArt.Leaf(c, 44, 76, 24, -40, Palette.Leaf);
        DemoArt.Leaf(c, 70, 70, 18, 20, Col.Hex(0x7ACC4A));
        DemoArt.Leaf(c, 212, 76, 24, 40, Palette.Leaf);
        DemoArt.Leaf(c, 186, 70, 18, -20, Col.Hex(0x7ACC4A));

        // Back strand of the band behind the bubble.
        using var band = new SKPath();
        // The ends at x = 58 and 198 lie 4 pixels below the fork tips and match those in
        // LauncherBand; move them together with the fork and the wraps.
        band.MoveTo(58, 96);
        band.QuadTo(128, 150, 198, 96);
        Fx.PathStroke(c, band, Col.Hex(0x7A2A1A), 10);
        Fx.PathStroke(c, band, Col.Hex(0xC0503A), 6);
    }

    private static void LauncherBand(SKCanvas c)
    {
        using var band = new SKPath();
        band.MoveTo(58, 96);
        // The curve is lowest in the middle, at y = (96 + 3 * 160 + 3 * 160 + 96) / 8 = 144,
        // inside the pouch, which spans y = 140 to 160.
        band.CubicTo(70, 160, 186, 160, 198, 96);
        Fx.PathStroke(c, band, Col.Hex(0x6A2012), 13);
        Fx.PathStroke(c, band, Col.Hex(0xE0604A), 8);
        using (SKPath pouch = Shapes.RoundRect(SeatX - 26, SeatY + 20, 52, 20, 9))
        {
            Fx.PathStroke(c, pouch, Palette.Outline, 6);
            Fx.VGrad(c, pouch, Col.Hex(0xC88A50), Col.Hex(0x8A5428));
            Fx.TopGloss(c, pouch, 4, 0.5f, 90);
        }

        // Wraps that tie the band to the fork.
        foreach (float x in new[] { 58f, 198f })
        {
            using SKPath wrap = Shapes.RoundRect(x - 15, 86, 30, 18, 6);
            // Each wrap is centred on a band end and spans y = 86 to 104, so it hides the cut ends
            // of the strokes at y = 96.
            Fx.PathStroke(c, wrap, Palette.Outline, 5);
            Fx.VGrad(c, wrap, Col.Hex(0xF4E2B8), Col.Hex(0xC8A878));
        }
    }

    private static void SlotLoaded(SKCanvas c)
    {
        using SKPath ring = Shapes.Circle(64, 64, 50);
        using (SKPaint glow = Fx.Stroke(Col.A(Col.Hex(0xFFE680), 0.7f), 12))
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5))
        {
            // The blurred wide stroke is drawn first, so that the thin sharp ring below lies on
            // top of its own glow.
            glow.MaskFilter = blur;
            c.DrawPath(ring, glow);
        }

        Fx.PathStroke(c, ring, Col.A(Col.Hex(0xFFF6C8), 0.95f), 3.5f);
        for (int i = 0; i < 4; i++)
        {
            // Sparkles sit on the diagonals at 45, 135, 225 and 315 degrees, 54 pixels from the
            // centre and so just outside the ring's 50. The first lands near (102, 102).
            double a = ((i * 90) + 45) * Math.PI / 180;
            BubbleArt.Sparkle(c, 64 + ((float)Math.Cos(a) * 54), 64 + ((float)Math.Sin(a) * 54), 6, SKColors.White);
        }
    }

    private static void SlotWaiting(SKCanvas c)
    {
        // A twig nest the waiting bubble rests in.
        using var bowl = new SKPath();
        // Two curves between the same end points enclose the bowl: at the centre the lower one
        // reaches y = 102 and the upper one y = 83.
        bowl.MoveTo(14, 70);
        bowl.QuadTo(64, 134, 114, 70);
        bowl.QuadTo(64, 96, 14, 70);
        bowl.Close();
        Fx.Shadow(c, bowl, new SKColor(40, 20, 0, 90), 3, 0, 4);
        Fx.PathStroke(c, bowl, Palette.Outline, 6);
        Fx.VGrad(c, bowl, Col.Hex(0xB07A40), Col.Hex(0x6A4020));
        // Each twig takes four numbers in a fixed order: x, y and the two end offsets. Adding or
        // moving a call changes the twigs after it.
        var rng = new Rng(3);
        using SKPaint twig = Fx.Stroke(Col.A(Col.Hex(0xE0B070), 0.8f), 2.6f);
        for (int i = 0; i < 10; i++)
        {
            float x = rng.Range(22, 100);
            float y = 80 + rng.Range(0, 18);
            c.DrawLine(x - 12, y + rng.Range(-4, 4), x + 12, y + rng.Range(-4, 4), twig);
        }

        DemoArt.Leaf(c, 18, 74, 12, -70, Palette.Leaf);
        DemoArt.Leaf(c, 110, 74, 12, 70, Palette.Leaf);
    }

    private static void SwapArrows(SKCanvas c)
    {
        foreach (float side in new[] { 0f, 180f })
        {
            c.Save();
            // The second arrow is the first one turned half a circle about the canvas centre, so
            // only one has to be defined. Save and Restore keep the turn from leaking into later
            // drawing.
            c.RotateDegrees(side, 64, 64);
            using var arc = new SKPath();
            // The arc has radius 42 and runs clockwise from 200 to 320 degrees, ending near (96,
            // 37), close to the arrowhead's centre at (100, 44).
            arc.AddArc(new SKRect(22, 22, 106, 106), 200, 120);
            using SKPath head = Shapes.Rounded(Shapes.Polygon(100, 44, 16, 3, 40), 3);
            IconArt.Outlined(c, head, arc, 10, SKColors.White);
            c.Restore();
        }
    }

    /// <summary>
    /// The log runs from x = -20 to 980 on a 960 pixel canvas, so its rounded ends are cut off and
    /// the branch seems to go on past both edges.
    /// </summary>
    private static void Floor(SKCanvas c)
    {
        // A mossy branch laid across the screen.
        using SKPath log = Shapes.RoundRect(-20, 20, ScreenW + 40, 36, 18);
        Fx.Shadow(c, log, new SKColor(30, 20, 0, 100), 4, 0, 5);
        Fx.PathStroke(c, log, Palette.Outline, 6);
        Fx.VGrad(c, log, Palette.WoodLight, Palette.Wood, Palette.WoodDark);
        c.Save();
        c.ClipPath(log, SKClipOperation.Intersect, true);
        // One generator feeds the grain, the moss and the leaves in that order, so changing the
        // number of grain lines also moves the moss and leaves.
        var rng = new Rng(21);
        using (SKPaint grain = Fx.Stroke(Col.A(Palette.WoodDark, 0.45f), 2))
        {
            for (int i = 0; i < 24; i++)
            {
                float x = rng.Range(0, ScreenW);
                float y = rng.Range(30, 50);
                c.DrawLine(x, y, x + rng.Range(30, 80), y + rng.Range(-2, 2), grain);
            }
        }

        // The clip must end here, since moss reaches up to y = 22 - 10 = 12, above the log's top
        // edge at 20.
        c.Restore();
        // Moss on top.
        for (int i = 0; i < 26; i++)
        {
            float x = rng.Range(0, ScreenW);
            using SKPath moss = Fx.OvalPath(x, 22, rng.Range(14, 30), rng.Range(6, 10));
            Fx.VGrad(c, moss, Col.Hex(0x9ADA5A), Col.Hex(0x4E9A32));
        }

        for (int i = 0; i < 6; i++)
        {
            // Leaves are spaced evenly, 160 pixels apart, and then shifted by up to 20, which
            // keeps their x between 60 and 900.
            DemoArt.Leaf(c, 80 + (i * 160) + rng.Range(-20, 20), 18, 12, rng.Range(-70, 70), Palette.Leaf);
        }
    }
}
