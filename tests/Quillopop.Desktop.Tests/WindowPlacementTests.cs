using System.Globalization;

namespace Quillopop.Desktop.Tests;

/// <summary>Where the window opens: the first time to fit the display, later as the player left it, never off the displays.</summary>
public sealed class WindowPlacementTests
{
    [Theory]
    // usable area of the main display -> first window: 90 % of the height on a large display
    [InlineData(1280, 1024, 553, 922)]
    [InlineData(1920, 1080, 583, 972)]
    [InlineData(1920, 1040, 562, 936)]
    [InlineData(3840, 2160, 1166, 1944)]
    // where 90 % is less than the preferred 900, the preferred size as far as the title bar leaves room
    [InlineData(1000, 960, 540, 900)]
    // 1366 x 768 less a 28 px panel, and less the fallback's 60 px when only the mode is known
    [InlineData(1366, 740, 415, 692)]
    [InlineData(1366, 708, 396, 660)]
    [InlineData(800, 552, 302, 504)]
    // a tall narrow display: the width decides
    [InlineData(400, 2000, 400, 667)]
    // smaller than the smallest window
    [InlineData(100, 150, 120, 200)]
    public void TheFirstWindowIsPortraitAndFitsTheUsableHeight(int dw, int dh, int w, int h)
    {
        Assert.Equal((w, h), WindowPlacement.FirstSize(new ScreenArea(0, 0, dw, dh)));
        var placed = WindowPlacement.Place(null, [new ScreenArea(0, 0, dw, dh)]);
        Assert.Equal(new WindowSettings(w, h, null, null, false), placed);
    }

    [Theory]
    // remembered w, h, x, y, full; displays "x,y,w,h;..." -> placed w, h, x, y
    [InlineData(600, 700, 100, 50, false, "0,0,1280,1024", 600, 700, 100, 50)]
    // larger than the display: shrunk to it, kept on it
    [InlineData(2000, 1500, 0, 0, false, "0,0,1366,740", 1366, 692, 0, 0)]
    // partly past the right and bottom edges: pulled back
    [InlineData(540, 900, 1000, 300, false, "0,0,1280,1024", 540, 900, 740, 124)]
    // on a display that is no longer there: the system places it on the main one
    [InlineData(540, 900, 3000, 100, false, "0,0,1280,1024", 540, 900, null, null)]
    // on the second display, which is still there
    [InlineData(600, 800, 1500, 100, false, "0,0,1280,1024;1280,0,1920,1080", 600, 800, 1500, 100)]
    // left of the main display, on one placed there
    [InlineData(600, 800, -1000, 100, false, "0,0,1280,1024;-1920,0,1920,1080", 600, 800, -1000, 100)]
    // too small to use: the smallest window
    [InlineData(20, 30, 10, 10, false, "0,0,1280,1024", 120, 200, 10, 10)]
    // no place remembered, fullscreen kept
    [InlineData(600, 700, null, null, true, "0,0,1280,1024", 600, 700, null, null)]
    public void ARememberedWindowComesBackShrunkAndPulledOntoItsDisplay(int w, int h, int? x, int? y, bool full, string displays, int pw, int ph, int? px, int? py)
    {
        var areas = displays.Split(';').Select(d => d.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray()).Select(v => new ScreenArea(v[0], v[1], v[2], v[3])).ToList();

        var placed = WindowPlacement.Place(new WindowSettings(w, h, x, y, full), areas);

        Assert.Equal(new WindowSettings(pw, ph, px, py, full), placed);
    }
}
