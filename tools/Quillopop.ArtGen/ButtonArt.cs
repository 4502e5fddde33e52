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
        _ = w;
    }

    /// <summary>Rounded pill body with a dark lip below, gradient face and a gloss band.</summary>
    public static void Body(SKCanvas c, SKRect r, SKColor col, float? radius = null)
    {
        float rad = radius ?? Math.Min(r.Height * 0.42f, 48);
        float lip = r.Height * 0.09f;
        var face = new SKRect(r.Left, r.Top, r.Right, r.Bottom - lip);
        using SKPath outer = Shapes.RoundRect(r.Left, r.Top, r.Width, r.Height, rad);
        Fx.Shadow(c, outer, new SKColor(40, 20, 0, 80), 3, 0, 3);
        Fx.Path(c, outer, Palette.Outline);
        var inner = SKRect.Inflate(r, -4, -4);
        using SKPath lipPath = Shapes.RoundRect(inner.Left, inner.Top, inner.Width, inner.Height, rad - 4);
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
