using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>White pictograms with a dark outline, laid on buttons.</summary>
internal static class IconArt
{
    public static void Draw(SpriteWriter w)
    {
        _ = w;
    }

    public static void SpeakerOn(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var body = new SKPath();
        body.MoveTo(cx - (r * 0.9f), cy - (r * 0.3f));
        body.LineTo(cx - (r * 0.5f), cy - (r * 0.3f));
        body.LineTo(cx - (r * 0.05f), cy - (r * 0.75f));
        body.LineTo(cx - (r * 0.05f), cy + (r * 0.75f));
        body.LineTo(cx - (r * 0.5f), cy + (r * 0.3f));
        body.LineTo(cx - (r * 0.9f), cy + (r * 0.3f));
        body.Close();
        using SKPath rb = Shapes.Rounded(body, r * 0.1f);
        using var waves = new SKPath();
        waves.AddArc(new SKRect(cx - (r * 0.3f), cy - (r * 0.4f), cx + (r * 0.5f), cy + (r * 0.4f)), -50, 100);
        waves.AddArc(new SKRect(cx - (r * 0.45f), cy - (r * 0.8f), cx + (r * 0.9f), cy + (r * 0.8f)), -50, 100);
        Outlined(c, rb, waves, r * 0.16f, col);
    }

    /// <summary>Fills the shape and strokes the lines, all over a common dark outline.</summary>
    public static void Outlined(SKCanvas c, SKPath? fill, SKPath? lines, float lineWidth, SKColor col)
    {
        SKColor outline = Col.A(Palette.Outline, 0.85f);
        float ow = Math.Max(3, lineWidth * 0.55f);
        if (fill != null)
        {
            Fx.PathStroke(c, fill, outline, ow * 2);
        }

        if (lines != null)
        {
            Fx.PathStroke(c, lines, outline, lineWidth + (ow * 2));
        }

        if (fill != null)
        {
            Fx.Path(c, fill, col);
        }

        if (lines != null)
        {
            Fx.PathStroke(c, lines, col, lineWidth);
        }
    }
}
