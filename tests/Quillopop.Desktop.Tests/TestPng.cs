/*
 * Builds PNG files byte by byte, so that a test settles what an ordinary encoder would choose for
 * itself. Make filters the rows, Deflate packs them as a zlib stream, and Assemble writes the
 * signature, IHDR, the IDAT chunks and IEND, each chunk going through Chunk for its length and
 * checksum. Assemble puts the header values in as given and does not compare them with the data.
 * No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quillopop.Desktop.Tests;

/// <summary>Small PNGs made in the tests: any colour type and depth of 8 bits, a chosen filter on each row, the pixel data split over chunks.</summary>
internal static class TestPng
{
    /// <summary>
    /// <paramref name="pixels"/> as stored (<paramref name="channels"/> bytes a pixel); <paramref name="filter"/> 0 to 4 for every
    /// row, or -1 for each row's own (row number mod 5); the compressed data split into <paramref name="chunks"/> IDAT chunks.
    /// </summary>
    public static byte[] Make(int w, int h, byte[] pixels, int colourType = 6, int channels = 4, int filter = 0, int chunks = 1, int bitDepth = 8, int interlace = 0, CompressionLevel level = CompressionLevel.NoCompression)
    {
        var stride = w * channels * bitDepth / 8;
        var bpp = Math.Max(1, channels * bitDepth / 8);
        // One extra byte a row holds the filter number: 3 x 2 pixels of 4 bytes give a stride of
        // 12 and 2 * 13 = 26 bytes.
        var raw = new byte[h * (stride + 1)];
        for (var y = 0; y < h; y++)
        {
            var f = filter < 0 ? y % 5 : filter;
            raw[y * (stride + 1)] = (byte)f;
            for (var i = 0; i < stride; i++)
            {
                // The neighbours (a left, b above, c above left) come from the unfiltered pixels,
                // because a decoder predicts from bytes it has already restored. Those outside the
                // image count as 0.
                int cur = pixels[(y * stride) + i];
                int a = i >= bpp ? pixels[(y * stride) + i - bpp] : 0;
                int b = y > 0 ? pixels[((y - 1) * stride) + i] : 0;
                int c = y > 0 && i >= bpp ? pixels[((y - 1) * stride) + i - bpp] : 0;
                var predicted = f switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => Paeth(a, b, c),
                };
                // The difference wraps to a byte: 5 less a predicted 10 is stored as 251, and
                // adding 10 back gives 5 again.
                raw[(y * (stride + 1)) + 1 + i] = (byte)(cur - predicted);
            }
        }

        return Assemble(w, h, colourType, bitDepth, interlace, Deflate(raw, level), chunks);
    }

    /// <summary>A PNG around pixel data given as it is stored (already deflated, or deliberately not).</summary>
    public static byte[] Assemble(int w, int h, int colourType, int bitDepth, int interlace, byte[] data, int chunks = 1)
    {
        // Bytes 10 and 11, the compression and filter methods, stay 0, the value PNG defines for
        // both.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colourType;
        header[12] = (byte)interlace;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        // Rounded up, so 10 bytes over 3 chunks go as 4, 4 and 2. Short data can give fewer chunks
        // than asked: 5 bytes over 4 go as 2, 2 and 1. Empty data still gets one empty IDAT.
        var piece = (data.Length + chunks - 1) / chunks;
        for (var at = 0; at < data.Length || at == 0; at += Math.Max(1, piece))
        {
            Chunk(png, "IDAT", data.AsSpan(at, Math.Min(piece, data.Length - at)).ToArray());
            if (data.Length == 0)
            {
                break;
            }
        }

        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    public static byte[] Deflate(byte[] raw, CompressionLevel level = CompressionLevel.NoCompression)
    {
        using var zlib = new MemoryStream();
        // Disposed before the bytes are taken, since closing the stream is what writes its last
        // block and checksum.
        using (var z = new ZLibStream(zlib, level, leaveOpen: true))
        {
            z.Write(raw);
        }

        return zlib.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        // With a 10, b 20 and c 15, p is 15 and the distances are 5, 5 and 0, so c is chosen. Ties
        // go to a, then b, an order the decoder must share.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(body);
        var crc = new byte[4];
        // The checksum covers the type and the body but not the length in front of them.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc([.. head.AsSpan(4).ToArray(), .. body]));
        s.Write(crc);
    }

    private static uint Crc(byte[] data)
    {
        // The CRC-32 that PNG uses, worked bit by bit from the low end: it starts from all ones
        // and is inverted at the end.
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }

        return c ^ 0xFFFFFFFFu;
    }
}
