using System.Buffers.Binary;

namespace Quillopop.Desktop.Tests;

/// <summary>What the decoders make of their bytes, without a window.</summary>
public sealed class PicturePrepTests
{
    [Theory]
    // an opaque 2 x 2 block of one colour: opaque and flat
    [InlineData(new byte[] { 10, 20, 30, 255, 10, 20, 30, 255, 10, 20, 30, 255, 10, 20, 30, 255 }, true, true)]
    // one half-transparent pixel: neither
    [InlineData(new byte[] { 10, 20, 30, 255, 10, 20, 30, 128, 10, 20, 30, 255, 10, 20, 30, 255 }, false, false)]
    // one transparent colour everywhere: flat, not opaque
    [InlineData(new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, false, true)]
    public void ADecodedPictureKnowsWhetherItNeedsBlendingAndWhetherItIsOneColour(byte[] rgba, bool opaque, bool flat)
    {
        var picture = DecodedPicture.Decode(Png(2, 2, rgba), 0);

        Assert.Null(picture.Problem);
        Assert.Equal(opaque, picture.Opaque);
        Assert.Equal(flat, picture.Flat is not null);
    }

    [Fact]
    public void AWidePictureIsShrunkToTheWidthAskedForAndItsTransparentEdgeDoesNotDarkenIt()
    {
        // 4 x 2: a white opaque left half and a transparent black right half.
        var rgba = new byte[4 * 2 * 4];
        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 2; x++)
            {
                var i = ((y * 4) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = rgba[i + 3] = 255;
            }
        }

        var picture = DecodedPicture.Decode(Png(4, 2, rgba), 2);

        Assert.Equal((2, 1), (picture.Width, picture.Height));
        Assert.Equal(new byte[] { 255, 255, 255, 255, 0, 0, 0, 0 }, picture.Pixels);
    }

    [Theory]
    [InlineData(8, 6)]
    [InlineData(7, 5)]
    [InlineData(7, 4)]
    public void HalvingAgreesWithTheAreaMeanAndKeepsTheOddEdge(int w, int h)
    {
        var random = new Random((w * 31) + h);
        var rgba = new byte[w * h * 4];
        random.NextBytes(rgba);

        var half = DecodedPicture.Halve(rgba, w, h);

        Assert.Equal(((w + 1) / 2) * ((h + 1) / 2) * 4, half.Length);
        if (w % 2 == 0 && h % 2 == 0)
        {
            var mean = DecodedPicture.Shrink(rgba, w, h, w / 2, h / 2);
            for (var i = 0; i < half.Length; i++)
            {
                Assert.InRange(half[i] - mean[i], -1, 1);
            }
        }
        else
        {
            // The last column of new pixels is the mean of the last column of old ones alone.
            var x = (w - 1) / 2;
            var a = rgba[((w - 1) * 4) + 3] + rgba[((w + (w - 1)) * 4) + 3];
            Assert.InRange(half[(x * 4) + 3] - ((2 * a) + 2) / 4, -1, 1);
        }
    }

    [Fact]
    public void ADamagedPngGivesAProblemAndNoPixels()
    {
        var png = Png(2, 2, new byte[16]);
        png[^20] ^= 0xFF;

        var picture = DecodedPicture.Decode(png, 0);

        Assert.NotNull(picture.Problem);
        Assert.Null(picture.Pixels);
    }

    // A true-colour PNG with alpha, unfiltered rows, one stored (uncompressed) zlib block.
    private static byte[] Png(int w, int h, byte[] rgba)
    {
        var raw = new byte[h * ((w * 4) + 1)];
        for (var y = 0; y < h; y++)
        {
            Array.Copy(rgba, y * w * 4, raw, (y * ((w * 4) + 1)) + 1, w * 4);
        }

        using var zlib = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(zlib, System.IO.Compression.CompressionLevel.NoCompression, leaveOpen: true))
        {
            z.Write(raw);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", zlib.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc([.. head.AsSpan(4).ToArray(), .. body]));
        s.Write(crc);
    }

    private static uint Crc(byte[] data)
    {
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
