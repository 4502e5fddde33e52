using StbImageSharp;

namespace Quillopop.Desktop;

/// <summary>
/// A picture's pixels ready for upload: decoded from its PNG on a worker thread, alpha premultiplied, and
/// scaled down when it is drawn smaller than it is stored. Nothing here touches the graphics device.
/// </summary>
public sealed class DecodedPicture
{
    private DecodedPicture(int width, int height, byte[]? pixels, bool opaque, string? problem)
    {
        Flat = pixels is { Length: >= 4 } && IsFlat(pixels) ? Microsoft.Xna.Framework.Color.FromNonPremultiplied(0, 0, 0, 0) with { R = pixels[0], G = pixels[1], B = pixels[2], A = pixels[3] } : null;
        Width = width;
        Height = height;
        Pixels = pixels;
        Opaque = opaque;
        Problem = problem;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, premultiplied; null when the picture could not be read.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Every pixel fully opaque: the picture can be drawn without blending.</summary>
    public bool Opaque { get; }

    /// <summary>The one colour (premultiplied) of a picture whose pixels are all the same, or null.</summary>
    public Microsoft.Xna.Framework.Color? Flat { get; }

    /// <summary>Why the picture could not be read, or null.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Decodes a PNG; <paramref name="maxWidth"/> (0 for none) scales a wider picture down to that width,
    /// keeping its shape. A damaged file gives a picture with a problem and no pixels, never an exception.
    /// </summary>
    public static DecodedPicture Decode(byte[] png, int maxWidth)
    {
        if (PngCheck.Problem(png) is { } problem)
        {
            return new DecodedPicture(0, 0, null, false, problem);
        }

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new DecodedPicture(0, 0, null, false, e.Message);
        }

        var (w, h, data) = (image.Width, image.Height, image.Data);
        if (maxWidth > 0 && w > maxWidth)
        {
            var th = Math.Max(1, (int)Math.Round(h * (maxWidth / (double)w)));
            data = Shrink(data, w, h, maxWidth, th);
            (w, h) = (maxWidth, th);
        }

        var opaque = Premultiply(data);
        return new DecodedPicture(w, h, data, opaque, null);
    }

    private static bool IsFlat(byte[] rgba)
    {
        var first = BitConverter.ToUInt32(rgba, 0);
        for (var i = 4; i + 3 < rgba.Length; i += 4)
        {
            if (BitConverter.ToUInt32(rgba, i) != first)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Premultiplies in place; true when every pixel is opaque.</summary>
    internal static bool Premultiply(byte[] rgba)
    {
        var opaque = true;
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255)
            {
                continue;
            }

            opaque = false;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }

        return opaque;
    }

    /// <summary>Area-weighted scaling down: each new pixel is the mean of the source pixels it covers.</summary>
    internal static byte[] Shrink(byte[] src, int sw, int sh, int tw, int th)
    {
        var dst = new byte[tw * th * 4];
        var fx = sw / (double)tw;
        var fy = sh / (double)th;
        Span<double> acc = stackalloc double[4];
        for (var y = 0; y < th; y++)
        {
            var y0 = y * fy;
            var y1 = y0 + fy;
            for (var x = 0; x < tw; x++)
            {
                var x0 = x * fx;
                var x1 = x0 + fx;
                acc.Clear();
                var area = 0.0;
                for (var sy = (int)y0; sy < Math.Min(sh, (int)Math.Ceiling(y1)); sy++)
                {
                    var wy = Math.Min(y1, sy + 1) - Math.Max(y0, sy);
                    for (var sx = (int)x0; sx < Math.Min(sw, (int)Math.Ceiling(x1)); sx++)
                    {
                        var wgt = wy * (Math.Min(x1, sx + 1) - Math.Max(x0, sx));
                        var a = src[(((sy * sw) + sx) * 4) + 3] * wgt;
                        var i = ((sy * sw) + sx) * 4;
                        // Colours weighted by their alpha, so transparent pixels do not darken the edges.
                        acc[0] += src[i] * a;
                        acc[1] += src[i + 1] * a;
                        acc[2] += src[i + 2] * a;
                        acc[3] += a;
                        area += wgt;
                    }
                }

                var o = ((y * tw) + x) * 4;
                if (acc[3] > 0)
                {
                    dst[o] = (byte)Math.Clamp(Math.Round(acc[0] / acc[3]), 0, 255);
                    dst[o + 1] = (byte)Math.Clamp(Math.Round(acc[1] / acc[3]), 0, 255);
                    dst[o + 2] = (byte)Math.Clamp(Math.Round(acc[2] / acc[3]), 0, 255);
                    dst[o + 3] = (byte)Math.Clamp(Math.Round(acc[3] / area), 0, 255);
                }
            }
        }

        return dst;
    }
}
