/*
 * Registers the button and toggle sprites with a SpriteWriter, passing a drawing callback for
 * each. Wide and round buttons both end in Body, which stacks shadow, outline, dark lip, gradient
 * face and gloss; Round just works out a square rectangle and a radius for it. Toggle paints its
 * own track, mark and knob. Body, Round and the colours are open to other art classes, so changing
 * them changes more than these sprites.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>Glossy candy buttons, 9-sliced, and the toggle switch looks.</summary>
internal static class ButtonArt
{
    public static readonly SKColor Green = Col.Hex(0x5CC63A);
    public static readonly SKColor Blue = Col.Hex(0x3A8CF0);
    public static readonly SKColor Red = Col.Hex(0xEE4A3A);
    public static readonly SKColor Orange = Col.Hex(0xFF9A1E);

    public static void Draw(SpriteWriter w)
    {
        (string Name, SKColor Col)[] colours = [("green", Green), ("blue", Blue), ("red", Red), ("orange", Orange)];
        foreach ((string name, SKColor col) in colours)
        {
            SKColor cc = col;
            // The body is 90 high, so its corner radius is 37.8 and the corner ends at x = 41.8,
            // inside the 44 border. A larger radius or inset needs a larger border, or the curve
            // is stretched with the middle.
            w.Add("Buttons/button_" + name, 240, 96, c => Body(c, new SKRect(4, 3, 236, 93), cc), new SpriteMeta(Border: [44, 44, 44, 44]));
            w.Add("Buttons/round_" + name, 128, 128, c => Round(c, cc));
        }

        w.Add("Buttons/pause", 112, 112, c =>
        {
            // The size must match the sprite's side. The icon is centred at 52 rather than 56
            // because the lip takes the bottom of the button, which puts the middle of the face
            // near y = 51.
            Round(c, Orange, 112);
            IconArt.Pause(c, 56, 52, 26, SKColors.White);
        });
        w.Add("Buttons/close", 96, 96, c =>
        {
            Round(c, Red, 96);
            IconArt.Close(c, 48, 45, 22, SKColors.White);
        });
        w.Add("Buttons/toggle_on", 176, 88, c => Toggle(c, true));
        w.Add("Buttons/toggle_off", 176, 88, c => Toggle(c, false));
    }

    /// <summary>Round candy button for a single icon; size is the PNG's side.</summary>
    public static void Round(SKCanvas c, SKColor col, float size = 128)
    {
        float m = size * 0.04f;
        // The radius is passed in because Body's default stops at 48. At size 128 the margin is
        // 5.12 and the radius 58.88, exactly half the width, which makes the outline round.
        Body(c, new SKRect(m, m * 0.8f, size - m, size - (m * 0.8f)), col, (size * 0.5f) - m);
    }

    private static void Toggle(SKCanvas c, bool on)
    {
        SKColor col = on ? Green : Col.Hex(0xA89E94);
        var r = new SKRect(6, 10, 170, 82);
        using SKPath track = Shapes.RoundRect(r.Left, r.Top, r.Width, r.Height, 36);
        Fx.Shadow(c, track, new SKColor(40, 20, 0, 90), 3, 0, 3);
        Fx.Path(c, track, Palette.Outline);
        using SKPath inner = Shapes.RoundRect(r.Left + 4, r.Top + 4, r.Width - 8, r.Height - 8, 32);
        Fx.VGrad(c, inner, Col.Deep(col, 0.35f), col, Col.Light(col, 0.2f));
        if (on)
        {
            using SKPath check = new();
            check.MoveTo(34, 46);
            check.LineTo(46, 58);
            check.LineTo(68, 34);
            IconArt.Outlined(c, null, check, 8, SKColors.White);
        }
        else
        {
            using SKPath cross = new();
            cross.MoveTo(116, 34);
            cross.LineTo(140, 58);
            cross.MoveTo(140, 34);
            cross.LineTo(116, 58);
            IconArt.Outlined(c, null, cross, 8, Col.Hex(0xF4EEE8));
        }

        // The knob covers the side opposite the mark: on, it spans 95 to 161 and leaves the check
        // at 34 to 68 free; off, it spans 15 to 81, clear of the cross. Both positions leave 9
        // units to the track's end.
        float kx = on ? 128 : 48;
        using SKPath knob = Shapes.Circle(kx, 46, 33);
        Fx.Shadow(c, knob, new SKColor(40, 20, 0, 110), 3, 0, 3);
        Fx.Path(c, knob, Palette.Outline);
        using SKPath kin = Shapes.Circle(kx, 45, 29);
        Fx.Radial(c, kin, new SKPoint(kx - 8, 34), 40, [SKColors.White, Col.Hex(0xF4EADC), Col.Hex(0xC8B8A0)], [0, 0.6f, 1]);
    }

    /// <summary>Rounded pill body with a dark lip below, gradient face and a gloss band.</summary>
    public static void Body(SKCanvas c, SKRect r, SKColor col, float? radius = null)
    {
        // A height of 90 gives 37.8; from about 114 upwards the cap of 48 applies.
        float rad = radius ?? Math.Min(r.Height * 0.42f, 48);
        float lip = r.Height * 0.09f;
        var face = new SKRect(r.Left, r.Top, r.Right, r.Bottom - lip);
        using SKPath outer = Shapes.RoundRect(r.Left, r.Top, r.Width, r.Height, rad);
        Fx.Shadow(c, outer, new SKColor(40, 20, 0, 80), 3, 0, 3);
        Fx.Path(c, outer, Palette.Outline);
        var inner = SKRect.Inflate(r, -4, -4);
        using SKPath lipPath = Shapes.RoundRect(inner.Left, inner.Top, inner.Width, inner.Height, rad - 4);
        // This fills the whole inside; the face painted next ends 9% of the height higher, so the
        // strip left showing is the lip. Swapping the two would hide the face.
        Fx.Path(c, lipPath, Col.Deep(col, 0.45f));
        var fi = SKRect.Inflate(face, -4, -4);
        using SKPath facePath = Shapes.RoundRect(fi.Left, fi.Top, fi.Width, fi.Height, rad - 4);
        Fx.VGrad(c, facePath, Col.Light(col, 0.3f), col, Col.Deep(col, 0.12f));
        c.Save();
        c.ClipPath(facePath, SKClipOperation.Intersect, true);
        var gl = new SKRect(fi.Left + (rad * 0.35f), fi.Top + 4, fi.Right - (rad * 0.35f), fi.Top + (fi.Height * 0.46f));
        using SKPath gloss = Shapes.RoundRect(gl.Left, gl.Top, gl.Width, gl.Height, gl.Height * 0.5f);
        Fx.Linear(c, gloss, new SKPoint(0, gl.Top), new SKPoint(0, gl.Bottom),
            [new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 25)]);
        c.Restore();
    }
}
