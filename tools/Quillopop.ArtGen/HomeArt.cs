/*
 * Registers the home screen's sprites with the SpriteWriter, each as a name, a pixel size and a
 * callback that paints it on a canvas. Painters work in fixed pixel coordinates or scale from the
 * width and height given to them, so a size changed in Draw must be changed in the painter's
 * arguments or coordinates too. Layers are painted back to front, so the order of calls decides
 * what covers what. Random placement comes from constant seeds.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>The home screen: logo, backdrop, the squirrel gang, drifting clouds, mode buttons and the loading bar.</summary>
internal static class HomeArt
{
    public static void Draw(SpriteWriter w)
    {
        w.Add("Home/logo", 960, 480, Logo);
        w.Add("Home/backdrop", SceneArt.ScreenW, SceneArt.ScreenH, Backdrop);
        w.Add("Home/gang", 960, 480, Gang);
        // Cloud derives its whole layout from the size passed in, so these numbers must match the
        // sprite size beside them.
        w.Add("Home/cloud_big", 400, 180, c => Cloud(c, 400, 180, 11));
        w.Add("Home/cloud_small", 280, 128, c => Cloud(c, 280, 128, 23));
        w.Add("Home/button_puzzle", 560, 176, c => ModeButton(c, ButtonArt.Green, "PUZZLE", 0));
        w.Add("Home/button_endless", 560, 176, c => ModeButton(c, ButtonArt.Orange, "ENDLESS", 1));
        w.Add("Home/loading_frame", 600, 64, c => HudFrame(c, 600), new SpriteMeta(Border: [36, 30, 36, 30]));
        // The fill is 560 wide because the frame's inner slot is 600 - 38 = 562, which leaves one
        // pixel at either end.
        w.Add("Home/loading_fill", 560, 28, c => LoadingFill(c, 560), new SpriteMeta(Border: [14, 0, 14, 0]));
    }

    private static void Logo(SKCanvas c)
    {
        // Wooden sign behind the word.
        Wood.Board(c, new SKRect(60, 196, 900, 372), 60, null, 41);

        // A squirrel peeking over the sign.
        SquirrelPainter.Figure(c, 790, 232, 150, Palette.Fur, new SquirrelPose(150, 120, TailSwing: 8, Cheeky: true));
        // Nine colours for the nine letters; the last one repeats bubble colour 0.
        StrokeFont.DrawColoured(c, "QUILLOPOP", 470, 282, 104,
            [Palette.Bubble[0], Palette.Bubble[1], Palette.Bubble[2], Palette.Bubble[3], Palette.Bubble[4], Palette.Bubble[5], Palette.Bubble[6], Palette.Bubble[7], Palette.Bubble[0]],
            Col.Hex(0x3A1A08));
        BubbleArt.Plain(c, 2, 110, 150, 42);
        BubbleArt.Plain(c, 5, 190, 110, 30);
        BubbleArt.Plain(c, 7, 170, 420, 34);
        BubbleArt.Plain(c, 3, 860, 420, 30);
        Wood.Sprig(c, 110, 380, 70, 190);
        Wood.Sprig(c, 720, 384, 64, 170);
        BubbleArt.Sparkle(c, 260, 170, 16, SKColors.White);
        BubbleArt.Sparkle(c, 640, 160, 12, SKColors.White);
        BubbleArt.Sparkle(c, 900, 250, 14, SKColors.White);
    }

    private static void Backdrop(SKCanvas c)
    {
        Forest.Backdrop(c, SceneArt.ScreenW, SceneArt.ScreenH, 77, 1240);
        // Bubbles drifting up through the clearing.
        var rng = new Rng(5);
        for (int i = 0; i < 14; i++)
        {
            // Position and size are drawn from one random sequence, so an added, removed or
            // reordered draw moves all the bubbles after it.
            float x = rng.Range(90, 870);
            float y = rng.Range(760, 1200);
            float r = rng.Range(16, 34);
            c.Save();
            // The layer fades the finished bubble as a whole to 75%. SaveLayer pushes its own
            // canvas state on top of Save, hence the two Restore calls below.
            c.SaveLayer(new SKPaint { Color = Col.A(SKColors.White, 0.75f) });
            // Fourteen bubbles share ten colours, so bubbles 10 to 13 repeat colours 0 to 3.
            BubbleArt.Plain(c, i % 10, x, y, r);
            c.Restore();
            c.Restore();
        }
    }

    /// <summary>
    /// The squirrels that greet the player once the menu is up, standing on the grass of the backdrop: waving at
    /// the left, holding up a bubble in the middle, cheering at the right. Laid so the menu's buttons pass between them.
    /// </summary>
    private static void Gang(SKCanvas c)
    {
        SquirrelPainter.Figure(c, 200, 378, 190, SquirrelPainter.Coats[1], new SquirrelPose(20, 160, TailSwing: 3));
        SquirrelPainter.Figure(c, 480, 410, 118, SquirrelPainter.Coats[2], new SquirrelPose(150, 150, Lean: -4, TailSwing: -6, Cheeky: true));
        // Painted after the middle squirrel and at the same x, so moving that figure means moving
        // the bubble and its sparkle as well.
        BubbleArt.Plain(c, 4, 480, 272, 26);
        BubbleArt.Sparkle(c, 512, 250, 9, SKColors.White);
        SquirrelPainter.Figure(c, 740, 398, 170, SquirrelPainter.Coats[3], new SquirrelPose(150, 150, Hop: 4, EyesOpen: false));
    }

    /// <summary>A soft puffed cloud with a light blue underside, to drift through the gap in the canopy.</summary>
    private static void Cloud(SKCanvas c, int w, int h, ulong seed)
    {
        var rng = new Rng(seed);
        using var body = new SKPath();
        float baseY = h * 0.72f;
        body.AddRoundRect(new SKRect(w * 0.12f, baseY - (h * 0.22f), w * 0.88f, baseY + (h * 0.12f)), h * 0.17f, h * 0.17f);
        int puffs = 5;
        for (int i = 0; i < puffs; i++)
        {
            float t = (i + 0.5f) / puffs;
            float x = (w * 0.16f) + (t * w * 0.68f);
            // The sine makes the middle puffs largest: before the 10% jitter, t = 0.5 gives 0.36
            // of the height and t = 0.1 about 0.25.
            float r = h * (0.2f + (0.16f * MathF.Sin(t * MathF.PI))) * rng.Range(0.9f, 1.1f);
            // Lifting the centre by 0.55 of the radius keeps most of the puff above baseY, so the
            // underside stays fairly flat.
            body.AddCircle(x, baseY - (r * 0.55f), r);
        }

        using SKPath cloud = body.Simplify() ?? new SKPath(body);
        // Slab and puffs are one path by now, or a plain copy if Simplify gave null, so the
        // shading runs across the whole cloud and not puff by puff.
        Fx.Shadow(c, cloud, Col.A(Col.Hex(0x7FA8C8), 0.35f), 6, 0, 5);
        Fx.VGrad(c, cloud, SKColors.White, Col.Hex(0xF4FAFF), Col.Hex(0xD6E8F5));
        Fx.TopGloss(c, cloud, h * 0.06f, 0.4f, 90);
    }

    private static void ModeButton(SKCanvas c, SKColor col, string label, int icon)
    {
        ButtonArt.Body(c, new SKRect(8, 8, 552, 168), col, 60);
        using (SKPath badge = Shapes.Circle(92, 80, 54))
        {
            Fx.Path(c, badge, Col.A(Col.Deep(col, 0.5f), 0.45f));
        }

        // Icon 0 is a cluster of three bubbles; any other value draws the infinity sign.
        if (icon == 0)
        {
            BubbleArt.Plain(c, 0, 72, 96, 26);
            BubbleArt.Plain(c, 5, 114, 96, 26);
            BubbleArt.Plain(c, 2, 93, 60, 26);
        }
        else
        {
            using var inf = new SKPath();
            // Both loops start and end at (92, 80), the badge's centre, and mirror each other
            // about x = 92, reaching out to 42 and 142.
            inf.MoveTo(92, 80);
            inf.CubicTo(112, 52, 142, 60, 142, 80);
            inf.CubicTo(142, 100, 112, 108, 92, 80);
            inf.CubicTo(72, 52, 42, 60, 42, 80);
            inf.CubicTo(42, 100, 72, 108, 92, 80);
            IconArt.Outlined(c, null, inf, 14, SKColors.White);
        }

        StrokeFont.Draw(c, label, 348, 78, 50, SKColors.White, Col.Deep(col, 0.65f));
    }

    public static void HudFrame(SKCanvas c, int width)
    {
        Wood.Board(c, new SKRect(4, 4, width - 4, 60), 26, null, 12);
        using SKPath groove = Shapes.RoundRect(17, 16, width - 34, 32, 16);
        // The groove shows as a dark rim round the inner slot: 2 pixels at the sides and bottom, 3
        // at the top.
        Fx.Path(c, groove, Col.Hex(0x3A1E0A));
        using SKPath inside = Shapes.RoundRect(19, 19, width - 38, 27, 13);
        Fx.VGrad(c, inside, Col.Hex(0x2A1406), Col.Hex(0x5A3A1E));
    }

    private static void LoadingFill(SKCanvas c, int width)
    {
        using SKPath p = Shapes.RoundRect(0, 0, width, 28, 14);
        Fx.VGrad(c, p, Col.Hex(0xB8F07A), Col.Hex(0x5CC63A), Col.Hex(0x3A9A2A));
        c.Save();
        // Keeps the gloss inside the bar's rounded ends.
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using SKPath gloss = Shapes.RoundRect(6, 3, width - 12, 9, 4.5f);
        Fx.Path(c, gloss, Col.A(SKColors.White, 0.5f));
        c.Restore();
    }
}
