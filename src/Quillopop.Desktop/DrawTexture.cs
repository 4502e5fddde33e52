using Microsoft.Xna.Framework.Graphics;

namespace Quillopop.Desktop;

/// <summary>
/// A picture as the renderer draws it: the uploaded texture (none in a recording), its size in texture
/// pixels, how many texture pixels stand for one of the picture's own, and whether it needs blending.
/// </summary>
public sealed class DrawTexture
{
    public DrawTexture(Texture2D? texture, int width, int height, float perSourcePixel, bool opaque, Microsoft.Xna.Framework.Color? flat = null)
    {
        Flat = flat;
        Texture = texture;
        Width = width;
        Height = height;
        PerSourcePixel = perSourcePixel;
        Opaque = opaque;
    }

    public Texture2D? Texture { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>1 for a picture kept at its own size; less for one stored smaller (a backdrop at the screen's size).</summary>
    public float PerSourcePixel { get; }

    public bool Opaque { get; }

    /// <summary>The one colour (premultiplied) of a picture that has no other, or null.</summary>
    public Microsoft.Xna.Framework.Color? Flat { get; }

    /// <summary>The picture's resource name, for measuring tools; null for the flat white and stand-ins.</summary>
    public string? Name { get; init; }

    /// <summary>
    /// The bounds of the texture pixels that are not wholly transparent (the whole texture when nothing is known): a
    /// draw outside them adds nothing to the picture.
    /// </summary>
    public Microsoft.Xna.Framework.Rectangle? VisibleArea { get; init; }

    /// <summary>
    /// The part of <paramref name="source"/> that can add anything to the picture: the visible pixels, with the one
    /// beyond them that a linear filter still reaches. Empty when none of it can.
    /// </summary>
    public Microsoft.Xna.Framework.Rectangle VisibleWithin(Microsoft.Xna.Framework.Rectangle source, bool linear)
    {
        if (VisibleArea is not { } v)
        {
            return source;
        }

        if (v.IsEmpty)
        {
            return v;
        }

        if (linear)
        {
            v.Inflate(1, 1);
        }

        return Microsoft.Xna.Framework.Rectangle.Intersect(v, source);
    }

    /// <summary>Texture pixels that are all opaque (the whole texture when <see cref="Opaque"/>); empty for none.</summary>
    public Microsoft.Xna.Framework.Rectangle OpaqueArea { get; init; }

    /// <summary>
    /// The part of <paramref name="source"/> whose draw covers its pixels with opaque ones: inside the opaque area, a
    /// pixel short of its inner edges when sampled linearly (the filter reaches half a pixel past them); at the
    /// texture's own edges the sampler clamps, so nothing is lost there. Empty for none.
    /// </summary>
    public Microsoft.Xna.Framework.Rectangle OpaqueWithin(Microsoft.Xna.Framework.Rectangle source, bool linear)
    {
        var a = Opaque ? new Microsoft.Xna.Framework.Rectangle(0, 0, Width, Height) : OpaqueArea;
        if (a.IsEmpty)
        {
            return a;
        }

        var m = linear ? 1 : 0;
        int l = a.Left + (a.Left > 0 ? m : 0), t = a.Top + (a.Top > 0 ? m : 0);
        int r = a.Right - (a.Right < Width ? m : 0), b = a.Bottom - (a.Bottom < Height ? m : 0);
        var inner = r > l && b > t ? new Microsoft.Xna.Framework.Rectangle(l, t, r - l, b - t) : Microsoft.Xna.Framework.Rectangle.Empty;
        return Microsoft.Xna.Framework.Rectangle.Intersect(inner, source);
    }

    /// <summary>Whether a draw of <paramref name="source"/> covers all its pixels with opaque ones.</summary>
    public bool Covers(Microsoft.Xna.Framework.Rectangle source, bool linear) => Opaque || OpaqueWithin(source, linear) == source;
}
