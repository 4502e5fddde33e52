using System.Buffers.Binary;
using System.IO.Compression;

namespace Quillopop.Desktop;

/// <summary>
/// Decodes the kind of PNG our art tool writes (8-bit RGBA or RGB, not interlaced) a row at a time: the pixel
/// data is inflated as it is read, each row unfiltered against the one before it, and scaled into the picture
/// wanted as soon as its rows are in, so the full-size picture is never held when a smaller one is asked for.
/// Any other kind is left to the general decoder.
/// </summary>
internal static class PngRows
{
    private const int ColourRgb = 2;
    private const int ColourRgba = 6;

    /// <summary>True when the PNG (already checked by <see cref="PngCheck"/>) is of a kind decoded here.</summary>
    public static bool Supports(ReadOnlySpan<byte> png)
    {
        if (png.Length < 33)
        {
            return false;
        }

        var header = png.Slice(16, 13);
        var colour = header[9];
        if (header[8] != 8 || (colour != ColourRgba && colour != ColourRgb) || header[10] != 0 || header[11] != 0 || header[12] != 0)
        {
            return false;
        }

        // A transparent colour of an RGB picture is not handled here.
        return colour == ColourRgba || !HasChunk(png, "tRNS"u8);
    }

    /// <summary>
    /// The picture's straight-alpha RGBA pixels at the size <see cref="DecodedPicture.TargetSize"/> gives for
    /// <paramref name="maxWidth"/>. Damaged pixel data throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static (byte[] Rgba, int Width, int Height) Decode(byte[] png, int maxWidth)
    {
        var w = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16));
        var h = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20));
        var bpp = png[25] == ColourRgba ? 4 : 3;
        var (tw, th, halved) = DecodedPicture.TargetSize(w, h, maxWidth);
        var stride = w * bpp;

        // Two rows as stored (a filter byte, then the pixels), and the same two as RGBA when the picture has no alpha.
        var prior = new byte[stride + 1];
        var current = new byte[stride + 1];
        var rgbaPrior = bpp == 4 ? null : new byte[w * 4];
        var rgbaCurrent = bpp == 4 ? null : new byte[w * 4];

        var shrink = !halved && (tw, th) != (w, h) ? new AreaShrink(w, h, tw, th) : null;
        var dst = shrink is null ? new byte[tw * th * 4] : null;
        using var data = new ZLibStream(PixelData(png), CompressionMode.Decompress);
        for (var y = 0; y < h; y++)
        {
            Read(data, current);
            Unfilter(current, prior, bpp);
            var row = Rgba(current, rgbaCurrent);
            if (shrink is not null)
            {
                shrink.AddRow(row);
            }
            else if (!halved)
            {
                row.CopyTo(dst.AsSpan(y * w * 4));
            }
            else if (y % 2 == 1)
            {
                DecodedPicture.HalveRows(Rgba(prior, rgbaPrior), row, w, dst.AsSpan((y / 2) * tw * 4, tw * 4));
            }
            else if (y == h - 1)
            {
                DecodedPicture.HalveRows(row, row, w, dst.AsSpan((y / 2) * tw * 4, tw * 4));
            }

            (prior, current) = (current, prior);
            (rgbaPrior, rgbaCurrent) = (rgbaCurrent, rgbaPrior);
        }

        return (shrink?.Finish() ?? dst!, tw, th);
    }

    private static void Read(ZLibStream data, byte[] row)
    {
        try
        {
            data.ReadExactly(row);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("its pixel data ends early");
        }
        catch (InvalidDataException)
        {
            throw new InvalidDataException("its pixel data is damaged");
        }
    }

    /// <summary>A row's pixels as RGBA: the row itself when it has alpha, else expanded into <paramref name="rgba"/>.</summary>
    private static ReadOnlySpan<byte> Rgba(byte[] stored, byte[]? rgba)
    {
        var pixels = stored.AsSpan(1);
        if (rgba is null)
        {
            return pixels;
        }

        for (int i = 0, o = 0; o < rgba.Length; i += 3, o += 4)
        {
            rgba[o] = pixels[i];
            rgba[o + 1] = pixels[i + 1];
            rgba[o + 2] = pixels[i + 2];
            rgba[o + 3] = 255;
        }

        return rgba;
    }

    /// <summary>Undoes a row's filter in place; <paramref name="prior"/> is the row above, already unfiltered (zeros above the first).</summary>
    private static void Unfilter(byte[] row, byte[] prior, int bpp)
    {
        var filter = row[0];
        var cur = row.AsSpan(1);
        var up = prior.AsSpan(1);
        switch (filter)
        {
            case 0:
                break;
            case 1:
                for (var i = bpp; i < cur.Length; i++)
                {
                    cur[i] += cur[i - bpp];
                }

                break;
            case 2:
                for (var i = 0; i < cur.Length; i++)
                {
                    cur[i] += up[i];
                }

                break;
            case 3:
                for (var i = 0; i < bpp; i++)
                {
                    cur[i] += (byte)(up[i] >> 1);
                }

                for (var i = bpp; i < cur.Length; i++)
                {
                    cur[i] += (byte)((cur[i - bpp] + up[i]) >> 1);
                }

                break;
            case 4:
                for (var i = 0; i < bpp; i++)
                {
                    cur[i] += up[i];
                }

                for (var i = bpp; i < cur.Length; i++)
                {
                    int a = cur[i - bpp], b = up[i], c = up[i - bpp];
                    int pa = Math.Abs(b - c), pb = Math.Abs(a - c), pc = Math.Abs(a + b - c - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }

                break;
            default:
                throw new InvalidDataException($"a row has an unknown filter ({filter})");
        }
    }

    /// <summary>The IDAT chunks' bodies as one stream: the file's own bytes when there is one chunk, else joined.</summary>
    private static MemoryStream PixelData(byte[] png)
    {
        int at = 8, start = 0, total = 0, chunks = 0;
        while (at + 12 <= png.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            if (png.AsSpan(at + 4, 4).SequenceEqual("IDAT"u8))
            {
                start = chunks++ == 0 ? at + 8 : start;
                total += length;
            }

            at += 12 + length;
        }

        if (chunks == 1)
        {
            return new MemoryStream(png, start, total, writable: false);
        }

        var joined = new byte[total];
        var o = 0;
        for (at = 8; at + 12 <= png.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            if (png.AsSpan(at + 4, 4).SequenceEqual("IDAT"u8))
            {
                png.AsSpan(at + 8, length).CopyTo(joined.AsSpan(o));
                o += length;
            }

            at += 12 + length;
        }

        return new MemoryStream(joined, writable: false);
    }

    private static bool HasChunk(ReadOnlySpan<byte> png, ReadOnlySpan<byte> type)
    {
        var at = 8;
        while (at + 12 <= png.Length)
        {
            if (png.Slice(at + 4, 4).SequenceEqual(type))
            {
                return true;
            }

            at += 12 + (int)BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
        }

        return false;
    }
}
