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
        if (maxWidth > 0 && w > 1 && maxWidth == (w + 1) / 2)
        {
            (data, w, h) = (Halve(data, w, h), maxWidth, (h + 1) / 2);
        }
        else if (maxWidth > 0 && w > maxWidth)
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

    /// <summary>
    /// Half the size each way (the odd last row or column kept as it is): each new pixel the mean of a square of
    /// four, colours weighted by their alpha as in <see cref="Shrink"/>, in whole numbers.
    /// </summary>
    internal static byte[] Halve(byte[] src, int sw, int sh)
    {
        var tw = (sw + 1) / 2;
        var th = (sh + 1) / 2;
        var dst = new byte[tw * th * 4];
        for (var y = 0; y < th; y++)
        {
            var r0 = 2 * y * sw * 4;
            var r1 = Math.Min((2 * y) + 1, sh - 1) * sw * 4;
            for (var x = 0; x < tw; x++)
            {
                var c0 = 2 * x * 4;
                var c1 = Math.Min((2 * x) + 1, sw - 1) * 4;
                int i0 = r0 + c0, i1 = r0 + c1, i2 = r1 + c0, i3 = r1 + c1;
                int a0 = src[i0 + 3], a1 = src[i1 + 3], a2 = src[i2 + 3], a3 = src[i3 + 3];
                var a = a0 + a1 + a2 + a3;
                if (a == 0)
                {
                    continue;
                }

                var o = ((y * tw) + x) * 4;
                var half = a / 2;
                dst[o] = (byte)(((src[i0] * a0) + (src[i1] * a1) + (src[i2] * a2) + (src[i3] * a3) + half) / a);
                dst[o + 1] = (byte)(((src[i0 + 1] * a0) + (src[i1 + 1] * a1) + (src[i2 + 1] * a2) + (src[i3 + 1] * a3) + half) / a);
                dst[o + 2] = (byte)(((src[i0 + 2] * a0) + (src[i1 + 2] * a1) + (src[i2 + 2] * a2) + (src[i3 + 2] * a3) + half) / a);
                dst[o + 3] = (byte)((a + 2) / 4);
            }
        }

        return dst;
    }

    /// <summary>
    /// Area-weighted scaling down: each new pixel is the mean of the source pixels it covers, colours weighted by
    /// their alpha so that transparent pixels do not darken the edges. Worked row by row (the weights split into a
    /// horizontal and a vertical part), so it costs a few operations a source pixel and two rows of memory.
    /// </summary>
    internal static byte[] Shrink(byte[] src, int sw, int sh, int tw, int th)
    {
        var dst = new byte[tw * th * 4];
        var fx = sw / (double)tw;
        var fy = sh / (double)th;

        // Each new column's source columns and their weights.
        var taps = (int)Math.Ceiling(fx) + 1;
        var first = new int[tw];
        var count = new int[tw];
        var weights = new float[tw * taps];
        for (var x = 0; x < tw; x++)
        {
            var x0 = x * fx;
            var x1 = x0 + fx;
            first[x] = (int)x0;
            var n = 0;
            for (var sx = (int)x0; sx < Math.Min(sw, (int)Math.Ceiling(x1)) && n < taps; sx++, n++)
            {
                weights[(x * taps) + n] = (float)(Math.Min(x1, sx + 1) - Math.Max(x0, sx));
            }

            count[x] = n;
        }

        // One source row filtered across (premultiplied colours and alpha), and the sum of the rows a new row covers.
        var row = new float[tw * 4];
        var sum = new float[tw * 4];
        var width = new float[tw];
        for (var x = 0; x < tw; x++)
        {
            for (var n = 0; n < count[x]; n++)
            {
                width[x] += weights[(x * taps) + n];
            }
        }

        for (var y = 0; y < th; y++)
        {
            var y0 = y * fy;
            var y1 = y0 + fy;
            Array.Clear(sum);
            var height = 0f;
            for (var sy = (int)y0; sy < Math.Min(sh, (int)Math.Ceiling(y1)); sy++)
            {
                var wy = (float)(Math.Min(y1, sy + 1) - Math.Max(y0, sy));
                height += wy;
                var line = sy * sw * 4;
                for (var x = 0; x < tw; x++)
                {
                    float r = 0f, g = 0f, b = 0f, a = 0f;
                    var i = line + (first[x] * 4);
                    for (var n = 0; n < count[x]; n++, i += 4)
                    {
                        var wa = src[i + 3] * weights[(x * taps) + n];
                        r += src[i] * wa;
                        g += src[i + 1] * wa;
                        b += src[i + 2] * wa;
                        a += wa;
                    }

                    var k = x * 4;
                    row[k] = r;
                    row[k + 1] = g;
                    row[k + 2] = b;
                    row[k + 3] = a;
                }

                for (var k = 0; k < row.Length; k++)
                {
                    sum[k] += row[k] * wy;
                }
            }

            for (var x = 0; x < tw; x++)
            {
                var k = x * 4;
                var alpha = sum[k + 3];
                if (alpha > 0f)
                {
                    var o = ((y * tw) + x) * 4;
                    dst[o] = (byte)Math.Clamp(Math.Round(sum[k] / (double)alpha), 0, 255);
                    dst[o + 1] = (byte)Math.Clamp(Math.Round(sum[k + 1] / (double)alpha), 0, 255);
                    dst[o + 2] = (byte)Math.Clamp(Math.Round(sum[k + 2] / (double)alpha), 0, 255);
                    dst[o + 3] = (byte)Math.Clamp(Math.Round(alpha / (double)(width[x] * height)), 0, 255);
                }
            }
        }

        return dst;
    }
}
