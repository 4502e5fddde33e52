/*
 * Draws the squirrel with SkiaSharp, either as a bare face or as a full figure whose arms, tail,
 * lean and hop follow a SquirrelPose. Face and Figure each move and scale the canvas into a space
 * of their own, paint from back to front and restore the canvas at the end. Figure lays down
 * ground shadow, tail, feet and body, then calls Face for the head, with Arm before or after it.
 * The paint order alone decides what covers what.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>The game's squirrel: a face for bubbles, counters and markers, and a full figure in several poses.</summary>
internal static class SquirrelPainter
{
    /// <summary>
    /// Runs parallel to Coats: the name at an index belongs to the colour at the same index, so a
    /// new coat goes into both arrays at the same place.
    /// </summary>
    public static readonly string[] CoatNames = ["russet", "chestnut", "grey", "golden", "cocoa"];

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
        // From here one unit is r and y grows downwards, so the head oval spans -1 to 1 across and
        // line widths grow with the face.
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
            // Stroked before the fills, which cover the inner part of the line, so a single dark
            // rim is left round the joined silhouette.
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
            // Figure passes the pose's EyesOpen here, so a squirrel with shut eyes also loses the
            // open mouth further down and keeps only the mouth line.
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

    /// <summary>Whole squirrel with its feet on (x, baseY); height is the figure's full height in pixels.</summary>
    public static void Figure(SKCanvas c, float x, float baseY, float height, SKColor coat, SquirrelPose pose)
    {
        // The figure is laid out on a grid with the feet near y = 0 and up negative. The ear tips
        // come to -76 - 1.28 * 24, about -107.
        float s = height / 110f;
        c.Save();
        c.Translate(x, baseY);
        c.Scale(s);
        using (SKPath ground = Fx.OvalPath(0, -1, 30, 5))
        {
            // Drawn before the hop and lean are applied, so it stays on the ground. It fades as
            // the squirrel rises: the alpha passed is 90 at hop 0, 60 at 10, and holds at 30 from
            // 20 on.
            Fx.Shadow(c, ground, new SKColor(40, 20, 0, (byte)Math.Max(30, 90 - (pose.Hop * 3))), 3);
        }

        c.Translate(0, -pose.Hop);
        c.RotateDegrees(pose.Lean, 0, -20);
        SKColor dark = Col.Deep(coat, 0.4f);

        Tail(c, coat, pose.TailSwing);

        // Feet.
        foreach (float sx in new[] { -1f, 1f })
        {
            using SKPath foot = Fx.OvalPath(sx * 11, -5, 10, 6);
            Fx.PathStroke(c, foot, Palette.Outline, 3.2f);
            Fx.VGrad(c, foot, coat, dark);
        }

        // Body with cream belly.
        using (SKPath body = new())
        {
            body.MoveTo(0, -62);
            body.CubicTo(18, -62, 25, -35, 23, -18);
            body.CubicTo(21, -6, 12, -4, 0, -4);
            body.CubicTo(-12, -4, -21, -6, -23, -18);
            body.CubicTo(-25, -35, -18, -62, 0, -62);
            body.Close();
            Fx.PathStroke(c, body, Palette.Outline, 3.2f);
            Fx.Radial(c, body, new SKPoint(-6, -42), 36, [Col.Light(coat, 0.25f), coat, dark], [0, 0.6f, 1]);
            using SKPath belly = Fx.OvalPath(0, -24, 14, 17);
            Fx.VGrad(c, belly, Palette.FurBelly, Col.Hex(0xF2C890));
        }

        // Raised arms go in front of the head, lowered ones behind it.
        if (pose.ArmLeft <= 100)
        {
            Arm(c, -1, pose.ArmLeft, coat);
        }

        if (pose.ArmRight <= 100)
        {
            Arm(c, 1, pose.ArmRight, coat);
        }

        // Each arm is tested twice with opposite conditions, so it is painted once; an angle of
        // exactly 100 still goes behind the face. At 180 the paw sits at y -65, over the lower
        // face, which reaches down to about -54.
        Face(c, 0, -76, 24, coat, pose.EyesOpen);
        if (pose.ArmLeft > 100)
        {
            Arm(c, -1, pose.ArmLeft, coat);
        }

        if (pose.ArmRight > 100)
        {
            Arm(c, 1, pose.ArmRight, coat);
        }
        if (pose.Cheeky)
        {
            BubbleArt.Sparkle(c, -30, -98, 5, SKColors.White);
        }

        c.Restore();
    }

    /// <summary>
    /// Finds the paw from the angle: sine moves it sideways, away from the body by way of side, and
    /// cosine moves it down. With length 19 from a shoulder at (15, -46), 0 degrees puts the right
    /// paw at (15, -27), 90 at (34, -46) and 180 at (15, -65).
    /// </summary>
    private static void Arm(SKCanvas c, float side, float angleDeg, SKColor coat)
    {
        double a = angleDeg * Math.PI / 180;
        float sx = side * 15;
        const float sy = -46;
        float len = 19;
        float ex = sx + (side * (float)Math.Sin(a) * len);
        float ey = sy + ((float)Math.Cos(a) * len);
        using var arm = new SKPath();
        arm.MoveTo(sx, sy);
        arm.LineTo(ex, ey);
        Fx.PathStroke(c, arm, Palette.Outline, 13.5f);
        Fx.PathStroke(c, arm, coat, 8f);
        using SKPath paw = Shapes.Circle(ex, ey, 5.6f);
        Fx.PathStroke(c, paw, Palette.Outline, 3);
        Fx.Path(c, paw, Col.Light(coat, 0.2f));
    }

    /// <summary>The bushy tail: overlapping puffs along a curve, so the edge reads as fur.</summary>
    private static void Tail(SKCanvas c, SKColor coat, float swing)
    {
        c.Save();
        // The pivot lies close to the curve's start at (12, -12), so the tail swings while its
        // root stays behind the body.
        c.RotateDegrees(swing, 14, -12);
        var p0 = new SKPoint(12, -12);
        var p1 = new SKPoint(64, -14);
        var p2 = new SKPoint(66, -88);
        var p3 = new SKPoint(30, -104);
        var outer = new SKPath();
        var stripe = new SKPath();
        const int n = 34;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            SKPoint q = Bezier(p0, p1, p2, p3, t);
            // The radius swells from 9 at the root to 18.4 halfway and about 20.8 near t = 0.9,
            // then ends at 20.7.
            float r = 9 + (t * 26 * (1 - (t * 0.55f)));
            outer.AddCircle(q.X, q.Y, r);
            if (i % 2 == 0)
            {
                SKPoint d = Bezier(p0, p1, p2, p3, Math.Min(1, t + 0.02f));
                // The step to a point slightly further on, turned a quarter, gives the normal of
                // the curve. At t = 1 both points coincide and the normal is zero; the floor of
                // 0.001 on its length then avoids a division by zero, and the last puff sits on
                // the curve itself.
                float nx = -(d.Y - q.Y);
                float ny = d.X - q.X;
                float nl = Math.Max(0.001f, MathF.Sqrt((nx * nx) + (ny * ny)));
                // These puffs sit on the hollow side of the curve and reach 0.8r + 0.42r = 1.22r
                // out, past the main circle; the stripe circles lean the other way.
                outer.AddCircle(q.X - (nx / nl * r * 0.8f), q.Y - (ny / nl * r * 0.8f), r * 0.42f);
                stripe.AddCircle(q.X + (nx / nl * r * 0.15f), q.Y + (ny / nl * r * 0.15f), r * 0.45f);
            }
        }

        using SKPath tail = outer.Simplify() ?? new SKPath(outer);
        using SKPath inner = stripe.Simplify() ?? new SKPath(stripe);
        // The fallback above copies instead of sharing the path, so the sources can be disposed
        // even when Simplify returned null.
        outer.Dispose();
        stripe.Dispose();
        Fx.PathStroke(c, tail, Palette.Outline, 6.5f);
        Fx.Linear(c, tail, new SKPoint(20, -100), new SKPoint(70, -10),
            [Col.Light(coat, 0.2f), coat, Col.Deep(coat, 0.35f)]);
        Fx.Path(c, inner, Col.A(Col.Light(coat, 0.5f), 0.45f));
        c.Restore();
    }

    /// <summary>
    /// Cubic Bézier by its four weights, which sum to 1: t = 0 gives a and t = 1 gives d. The
    /// tail's halfway point comes out at (54, -52.75).
    /// </summary>
    private static SKPoint Bezier(SKPoint a, SKPoint b, SKPoint cc, SKPoint d, float t)
    {
        float u = 1 - t;
        float w0 = u * u * u;
        float w1 = 3 * u * u * t;
        float w2 = 3 * u * t * t;
        float w3 = t * t * t;
        return new SKPoint((w0 * a.X) + (w1 * b.X) + (w2 * cc.X) + (w3 * d.X), (w0 * a.Y) + (w1 * b.Y) + (w2 * cc.Y) + (w3 * d.Y));
    }

    /// <summary>
    /// side is -1 or 1 and mirrors the x values, so both ears share one shape. The caller disposes
    /// the path.
    /// </summary>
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
