using System.Buffers.Binary;
using Quillopop.Engine.Content;

namespace Quillopop.Desktop;

/// <summary>
/// Checks a PNG before the image decoder sees it: the signature, a sane header, and every chunk's bounds and
/// checksum, so that damaged bytes become a logged stand-in instead of a decoder's failure.
/// </summary>
public static class PngCheck
{
    /// <summary>Largest side taken; the game's pictures are far smaller.</summary>
    public const int MaxSide = 8192;

    /// <summary>What is wrong with the picture, or null when it can be decoded.</summary>
    public static string? Problem(ReadOnlySpan<byte> png)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 8 || !png[..8].SequenceEqual(signature))
        {
            return "it is not a PNG";
        }

        var at = 8;
        var first = true;
        var sawData = false;
        while (at + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            if (length > png.Length - at - 12)
            {
                return "a chunk runs past the end";
            }

            var type = png.Slice(at + 4, 4);
            var body = png.Slice(at + 8, (int)length);
            if (Crc32.Compute(png.Slice(at + 4, (int)length + 4)) != BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + (int)length)..]))
            {
                return "a chunk is damaged";
            }

            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13)
                {
                    return "it has no header";
                }

                var w = BinaryPrimitives.ReadUInt32BigEndian(body);
                var h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                if (w == 0 || h == 0 || w > MaxSide || h > MaxSide)
                {
                    return $"its size {w} x {h} is out of range";
                }

                first = false;
            }

            sawData |= type.SequenceEqual("IDAT"u8);
            if (type.SequenceEqual("IEND"u8))
            {
                return sawData ? null : "it has no pixels";
            }

            at += 12 + (int)length;
        }

        return "it ends early";
    }
}
