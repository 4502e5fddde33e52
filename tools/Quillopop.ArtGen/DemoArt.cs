/*
 * Draws the acorn, the leaf and the labelled button of the demo, and registers them through Draw.
 * Acorn and Leaf move the canvas origin to the requested centre and draw in local coordinates,
 * restoring the canvas at the end. Leaf is also used for the small leaf particles, so its shape is
 * shared. The button reuses ButtonArt.Body and adds an icon and text on top.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>The host's own demo scene: a spinning acorn and leaf, and a "Play sound" button.</summary>
internal static class DemoArt
{
    public static void Draw(SpriteWriter w)
    {
        w.Add("Demo/acorn", 192, 192, c => Acorn(c, 96, 100, 1.0f));
        w.Add("Demo/leaf", 192, 192, c => Leaf(c, 96, 96, 80, -30, Palette.Leaf));
        w.Add("Demo/button_play_sound", 480, 128, PlaySoundButton);
    }

    /// <summary>
    /// At scale 1 the path runs from y = -76 at the stem to 82 at the nut's tip, so a centre of 100
    /// places it between 24 and 182 on the 192 sprite, before strokes.
    /// </summary>
    public static void Acorn(SKCanvas c, float cx, float cy, float s)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Scale(s);
        using SKPath nut = new();
        nut.MoveTo(-50, -10);
        nut.CubicTo(-52, 40, -20, 72, 0, 82);
        nut.CubicTo(20, 72, 52, 40, 50, -10);
        nut.Close();
        Fx.Shadow(c, nut, new SKColor(60, 30, 0, 90), 5, 3, 6);
        // The stroke goes down before the fill, which covers its inner half: 4 of the 8 units
        // remain visible as outline.
        Fx.PathStroke(c, nut, Palette.Outline, 8);
        Fx.Radial(c, nut, new SKPoint(-18, 10), 90, [Col.Hex(0xF0A95A), Col.Hex(0xC66E2A), Col.Hex(0x8A4418)], [0, 0.55f, 1]);
        using (SKPath shine = Fx.OvalPath(-22, 18, 10, 22))
        {
            Fx.Path(c, shine, new SKColor(255, 255, 255, 90));
        }

        using SKPath cap = new();
        // Painted after the nut, because its span of -44 to 0 has to cover the nut's flat top at
        // -10.
        cap.AddRoundRect(new SKRoundRect(new SKRect(-62, -44, 62, 0), 30, 22));
        Fx.PathStroke(c, cap, Palette.Outline, 8);
        Fx.VGrad(c, cap, Col.Hex(0xB98A52), Col.Hex(0x7A4E24));
        c.Save();
        c.ClipPath(cap, SKClipOperation.Intersect, true);
        using (SKPaint hatch = Fx.Stroke(new SKColor(70, 40, 15, 110), 3))
        {
            // The lines run from -50 to 4 and well past both sides, so that the crosshatch reaches
            // every edge of the cap; the clip trims the excess.
            for (int i = -8; i <= 8; i++)
            {
                c.DrawLine((i * 14) - 20, -50, (i * 14) + 20, 4, hatch);
                c.DrawLine((i * 14) + 20, -50, (i * 14) - 20, 4, hatch);
            }
        }

        c.Restore();
        Fx.TopGloss(c, cap, 8, 0.45f, 110);
        using SKPath stem = new();
        stem.MoveTo(0, -42);
        stem.CubicTo(2, -60, 10, -70, 22, -76);
        // The stem is an open line, so its outline is a wider stroke below a narrower one: 16
        // under 8 leaves 4 on each side.
        Fx.PathStroke(c, stem, Palette.Outline, 16);
        Fx.PathStroke(c, stem, Col.Hex(0x8A5A2C), 8);
        c.Restore();
    }

    /// <summary>
    /// The len argument is the distance from the centre to the tip, not the full length. With 80
    /// the blade runs from -80 to 64 and the stalk on to 84.
    /// </summary>
    public static void Leaf(SKCanvas c, float cx, float cy, float len, float rotDeg, SKColor col)
    {
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(rotDeg);
        float h = len;
        using SKPath leaf = new();
        leaf.MoveTo(0, -h);
        leaf.CubicTo(h * 0.62f, -h * 0.55f, h * 0.6f, h * 0.45f, 0, h * 0.8f);
        leaf.CubicTo(-h * 0.6f, h * 0.45f, -h * 0.62f, -h * 0.55f, 0, -h);
        leaf.Close();
        Fx.Shadow(c, leaf, new SKColor(20, 50, 0, 80), h * 0.05f, h * 0.03f, h * 0.06f);
        Fx.PathStroke(c, leaf, Col.Deep(col, 0.75f), h * 0.08f);
        Fx.Linear(c, leaf, new SKPoint(-h * 0.5f, -h), new SKPoint(h * 0.5f, h),
            [Col.Light(col, 0.35f), col, Col.Deep(col, 0.35f)]);
        using SKPath vein = new();
        vein.MoveTo(0, -h * 0.85f);
        vein.LineTo(0, h * 1.05f);
        for (int i = 0; i < 4; i++)
        {
            // Side veins start 0.12h below y and end 0.08h above it, so they slant towards the
            // tip. The first pair leaves the middle at -0.38h, the last at 0.58h.
            float y = (-h * 0.5f) + (i * h * 0.32f);
            vein.MoveTo(0, y + (h * 0.12f));
            vein.LineTo(h * 0.32f, y - (h * 0.08f));
            vein.MoveTo(0, y + (h * 0.12f));
            vein.LineTo(-h * 0.32f, y - (h * 0.08f));
        }

        Fx.PathStroke(c, vein, Col.A(Col.Light(col, 0.6f), 0.75f), h * 0.04f);
        using (SKPath shine = Fx.OvalPath(-h * 0.2f, -h * 0.3f, h * 0.1f, h * 0.26f))
        {
            Fx.Path(c, shine, new SKColor(255, 255, 255, 70));
        }

        c.Restore();
    }

    private static void PlaySoundButton(SKCanvas c)
    {
        ButtonArt.Body(c, new SKRect(8, 6, 472, 118), ButtonArt.Green);
        IconArt.SpeakerOn(c, 74, 58, 32, SKColors.White);
        StrokeFont.Draw(c, "PLAY SOUND", 288, 58, 36, SKColors.White, Col.Hex(0x1F6B1A));
    }
}
