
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

    [Theory]
    // rows of the picture: '#' opaque, '+' half, '.' transparent; then the opaque area and the visible area (x, y, w, h)
    [InlineData("###|###", "0,0,3,2", "0,0,3,2")]
    [InlineData("....|.##.|.##.|....", "1,1,2,2", "1,1,2,2")]
    // the widest block across the middle column, narrowed where a row's run is narrow
    [InlineData(".####.|+####+|..##..|..##..|..##..", "2,0,2,5", "0,0,6,5")]
    [InlineData("######|######|+####.|......", "0,0,6,2", "0,0,6,3")]
    // a hole in the middle column: no opaque area across it
    [InlineData("###|#.#|###", "0,0,3,1", "0,0,3,3")]
    [InlineData("...|.+.|...", "0,0,0,0", "1,1,1,1")]
    [InlineData("...|...", "0,0,0,0", "0,0,0,0")]
    public void APictureKnowsWhereItIsOpaqueAndWhereItShowsAtAll(string rows, string opaque, string visible)
    {
        var lines = rows.Split('|');
        var (w, h) = (lines[0].Length, lines.Length);
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            rgba[i * 4] = 200;
            rgba[(i * 4) + 3] = lines[i / w][i % w] switch { '#' => 255, '+' => 128, _ => 0 };
        }

        var picture = DecodedPicture.Decode(Png(w, h, rgba), 0);

        Assert.Equal(opaque, Rect(picture.OpaqueArea));
        Assert.Equal(visible, Rect(picture.VisibleArea));
        static string Rect(Microsoft.Xna.Framework.Rectangle r) => r.IsEmpty ? "0,0,0,0" : $"{r.X},{r.Y},{r.Width},{r.Height}";
    }

    [Theory]
    // a source rectangle in a 10 x 10 texture opaque in (2, 2, 6, 6); sampled linearly or at one point
    [InlineData("3,3,4,4", true, true)]
    [InlineData("2,2,6,6", false, true)]
    // a linear filter reaches a pixel past the source's edge: the opaque area's own edge pixels are not enough
    [InlineData("2,2,6,6", true, false)]
    [InlineData("3,3,5,4", true, false)]
    [InlineData("3,2,4,4", true, false)]
    [InlineData("2,3,5,4", false, true)]
    [InlineData("2,3,5,6", false, false)]
    public void ADrawCoversItsPixelsOnlyInsideTheOpaqueAreaLessWhatTheFilterReaches(string source, bool linear, bool covers)
    {
        var tex = new DrawTexture(null, 10, 10, 1f, false) { OpaqueArea = new Microsoft.Xna.Framework.Rectangle(2, 2, 6, 6) };
        var p = Array.ConvertAll(source.Split(','), int.Parse);

        Assert.Equal(covers, tex.Covers(new Microsoft.Xna.Framework.Rectangle(p[0], p[1], p[2], p[3]), linear));
    }

    [Fact]
    public void AtTheTexturesOwnEdgeTheClampLosesNothingAndTheVisibleAreaKeepsThePixelTheFilterReaches()
    {
        var tex = new DrawTexture(null, 10, 8, 1f, false)
        {
            OpaqueArea = new Microsoft.Xna.Framework.Rectangle(0, 0, 10, 5),
            VisibleArea = new Microsoft.Xna.Framework.Rectangle(2, 0, 5, 6),
        };
        var all = new Microsoft.Xna.Framework.Rectangle(0, 0, 10, 8);

        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(0, 0, 10, 4), tex.OpaqueWithin(all, linear: true));
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(0, 0, 10, 5), tex.OpaqueWithin(all, linear: false));
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(1, 0, 7, 7), tex.VisibleWithin(all, linear: true));
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(2, 0, 5, 6), tex.VisibleWithin(all, linear: false));
        Assert.Equal(all, new DrawTexture(null, 10, 8, 1f, false).VisibleWithin(all, linear: true));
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
