namespace Quillopop.Desktop.Tests;

/// <summary>The portrait screen fitted into windows of any shape, and window points taken back to it.</summary>
public sealed class LetterboxTests
{
    [Theory]
    // window w, h -> box x, y, w, h
    [InlineData(480, 800, 0, 0, 480, 800)]
    [InlineData(960, 1600, 0, 0, 960, 1600)]
    [InlineData(1920, 1080, 636, 0, 648, 1080)]
    [InlineData(540, 2000, 0, 550, 540, 900)]
    [InlineData(3, 2, 1, 0, 1, 2)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 600, 0, 0, 0, 0)]
    [InlineData(800, 0, 0, 0, 0, 0)]
    public void TheScreenIsCentredAtTheLargestScaleThatFits(int ww, int wh, int x, int y, int w, int h) =>
        Assert.Equal(new Letterbox(x, y, w, h), Letterbox.Fit(ww, wh, 480, 800));

    [Fact]
    public void WindowPointsMapBackToTheScreenWithItsOriginBottomLeft()
    {
        var box = Letterbox.Fit(1920, 1080, 480, 800);

        Assert.Equal((0f, 800f), box.ToVirtual(636, 0, 480, 800));
        Assert.Equal((480f, 0f), box.ToVirtual(636 + 648, 1080, 480, 800));
        Assert.Equal((240f, 400f), box.ToVirtual(636 + 324, 540, 480, 800));
        // A point on the bars lies off the screen, not clamped onto it.
        Assert.True(box.ToVirtual(10, 540, 480, 800).X < 0f);
    }

    [Fact]
    public void AMinimisedWindowMapsNothing() =>
        Assert.Equal((0f, 0f), Letterbox.Fit(0, 0, 480, 800).ToVirtual(100, 100, 480, 800));
}
