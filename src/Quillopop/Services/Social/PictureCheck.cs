using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Quillopop.Services.Social;

/// <summary>
/// What a downloaded picture must pass before it becomes a sprite: a size cap, a real PNG or JPEG by its first
/// bytes, a sane size in pixels, pixel data no larger than that size needs (a small file can inflate to gigabytes),
/// a bounded number of JPEG scans (each costs a pass over the whole picture), and a whole decode that stops when
/// its request is over. Run off the frame loop: decoding takes time.
/// </summary>
public static class PictureCheck
{
    /// <summary>Pictures wider or taller than this are refused before they are decoded.</summary>
    public const int MaxSide = 2048;

    /// <summary>Pictures of more pixels than this are refused before they are decoded: a 50 x 50 sprite needs far fewer.</summary>
    public const int MaxPixels = 1 << 21;

    /// <summary>Progressive JPEGs of more scans than this are refused before they are decoded; real ones have about ten.</summary>
    public const int MaxScans = 100;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> JpegSignature => [0xFF, 0xD8, 0xFF];

    /// <summary>The picture scaled to <paramref name="side"/> x <paramref name="side"/> RGBA pixels, or why it was refused.</summary>
    public static PictureResult Decode(byte[] bytes, int maxBytes, int side) => Decode(bytes, maxBytes, side, CancellationToken.None);

    /// <summary>
    /// As <see cref="Decode(byte[], int, int)"/>; the decode throws <see cref="OperationCanceledException"/> soon after
    /// <paramref name="cancel"/> is cancelled, so a slow picture never outlives its request.
    /// </summary>
    public static PictureResult Decode(byte[] bytes, int maxBytes, int side, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > maxBytes)
        {
            return PictureResult.Refused($"the picture is larger than {maxBytes} bytes");
        }

        var span = bytes.AsSpan();
        var png = span.StartsWith(PngSignature);
        if (!png && !span.StartsWith(JpegSignature))
        {
            return PictureResult.Refused("the answer is not a PNG or JPEG picture");
        }

        try
        {
            using (var stream = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(stream);
                if (info is not { } i || i.Width <= 0 || i.Height <= 0 || i.Width > MaxSide || i.Height > MaxSide)
                {
                    return PictureResult.Refused($"the picture's size is not from 1 to {MaxSide} pixels a side");
                }

                if ((long)i.Width * i.Height > MaxPixels)
                {
                    return PictureResult.Refused($"the picture has more than {MaxPixels} pixels");
                }
            }

            if ((png ? CheckPng(bytes, cancel) : CheckJpeg(bytes)) is { } refused)
            {
                return PictureResult.Refused(refused);
            }

            // The decoder reads through this stream as it goes, so a cancelled request stops it at its next read.
            using var reading = new CancellableStream(bytes, cancel);
            var image = ImageResult.FromStream(reading, ColorComponents.RedGreenBlueAlpha);
            return new PictureResult(side, side, Scale(image.Data, image.Width, image.Height, side), null);
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return PictureResult.Refused("the picture cannot be decoded: " + OutsideText.Of(e.Message));
        }
    }

    // The PNG's pixel data inflated no further than its header's size needs, without keeping what it inflates to.
    private static string? CheckPng(byte[] bytes, CancellationToken cancel)
    {
        var chunks = PngChunks(bytes);
        // Apple's variant holds its pixels without the zlib wrapping, which the check below could not bound.
        if (chunks.Exists(static c => c.Type == "CgBI"))
        {
            return "the picture is not a standard PNG";
        }

        if (chunks.Count == 0 || chunks[0].Type != "IHDR" || chunks[0].Length < 13)
        {
            return "the picture's header is damaged";
        }

        var header = bytes.AsSpan(chunks[0].Start, 13);
        var width = BinaryPrimitives.ReadUInt32BigEndian(header);
        var height = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        var depth = header[8];
        int channels = header[9] switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || depth is not (1 or 2 or 4 or 8 or 16) || header[12] > 1)
        {
            return "the picture's header is damaged";
        }

        var needed = header[12] == 1 ? InterlacedBytes(width, height, channels * depth) : height * (1 + RowBytes(width, channels * depth));
        using var data = new MemoryStream();
        foreach (var c in chunks)
        {
            if (c.Type == "IDAT")
            {
                data.Write(bytes, c.Start, c.Length);
            }
        }

        data.Position = 0;
        using var inflate = new ZLibStream(data, CompressionMode.Decompress);
        var buffer = new byte[64 * 1024];
        long inflated = 0;
        try
        {
            int n;
            while ((n = inflate.Read(buffer)) > 0)
            {
                cancel.ThrowIfCancellationRequested();
                inflated += n;
                if (inflated > needed)
                {
                    return $"the picture's pixel data inflates past the {needed} bytes its size needs";
                }
            }
        }
        catch (InvalidDataException)
        {
            // What cannot be inflated here is not handed to the decoder, which might inflate it another way.
            return "the picture cannot be decoded: its pixel data is damaged";
        }

        return null;
    }

    private static List<(string Type, int Start, int Length)> PngChunks(byte[] bytes)
    {
        var chunks = new List<(string, int, int)>();
        var at = 8;
        while (at + 12 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            if (length > (uint)(bytes.Length - at - 12))
            {
                break;
            }

            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            chunks.Add((type, at + 8, (int)length));
            at += 12 + (int)length;
            if (type == "IEND")
            {
                break;
            }
        }

        return chunks;
    }

    private static long RowBytes(long width, int bitsPerPixel) => ((width * bitsPerPixel) + 7) / 8;

    // The seven passes of Adam7 interlacing: each row of a pass starts with its filter byte.
    private static long InterlacedBytes(long width, long height, int bitsPerPixel)
    {
        ReadOnlySpan<int> passes = [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2];
        long total = 0;
        for (var p = 0; p < passes.Length; p += 4)
        {
            var w = (width - passes[p] + passes[p + 2] - 1) / passes[p + 2];
            var h = (height - passes[p + 1] + passes[p + 3] - 1) / passes[p + 3];
            if (w > 0 && h > 0)
            {
                total += h * (1 + RowBytes(w, bitsPerPixel));
            }
        }

        return total;
    }

    // Counts the JPEG's scans by its markers, skipping each scan's coded data, before any of it is decoded.
    private static string? CheckJpeg(byte[] bytes)
    {
        var scans = 0;
        var at = 2;
        while (at + 1 < bytes.Length)
        {
            if (bytes[at] != 0xFF)
            {
                at++;
                continue;
            }

            var marker = bytes[at + 1];
            if (marker is 0xFF or 0x00 or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                at += marker == 0xFF ? 1 : 2;
                continue;
            }

            if (marker == 0xD9 || at + 3 >= bytes.Length)
            {
                break;
            }

            var length = (bytes[at + 2] << 8) | bytes[at + 3];
            at += 2 + length;
            if (marker == 0xDA && ++scans > MaxScans)
            {
                return $"the picture has more than {MaxScans} scans";
            }
        }

        return null;
    }

    // Nearest pixel: friends' pictures are small, and a thumbnail needs no filter.
    private static byte[] Scale(byte[] rgba, int width, int height, int side)
    {
        var result = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
        {
            var sy = y * height / side;
            for (var x = 0; x < side; x++)
            {
                var sx = x * width / side;
                Buffer.BlockCopy(rgba, ((sy * width) + sx) * 4, result, ((y * side) + x) * 4, 4);
            }
        }

        return result;
    }
}
