using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Quillopop.Engine.Content;

namespace Quillopop.Tests.TestSupport;

/// <summary>
/// Pictures small on disk that cost far more to decode than their size says: a PNG whose pixel data inflates past
/// what its header's size needs, and a progressive JPEG of many scans (each a pass over the whole picture).
/// </summary>
public static class PictureBombs
{

    /// <summary>A grey 8-bit PNG of the given size whose pixel data inflates to <paramref name="inflated"/> zero bytes.</summary>
    public static byte[] Png(int width, int height, long inflated)
    {
        using var data = new MemoryStream();
        using (var z = new ZLibStream(data, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (var left = inflated; left > 0; left -= zeros.Length)
            {
                z.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
            }
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", data.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// A grey progressive JPEG of the given size: a DC scan, then <paramref name="scans"/> - 1 AC scans whose coded
    /// data is empty (every block ends at once), each a few bytes on disk.
    /// </summary>
    public static byte[] Jpeg(int width, int height, int scans)
    {
        using var jpeg = new MemoryStream();
        jpeg.Write([0xFF, 0xD8]);
        Segment(jpeg, 0xDB, [0x00, .. Enumerable.Repeat((byte)1, 64)]);
        Segment(jpeg, 0xC2, [8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 1, 1, 0x11, 0]);

        // One code of one bit for each table: the DC difference 0, and the AC end of block.
        byte[] oneCode = [1, .. new byte[15], 0];
        Segment(jpeg, 0xC4, [0x00, .. oneCode, 0x10, .. oneCode]);
        Segment(jpeg, 0xDA, [1, 1, 0x00, 0, 0, 0]);
        jpeg.WriteByte(0);
        for (var i = 1; i < scans; i++)
        {
            Segment(jpeg, 0xDA, [1, 1, 0x00, 1, 63, 0]);
            jpeg.WriteByte(0);
        }

        jpeg.Write([0xFF, 0xD9]);
        return jpeg.ToArray();
    }

    /// <summary>The PNG with an empty chunk of the given type before its header.</summary>
    public static byte[] WithChunkFirst(byte[] png, string type)
    {
        using var s = new MemoryStream();
        s.Write(png, 0, 8);
        Chunk(s, type, []);
        s.Write(png, 8, png.Length - 8);
        return s.ToArray();
    }

    private static void Segment(Stream s, byte marker, byte[] body)
    {
        s.Write([0xFF, marker, (byte)((body.Length + 2) >> 8), (byte)(body.Length + 2)]);
        s.Write(body);
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var typed = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.Compute(typed));
        s.Write(length);
        s.Write(typed);
        s.Write(crc);
    }
}
