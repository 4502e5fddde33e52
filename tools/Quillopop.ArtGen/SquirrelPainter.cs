using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>The game's squirrel: a face for bubbles, counters and markers, and a full figure in several poses.</summary>
internal static class SquirrelPainter
{
    public static readonly SKColor[] Coats =
    [
        Col.Hex(0xD9782E), // russet
        Col.Hex(0xB0703E), // chestnut
        Col.Hex(0x9A9AA6), // grey
        Col.Hex(0xE8A33C), // golden
        Col.Hex(0x8A5536), // cocoa
    ];

    /// <summary>Face centred on (cx, cy); r is the head's half width.</summary>
    public static void Face(SKCanvas c, float cx, float cy, float r, SKColor coat, bool happy = true, bool outline = true)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Scale(r);
        SKColor dark = Col.Deep(coat, 0.5f);
        SKColor light = Col.Light(coat, 0.3f);

        using SKPath earL = Ear(-1);
        using SKPath earR = Ear(1);
        using SKPath head = Fx.OvalPath(0, 0.05f, 1.0f, 0.88f);
        using SKPath cheekL = Fx.OvalPath(-0.55f, 0.38f, 0.48f, 0.4f);
        using SKPath cheekR = Fx.OvalPath(0.55f, 0.38f, 0.48f, 0.4f);
        using SKPath all = head.Op(earL, SKPathOp.Union).Op(earR, SKPathOp.Union).Op(cheekL, SKPathOp.Union).Op(cheekR, SKPathOp.Union);
        if (outline)
        {
            Fx.PathStroke(c, all, Palette.Outline, 0.16f);
        }

        foreach (SKPath ear in new[] { earL, earR })
        {
            Fx.VGrad(c, ear, dark, coat);
        }

        using (SKPath innerL = InnerEar(-1))
        using (SKPath innerR = InnerEar(1))
        {
            Fx.Path(c, innerL, Col.Hex(0xF7B7A3));
            Fx.Path(c, innerR, Col.Hex(0xF7B7A3));
        }

        using (SKPath face = head.Op(cheekL, SKPathOp.Union).Op(cheekR, SKPathOp.Union))
        {
            Fx.Radial(c, face, new SKPoint(-0.25f, -0.4f), 1.5f, [light, coat, Col.Deep(coat, 0.25f)], [0, 0.55f, 1]);
        }

        // Cream muzzle and brow patches.
        using (SKPath muzzle = Fx.OvalPath(0, 0.45f, 0.62f, 0.4f))
        {
            Fx.VGrad(c, muzzle, Palette.FurBelly, Col.Hex(0xF5CFA0));
        }

        Fx.Oval(c, -0.38f, -0.12f, 0.3f, 0.32f, Col.A(Palette.FurBelly, 0.55f));
        Fx.Oval(c, 0.38f, -0.12f, 0.3f, 0.32f, Col.A(Palette.FurBelly, 0.55f));

        // Eyes: big and shiny, the friendliest part of the face.
        foreach (float sx in new[] { -1f, 1f })
        {
            float ex = sx * 0.36f;
            if (happy)
            {
                Fx.Oval(c, ex, -0.08f, 0.17f, 0.22f, Col.Hex(0x2A160A));
                Fx.Circle(c, ex + 0.06f, -0.16f, 0.075f, SKColors.White);
                Fx.Circle(c, ex - 0.06f, 0.02f, 0.035f, Col.A(SKColors.White, 0.8f));
            }
            else
            {
                using var lid = new SKPath();
                lid.MoveTo(ex - 0.16f, -0.05f);
                lid.QuadTo(ex, -0.24f, ex + 0.16f, -0.05f);
                Fx.PathStroke(c, lid, Col.Hex(0x2A160A), 0.09f);
            }

            Fx.Oval(c, sx * 0.66f, 0.3f, 0.15f, 0.09f, Col.A(Col.Hex(0xFF7C8A), 0.55f));
        }

        using (SKPath nose = Shapes.Rounded(Shapes.Polygon(0, 0.24f, 0.12f, 3, 90), 0.05f))
        {
            Fx.Path(c, nose, Col.Hex(0x4A2410));
        }

        Fx.Circle(c, -0.03f, 0.2f, 0.025f, Col.A(SKColors.White, 0.7f));
        using (var mouth = new SKPath())
        {
            mouth.MoveTo(-0.18f, 0.4f);
            mouth.QuadTo(-0.09f, 0.5f, 0, 0.38f);
            mouth.QuadTo(0.09f, 0.5f, 0.18f, 0.4f);
            Fx.PathStroke(c, mouth, Col.Hex(0x4A2410), 0.055f);
        }

        if (happy)
        {
            using var open = new SKPath();
            open.MoveTo(-0.1f, 0.47f);
            open.QuadTo(0, 0.66f, 0.1f, 0.47f);
            open.Close();
            Fx.Path(c, open, Col.Hex(0xC8455A));
        }

        Fx.TopGloss(c, head, 0.25f, 0.35f, 60);
        c.Restore();
    }

    private static SKPath Ear(float side)
    {
        var p = new SKPath();
        float bx = side * 0.55f;
        p.MoveTo(bx - (side * 0.32f), -0.45f);
        p.QuadTo(side * 0.52f, -1.25f, side * 0.86f, -1.28f);
        p.QuadTo(side * 0.98f, -0.8f, bx + (side * 0.4f), -0.35f);
        p.Close();
        return p;
    }

    private static SKPath InnerEar(float side)
    {
        var p = new SKPath();
        p.MoveTo(side * 0.4f, -0.5f);
        p.QuadTo(side * 0.58f, -1.02f, side * 0.8f, -1.08f);
        p.QuadTo(side * 0.86f, -0.74f, side * 0.78f, -0.48f);
        p.Close();
        return p;
    }
}
