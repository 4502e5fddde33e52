/*
 * Draws paths and simple shapes on a Skia canvas with antialiased paint. Fill and Stroke return a
 * new paint that the caller must dispose; the drawing helpers make and dispose their own paints,
 * shaders and filters. The richer effects end in the plainer ones: VGrad and TopGloss go through
 * Linear, Glow is Shadow with no offset, and Sticker layers PathStroke and VGrad. No state is held
 * between calls, and a helper that moves or clips the canvas restores it before returning.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>Paint helpers shared by the painters: fills, gradients, soft shadows, outlines.</summary>
internal static class Fx
{
    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = c,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static void Path(SKCanvas c, SKPath p, SKColor col)
    {
        using SKPaint paint = Fill(col);
        c.DrawPath(p, paint);
    }

    public static void PathStroke(SKCanvas c, SKPath p, SKColor col, float width)
    {
        using SKPaint paint = Stroke(col, width);
        c.DrawPath(p, paint);
    }

    public static void Linear(SKCanvas c, SKPath p, SKPoint a, SKPoint b, SKColor[] cols, float[]? pos = null)
    {
        // A null pos spreads the colours evenly; otherwise it needs one position per colour. Clamp
        // carries the end colours on past a and b.
        using var shader = SKShader.CreateLinearGradient(a, b, cols, pos, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawPath(p, paint);
    }

    public static void Radial(SKCanvas c, SKPath p, SKPoint centre, float radius, SKColor[] cols, float[]? pos = null)
    {
        using var shader = SKShader.CreateRadialGradient(centre, radius, cols, pos, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawPath(p, paint);
    }

    /// <summary>Vertical gradient across the path's own bounds.</summary>
    public static void VGrad(SKCanvas c, SKPath p, params SKColor[] cols)
    {
        // Bounds covers a curve's control points too, so on some curved paths the gradient starts
        // or ends a little outside the visible shape.
        SKRect b = p.Bounds;
        Linear(c, p, new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom), cols);
    }

    public static void Shadow(SKCanvas c, SKPath p, SKColor col, float sigma, float dx = 0, float dy = 0)
    {
        // The floor keeps sigma positive: a caller passing 0 gets a blur of 0.1.
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.1f, sigma));
        using var paint = new SKPaint { IsAntialias = true, Color = col, MaskFilter = blur };
        c.Save();
        // The canvas is shifted instead of the path, so the caller's path stays unchanged.
        c.Translate(dx, dy);
        c.DrawPath(p, paint);
        c.Restore();
    }

    public static void Glow(SKCanvas c, SKPath p, SKColor col, float sigma) => Shadow(c, p, col, sigma);

    /// <summary>Soft glossy highlight band across the top of a shape.</summary>
    public static void TopGloss(SKCanvas c, SKPath p, float inset, float heightFrac, byte alpha = 150)
    {
        SKRect b = p.Bounds;
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        // With bounds 100 by 50, inset 10 and heightFrac 0.4, the band spans x 10 to 90 and y 6 to
        // 20. The height share must exceed 0.6 of the inset, or the band has no height.
        var r = new SKRect(b.Left + inset, b.Top + (inset * 0.6f), b.Right - inset, b.Top + (b.Height * heightFrac));
        using var hp = new SKPath();
        hp.AddRoundRect(new SKRoundRect(r, r.Height * 0.5f));
        Linear(c, hp, new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
            [new SKColor(255, 255, 255, alpha), new SKColor(255, 255, 255, 0)]);
        c.Restore();
    }

    public static void Circle(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using SKPaint paint = Fill(col);
        c.DrawCircle(x, y, r, paint);
    }

    public static void Oval(SKCanvas c, float x, float y, float rx, float ry, SKColor col)
    {
        using SKPaint paint = Fill(col);
        c.DrawOval(x, y, rx, ry, paint);
    }

    public static SKPath OvalPath(float x, float y, float rx, float ry)
    {
        // The caller owns the returned path and disposes it.
        var p = new SKPath();
        p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        return p;
    }

    /// <summary>Draws a filled shape with a dark outline behind it, the casual-game "sticker" look.</summary>
    public static void Sticker(SKCanvas c, SKPath p, SKColor fillTop, SKColor fillBottom, SKColor outline, float outlineWidth)
    {
        // Half of a stroke falls inside the path, where the fill then hides it, so doubling leaves
        // outlineWidth showing outside.
        PathStroke(c, p, outline, outlineWidth * 2);
        VGrad(c, p, fillTop, fillBottom);
    }
}
