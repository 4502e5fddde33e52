/*
 * Starts the real game in DemoScene for a fixed number of frames and checks it from outside,
 * through window geometry, simulated input, window properties and the files it leaves behind. Each
 * test makes its own temporary folder and passes a data directory inside it, so remembered window
 * settings carry over only where a test reuses that directory. Reports and settings files are read
 * after WaitForExit has returned, because the run's end is what completes them.
 */
using System.Globalization;
using StbImageSharp;

namespace Quillopop.Desktop.Tests;

/// <summary>The window as a desktop program: quick clicks, the remembered size and place, and its icon.</summary>
public sealed class WindowHostTests
{
    /// <summary>
    /// Bounds each wait for a game to exit; the wait for the restored position has its own shorter
    /// limit.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [CaptureFact]
    public void ClicksWithNoHoldTimeAllReachTheButton()
    {
        var dir = GameProcess.TempDir();
        var report = Path.Combine(dir, "r.json");
        using var game = GameWindow.Start("--scene", "DemoScene", "--frames", "600", "--report", report, "--data-dir", Path.Combine(dir, "data"));
        // Measured once for all ten clicks, so the window has to keep its size and place until the
        // loop ends.
        var g = game.Geometry();
        // The demo button sits at (240, 590) of the screen.
        var (x, y) = Letterbox.Fit(g.Width, g.Height, 480, 800).ToWindow(240f, 590f);
        for (var i = 0; i < 10; i++)
        {
            // Press and release in one go: both reach the window before the game's next frame.
            game.TapWithoutHold(x, y);
            // Spaces the clicks out so that each is a separate one; the pauses alone add up to 2
            // seconds, which the run's 600 frames must outlast.
            Thread.Sleep(200);
        }

        Assert.Equal(0, game.WaitForExit(Timeout));
        // An exact count, so a lost click and one counted twice both fail.
        Assert.Equal(10, GameProcess.ReadReport(report).GetProperty("demoClicks").GetInt32());
    }

    [CaptureFact]
    public void ASizeAndPlaceSetAndClosedAreRestoredNextTime()
    {
        var dir = GameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        // The block ends the first run before the second starts on the same data directory.
        using (var first = GameWindow.Start("--scene", "DemoScene", "--frames", "240", "--data-dir", data))
        {
            Assert.Equal(CaptureScreen.FirstWindow, (first.Geometry().Width, first.Geometry().Height));
            first.Resize(600, 750);
            first.Move(50, 40);
            Assert.Equal(0, first.WaitForExit(Timeout));
        }

        Assert.Equal(new WindowSettings(600, 750, 50, 40, false), WindowSettingsFile.Parse(File.ReadAllText(Path.Combine(data, WindowSettingsFile.FileName)), out _));
        using var second = GameWindow.Start("--scene", "DemoScene", "--frames", "120", "--data-dir", data);
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        var g = second.Geometry();
        // Polls the position only, as the window may not be in place when first measured. Running
        // out of time doesn't throw here: the assertion below then fails and shows the last
        // geometry, size included.
        while ((g.X, g.Y) != (50, 40) && DateTime.UtcNow < end)
        {
            Thread.Sleep(100);
            g = second.Geometry();
        }

        Assert.Equal((50, 40, 600, 750), g);
        Assert.Equal(0, second.WaitForExit(Timeout));
    }

    [CaptureFact]
    public void ADamagedWindowFileOpensTheFirstWindowWithAWarning()
    {
        var dir = GameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // JSON cut off in the middle of a value, so it can't be parsed.
        File.WriteAllText(Path.Combine(data, WindowSettingsFile.FileName), "{ \"width\": 6");
        var report = Path.Combine(dir, "r.json");

        using var game = GameWindow.Start("--scene", "DemoScene", "--frames", "90", "--report", report, "--data-dir", data);
        Assert.Equal(CaptureScreen.FirstWindow, (game.Geometry().Width, game.Geometry().Height));
        Assert.Equal(0, game.WaitForExit(Timeout));

        Assert.Contains("is damaged", game.Output, StringComparison.Ordinal);
        Assert.Equal(1, GameProcess.ReadReport(report).GetProperty("warnings").GetInt32());
        // Closing writes a good one again.
        Assert.NotNull(WindowSettingsFile.Parse(File.ReadAllText(Path.Combine(data, WindowSettingsFile.FileName)), out _));
    }

    [CaptureFact]
    public void TheWindowCarriesTheGamesOwnIcon()
    {
        var dir = GameProcess.TempDir();
        // The format 32c makes xprop print the property as unsigned 32-bit decimals, which the
        // parsing below relies on.
        using var game = GameWindow.Start("--scene", "DemoScene", "--frames", "120", "--data-dir", Path.Combine(dir, "data"));
        // The icon as the window system holds it: width, height, then ARGB pixels.
        var prop = GameWindow.Tool(TimeSpan.FromSeconds(20), "xprop", "-id", game.Id, "-len", "1000000", "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON");
        var values = prop[(prop.IndexOf('=', StringComparison.Ordinal) + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(v => uint.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        Assert.True(values.Length > 2, "the window has no icon: " + prop);

        using var file = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "content", "Icon", "Quillopop.png"));
        var png = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((png.Width, png.Height), ((int)values[0], (int)values[1]));
        // Two leading numbers plus one per pixel: the property must hold exactly one image, with
        // no further sizes after it.
        Assert.Equal(2 + (png.Width * png.Height), values.Length);
        var differing = 0;
        for (var i = 0; i < png.Width * png.Height; i++)
        {
            var d = png.Data.AsSpan(i * 4, 4);
            // The PNG's bytes come as R, G, B, A and are packed to match the property: 10, 20, 30,
            // FF in hex becomes FF102030.
            var argb = ((uint)d[3] << 24) | ((uint)d[0] << 16) | ((uint)d[1] << 8) | d[2];
            // Fully transparent pixels are skipped, since their colour can't be seen; the 2 steps
            // over width and height.
            if (d[3] > 0 && values[2 + i] != argb)
            {
                differing++;
            }
        }

        Assert.Equal(0, differing);
        Assert.Equal(0, game.WaitForExit(Timeout));
    }
}
