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
        VisibleArea = pixels is null ? Microsoft.Xna.Framework.Rectangle.Empty : opaque ? new Microsoft.Xna.Framework.Rectangle(0, 0, width, height) : FindVisibleArea(pixels, width, height);
        OpaqueArea = pixels is null ? Microsoft.Xna.Framework.Rectangle.Empty : opaque ? new Microsoft.Xna.Framework.Rectangle(0, 0, width, height) : FindOpaqueArea(pixels, width, height);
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

    /// <summary>The bounds of the pixels that are not wholly transparent (empty for none): what lies outside draws nothing.</summary>
    public Microsoft.Xna.Framework.Rectangle VisibleArea { get; }

    /// <summary>
    /// A rectangle of the picture's pixels that are all opaque (empty for none): the largest one across its middle
    /// column. A draw inside it needs no blending.
    /// </summary>
    public Microsoft.Xna.Framework.Rectangle OpaqueArea { get; }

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

        byte[] data;
        int w, h;
        if (PngRows.Supports(png))
        {
            try
            {
                (data, w, h) = PngRows.Decode(png, maxWidth);
            }
            catch (InvalidDataException e)
            {
                return new DecodedPicture(0, 0, null, false, e.Message);
            }
        }
        else
        {
            ImageResult image;
            try
            {
                image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return new DecodedPicture(0, 0, null, false, e.Message);
            }

            (data, w, h) = Scale(image.Data, image.Width, image.Height, maxWidth);
        }

        var opaque = Premultiply(data);
        return new DecodedPicture(w, h, data, opaque, null);
    }

    /// <summary>
    /// The size a picture of <paramref name="w"/> x <paramref name="h"/> is decoded at for <paramref name="maxWidth"/>
    /// (0 for none): half each way when that is the width asked for (<see cref="Halve"/>), else shrunk to the width
    /// keeping its shape when it is wider (<see cref="AreaShrink"/>), else its own.
    /// </summary>
    internal static (int Width, int Height, bool Halved) TargetSize(int w, int h, int maxWidth)
    {
        if (maxWidth > 0 && w > 1 && maxWidth == (w + 1) / 2)
        {
            return (maxWidth, (h + 1) / 2, true);
        }

        if (maxWidth > 0 && w > maxWidth)
        {
            return (maxWidth, Math.Max(1, (int)Math.Round(h * (maxWidth / (double)w))), false);
        }

        return (w, h, false);
    }

    /// <summary>A whole decoded picture brought to its <see cref="TargetSize"/>.</summary>
    internal static (byte[] Rgba, int Width, int Height) Scale(byte[] rgba, int w, int h, int maxWidth)
    {
        var (tw, th, halved) = TargetSize(w, h, maxWidth);
        return halved ? (Halve(rgba, w, h), tw, th) : (tw, th) != (w, h) ? (Shrink(rgba, w, h, tw, th), tw, th) : (rgba, w, h);
    }

    internal static Microsoft.Xna.Framework.Rectangle FindVisibleArea(byte[] rgba, int w, int h)
    {
        int l = w, t = h, r = -1, b = -1;
        for (var y = 0; y < h; y++)
        {
            var row = y * w * 4;
            for (var x = 0; x < w; x++)
            {
                if (rgba[row + (x * 4) + 3] == 0)
                {
                    continue;
                }

                l = Math.Min(l, x);
                r = Math.Max(r, x);
                t = Math.Min(t, y);
                b = y;
            }
        }

        return r < 0 ? Microsoft.Xna.Framework.Rectangle.Empty : new Microsoft.Xna.Framework.Rectangle(l, t, r - l + 1, b - t + 1);
    }

    /// <summary>
    /// Of the rectangles of opaque pixels that cross the middle column, the largest: each row's opaque run through
    /// that column, then the rows taken together where the narrowest run times the rows is the most.
    /// </summary>
    internal static Microsoft.Xna.Framework.Rectangle FindOpaqueArea(byte[] rgba, int w, int h)
    {
        var best = Microsoft.Xna.Framework.Rectangle.Empty;
        if (w <= 0 || h <= 0 || rgba.Length < w * h * 4)
        {
            return best;
        }

        var cx = w / 2;
        var left = new int[h];
        var right = new int[h];
        for (var y = 0; y < h; y++)
        {
            var row = y * w * 4;
            if (rgba[row + (cx * 4) + 3] != 255)
            {
                left[y] = right[y] = cx;
                continue;
            }

            var l = cx;
            while (l > 0 && rgba[row + ((l - 1) * 4) + 3] == 255)
            {
                l--;
            }

            var r = cx + 1;
            while (r < w && rgba[row + (r * 4) + 3] == 255)
            {
                r++;
            }

            left[y] = l;
            right[y] = r;
        }

        var bestArea = 0L;
        for (var y0 = 0; y0 < h; y0++)
        {
            int l = left[y0], r = right[y0];
            for (var y1 = y0; y1 < h && r > l; y1++)
            {
                l = Math.Max(l, left[y1]);
                r = Math.Min(r, right[y1]);
                var area = (long)(r - l) * (y1 - y0 + 1);
                if (r > l && area > bestArea)
                {
                    bestArea = area;
                    best = new Microsoft.Xna.Framework.Rectangle(l, y0, r - l, y1 - y0 + 1);
                }
            }
        }

        return best;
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
    /// four, colours weighted by their alpha as in <see cref="AreaShrink"/>, in whole numbers.
    /// </summary>
    internal static byte[] Halve(byte[] src, int sw, int sh)
    {
        var tw = (sw + 1) / 2;
        var th = (sh + 1) / 2;
        var dst = new byte[tw * th * 4];
        for (var y = 0; y < th; y++)
        {
            var r0 = src.AsSpan(2 * y * sw * 4, sw * 4);
            var r1 = src.AsSpan(Math.Min((2 * y) + 1, sh - 1) * sw * 4, sw * 4);
            HalveRows(r0, r1, sw, dst.AsSpan(y * tw * 4, tw * 4));
        }

        return dst;
    }

    /// <summary>One new row of <see cref="Halve"/> from the two source rows it covers (the same row twice at an odd end).</summary>
    internal static void HalveRows(ReadOnlySpan<byte> row0, ReadOnlySpan<byte> row1, int sw, Span<byte> dst)
    {
        var tw = (sw + 1) / 2;
        for (var x = 0; x < tw; x++)
        {
            var c0 = 2 * x * 4;
            var c1 = Math.Min((2 * x) + 1, sw - 1) * 4;
            int a0 = row0[c0 + 3], a1 = row0[c1 + 3], a2 = row1[c0 + 3], a3 = row1[c1 + 3];
            var a = a0 + a1 + a2 + a3;
            var o = x * 4;
            if (a == 0)
            {
                dst.Slice(o, 4).Clear();
                continue;
            }

            var half = a / 2;
            dst[o] = (byte)(((row0[c0] * a0) + (row0[c1] * a1) + (row1[c0] * a2) + (row1[c1] * a3) + half) / a);
            dst[o + 1] = (byte)(((row0[c0 + 1] * a0) + (row0[c1 + 1] * a1) + (row1[c0 + 1] * a2) + (row1[c1 + 1] * a3) + half) / a);
            dst[o + 2] = (byte)(((row0[c0 + 2] * a0) + (row0[c1 + 2] * a1) + (row1[c0 + 2] * a2) + (row1[c1 + 2] * a3) + half) / a);
            dst[o + 3] = (byte)((a + 2) / 4);
        }
    }

    /// <summary>Area-weighted scaling down of a whole picture (see <see cref="AreaShrink"/>).</summary>
    internal static byte[] Shrink(byte[] src, int sw, int sh, int tw, int th)
    {
        var shrink = new AreaShrink(sw, sh, tw, th);
        for (var y = 0; y < sh; y++)
        {
            shrink.AddRow(src.AsSpan(y * sw * 4, sw * 4));
        }

        return shrink.Finish();
    }
}
