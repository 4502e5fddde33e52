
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
    private static byte[] Png(int w, int h, byte[] rgba) => TestPng.Make(w, h, rgba);
}
