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
}
