/*
 * Uses StbImageSharp as the reference: its RGBA pixels go through DecodedPicture.Scale, and
 * PngRows.Decode must give the same size and bytes straight from the PNG. The game's pictures are
 * checked this way first, then small random ones that TestPng builds with chosen filters and chunk
 * counts. The remaining tests cover the borders: kinds for which PngRows.Supports must answer
 * false, and broken pixel data, which DecodedPicture.Decode must report in Problem instead of
 * throwing. No test leaves state for another.
 */
using StbImageSharp;

namespace Quillopop.Desktop.Tests;

/// <summary>
/// The row-by-row decoder against the general one (the whole picture decoded, then scaled): the same pixels at
/// every size the game asks for, the general decoder for every other kind of PNG, and a problem for damaged pixel data.
/// </summary>
public sealed class PngRowsTests
{
    [Fact]
    [Trait("Category", "Slow")]
    public void EveryPictureOfTheGameDecodesToTheSamePixelsAtEverySizeAskedFor()
    {
        var files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*.png", SearchOption.AllDirectories);
        // Without this floor, an almost empty content folder would let the test pass having
        // compared next to nothing.
        Assert.True(files.Length > 100, $"only {files.Length} pictures found");
        // Filled from several threads at once, hence the concurrent bag; gathering the names lets
        // one run list every picture and width that differs.
        var unlike = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(files, file =>
        {
            var png = File.ReadAllBytes(file);
            Assert.Null(PngCheck.Problem(png));
            Assert.True(PngRows.Supports(png), $"{file} is not decoded row by row");
            var whole = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
            var w = whole.Width;

            // Its own size, halved (pictures drawn small), the window widths of wide pictures, and an uneven shrink.
            foreach (var maxWidth in new[] { 0, (w + 1) / 2, 540, 480, Math.Max(1, (w * 3) / 5) })
            {
                // A width of 0 keeps the picture's own size. Scale gets a clone so that each width
                // starts from the same decoded pixels, whatever it does to its input.
                var expected = DecodedPicture.Scale((byte[])whole.Data.Clone(), w, whole.Height, maxWidth);
                var found = PngRows.Decode(png, maxWidth);
                if ((found.Width, found.Height) != (expected.Width, expected.Height) || !found.Rgba.AsSpan().SequenceEqual(expected.Rgba))
                {
                    unlike.Add($"{Path.GetFileName(file)} at width {maxWidth}");
                }
            }
        });

        Assert.Empty(unlike);
    }

    [Theory]
    // width, height, colour type (6 RGBA, 2 RGB), filter (-1: each row its own, in turn), IDAT chunks
    [InlineData(1, 1, 6, 0, 1)]
    [InlineData(8, 6, 6, -1, 1)]
    [InlineData(7, 5, 6, 4, 3)]
    [InlineData(13, 3, 6, 3, 2)]
    [InlineData(3, 13, 6, -1, 5)]
    [InlineData(9, 7, 2, -1, 1)]
    [InlineData(6, 9, 2, 4, 4)]
    [InlineData(2, 1, 2, 1, 1)]
    public void EveryFilterAndBothColourTypesMatchTheGeneralDecoder(int w, int h, int colourType, int filter, int chunks)
    {
        var channels = colourType == 6 ? 4 : 3;
        var pixels = new byte[w * h * channels];
        new Random((w * 97) + h).NextBytes(pixels);
        // Clears the alpha of every fourth pixel (16 bytes apart, from byte 3) but leaves its
        // random colour, so fully transparent pixels are sure to occur; RGB data has no alpha and
        // is left alone.
        for (var i = 3; colourType == 6 && i < pixels.Length; i += 16)
        {
            pixels[i] = 0;
        }

        var png = TestPng.Make(w, h, pixels, colourType, channels, filter, chunks, level: System.IO.Compression.CompressionLevel.Optimal);
        Assert.True(PngRows.Supports(png));
        var whole = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);

        foreach (var maxWidth in new[] { 0, (w + 1) / 2, Math.Max(1, w - 2) })
        {
            var expected = DecodedPicture.Scale((byte[])whole.Data.Clone(), w, h, maxWidth);
            var found = PngRows.Decode(png, maxWidth);
            Assert.Equal((expected.Width, expected.Height), (found.Width, found.Height));
            Assert.Equal(expected.Rgba, found.Rgba);
        }
    }

    [Theory]
    // grey, grey with alpha, 16-bit RGBA: left to the general decoder, which reads them as before
    [InlineData(0, 1, 8)]
    [InlineData(4, 2, 8)]
    [InlineData(6, 4, 16)]
    public void OtherKindsOfPngAreLeftToTheGeneralDecoder(int colourType, int channels, int bitDepth)
    {
        // Rows without padding: the 16-bit RGBA case needs 5 * 4 * 4 * 16 / 8 = 160 bytes, the
        // grey one 20.
        var pixels = new byte[5 * 4 * channels * bitDepth / 8];
        new Random(colourType).NextBytes(pixels);
        var png = TestPng.Make(5, 4, pixels, colourType, channels, filter: -1, bitDepth: bitDepth);

        Assert.False(PngRows.Supports(png));
        var picture = DecodedPicture.Decode(png, 0);

        Assert.Null(picture.Problem);
        var whole = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        // Works in place, turning the reference into the premultiplied form that Decode returns;
        // at width 0 no scaling comes between.
        DecodedPicture.Premultiply(whole.Data);
        Assert.Equal(whole.Data, picture.Pixels);
    }

    [Fact]
    public void InterlacedPicturesAndRgbWithATransparentColourAreNotReadRowByRow()
    {
        var interlaced = TestPng.Make(2, 2, new byte[16], interlace: 1);
        Assert.False(PngRows.Supports(interlaced));

        var rgb = TestPng.Make(2, 2, new byte[12], colourType: 2, channels: 3).ToList();
        // A tRNS chunk (the transparent colour black) after the header.
        byte[] trns = [0, 0, 0, 6, (byte)'t', (byte)'R', (byte)'N', (byte)'S', 0, 0, 0, 0, 0, 0, 0x9C, 0x7A, 0x7E, 0x5F];
        // 33 bytes in is just past the 8-byte signature and the 25-byte IHDR chunk (length 4, type
        // 4, data 13, checksum 4); tRNS must stand before the pixel data.
        rgb.InsertRange(33, trns);
        Assert.False(PngRows.Supports(rgb.ToArray()));
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        // Four rows of 17 bytes, a filter byte and four RGBA pixels each, 68 in all; the half used
        // for "ends early" is exactly two whole rows in a stream that is itself sound.
        var rows = new byte[4 * (1 + (4 * 4))];
        var data = new TheoryData<string, byte[]>
        {
            { "ends early", TestPng.Assemble(4, 4, 6, 8, 0, TestPng.Deflate(rows[..(rows.Length / 2)])) },
            { "is damaged", TestPng.Assemble(4, 4, 6, 8, 0, [0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0xFF, 0x00, 0x01, 0x02]) },
        };
        var badFilter = (byte[])rows.Clone();
        // Index 17 is the second row's filter byte; PNG defines only filters 0 to 4.
        badFilter[1 + (4 * 4)] = 7;
        data.Add("unknown filter", TestPng.Assemble(4, 4, 6, 8, 0, TestPng.Deflate(badFilter)));
        return data;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedPixelDataGivesAProblemAndNoPixels(string expected, byte[] png)
    {
        // The file check must pass, so that the problem found below comes from decoding the
        // pixels.
        Assert.Null(PngCheck.Problem(png));

        var picture = DecodedPicture.Decode(png, 2);

        Assert.Contains(expected, picture.Problem, StringComparison.Ordinal);
        Assert.Null(picture.Pixels);
    }
}
