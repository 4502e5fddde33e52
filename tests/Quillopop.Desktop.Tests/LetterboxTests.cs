/*
 * Pins down how Letterbox.Fit places the 480 x 800 portrait screen in a window, and how the box it
 * returns converts points. Fit takes the smaller of the two window-to-screen ratios as the scale
 * and splits the spare space evenly; ToWindow and ToVirtual then work from that box. Window y runs
 * down from the top while virtual y runs up from the bottom, so ToVirtual also needs the screen
 * height.
 */
namespace Quillopop.Desktop.Tests;

/// <summary>The portrait screen fitted into windows of any shape, and window points taken back to it.</summary>
public sealed class LetterboxTests
{
    /// <summary>
    /// At 1920 x 1080 the ratios are 4 and 1.35, so the scale is 1.35, the width 480 * 1.35 = 648
    /// and the left bar (1920 - 648) / 2 = 636.
    /// </summary>
    [Theory]
    // window w, h -> box x, y, w, h, scale
    [InlineData(480, 800, 0, 0, 480, 800, 1f)]
    [InlineData(960, 1600, 0, 0, 960, 1600, 2f)]
    [InlineData(540, 900, 0, 0, 540, 900, 1.125f)]
    [InlineData(1920, 1080, 636, 0, 648, 1080, 1.35f)]
    [InlineData(1280, 1024, 333, 0, 614, 1024, 1.28f)]
    [InlineData(900, 600, 270, 0, 360, 600, 0.75f)]
    [InlineData(700, 700, 140, 0, 420, 700, 0.875f)]
    [InlineData(540, 2000, 0, 550, 540, 900, 1.125f)]
    [InlineData(3, 2, 1, 0, 1, 2, 0.0025f)]
    [InlineData(0, 600, 0, 0, 0, 0, 0f)]
    [InlineData(800, 0, 0, 0, 0, 0, 0f)]
    public void TheScreenIsCentredAtTheLargestScaleThatFits(int ww, int wh, int x, int y, int w, int h, float scale)
    {
        var box = Letterbox.Fit(ww, wh, 480, 800);

        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
        Assert.Equal(scale, box.Scale, 5);
    }

    /// <summary>
    /// For 1280 x 1024 the point 128 pixels inside the box gives x = 128 / 1.28 = 100, and y = 800
    /// - 512 / 1.28 = 400.
    /// </summary>
    [Theory]
    // window w, h; window point -> virtual point (origin bottom-left)
    [InlineData(1920, 1080, 636, 0, 0, 800)]
    [InlineData(1920, 1080, 1284, 1080, 480, 0)]
    [InlineData(1920, 1080, 960, 540, 240, 400)]
    [InlineData(1280, 1024, 333, 1024, 0, 0)]
    [InlineData(1280, 1024, 333 + 128, 512, 100, 400)]
    [InlineData(540, 900, 270, 90, 240, 720)]
    public void WindowPointsMapBackToTheScreenWithItsOriginBottomLeft(int ww, int wh, float wx, float wy, float vx, float vy)
    {
        var (x, y) = Letterbox.Fit(ww, wh, 480, 800).ToVirtual(wx, wy, 800);

        Assert.Equal(vx, x, 3);
        Assert.Equal(vy, y, 3);
    }

    [Theory]
    [InlineData(540, 900)]
    [InlineData(1280, 1024)]
    [InlineData(700, 700)]
    [InlineData(333, 911)]
    public void APointDrawnInTheWindowIsTakenBackToWhereItWasDrawn(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh, 480, 800);
        foreach (var (sx, sy) in new[] { (0f, 0f), (240f, 730f), (444f, 38f), (480f, 800f) })
        {
            var (wx, wy) = box.ToWindow(sx, sy);
            var (vx, vy) = box.ToVirtual(wx, wy, 800);
            Assert.Equal(sx, vx, 3);
            // ToWindow measured sy from the top, so the way back gives 800 - sy: a point drawn at
            // 730 returns as 70.
            Assert.Equal(800f - sy, vy, 3);
        }
    }

    /// <summary>
    /// Here x is (10 - 636) / 1.35, about -464; clamping would turn a click on a bar into one on
    /// the screen's edge.
    /// </summary>
    [Fact]
    public void APointOnTheBarsLiesOffTheScreenNotClampedOntoIt() =>
        Assert.True(Letterbox.Fit(1920, 1080, 480, 800).ToVirtual(10, 540, 800).X < 0f);

    /// <summary>
    /// The scale is 0 here, so a plain division by it would give infinities instead of the origin.
    /// </summary>
    [Fact]
    public void AMinimisedWindowMapsNothing() =>
        Assert.Equal((0f, 0f), Letterbox.Fit(0, 0, 480, 800).ToVirtual(100, 100, 800));
}
