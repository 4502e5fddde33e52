namespace Quillopop.Desktop;

/// <summary>
/// Where the window opens and how big: the first time, the portrait screen at 90 % of the display's usable
/// height (at least 540 x 900 where that fits), never wider or taller than the display; after that, as the player left it, shrunk to the display it is on and
/// pulled back onto it.
/// </summary>
public static class WindowPlacement
{
    public const int PreferredWidth = 540;
    public const int PreferredHeight = 900;

    /// <summary>The share of the usable height the first window takes on a large display.</summary>
    public const double FirstShare = 0.9;

    /// <summary>Room kept above the drawing area for the window's title bar and frame.</summary>
    public const int TitleBar = 48;

    public const int MinWidth = 120;
    public const int MinHeight = 200;

    /// <summary>The window to open, from what was remembered (or nothing) and the displays (the first is the main one).</summary>
    public static WindowSettings Place(WindowSettings? saved, IReadOnlyList<ScreenArea> displays)
    {
        var main = displays.Count > 0 ? displays[0] : new ScreenArea(0, 0, PreferredWidth, PreferredHeight + TitleBar);
        if (saved is null)
        {
            var (w, h) = FirstSize(main);
            return new WindowSettings(w, h, null, null, false);
        }

        ScreenArea? on = null;
        if (saved.X is { } sx && saved.Y is { } sy)
        {
            foreach (var d in displays)
            {
                // The window belongs to the display under the middle of its top edge.
                if (d.Contains(sx + (saved.Width / 2), sy))
                {
                    on = d;
                    break;
                }
            }
        }

        var area = on ?? main;
        var width = Fit(saved.Width, MinWidth, area.Width);
        var height = Fit(saved.Height, MinHeight, area.Height - TitleBar);
        if (on is not { } a)
        {
            return new WindowSettings(width, height, null, null, saved.FullScreen);
        }

        var x = Fit(saved.X!.Value, a.X, a.Right - width);
        var y = Fit(saved.Y!.Value, a.Y, a.Bottom - height);
        return new WindowSettings(width, height, x, y, saved.FullScreen);
    }

    /// <summary>
    /// The first window: the portrait shape at <see cref="FirstShare"/> of the usable height, or at the preferred size
    /// when that is larger, and smaller to fit the area with its title bar.
    /// </summary>
    public static (int Width, int Height) FirstSize(ScreenArea area)
    {
        var h = Math.Min(area.Height - TitleBar, Math.Max(PreferredHeight, (int)Math.Round(area.Height * FirstShare)));
        var w = (int)Math.Round(h * 0.6);
        if (w > area.Width)
        {
            w = area.Width;
            h = (int)Math.Round(w / 0.6);
        }

        return (Math.Max(MinWidth, w), Math.Max(MinHeight, h));
    }

    // Within [min, max]; a max below min wins (a display smaller than the smallest window).
    private static int Fit(int value, int min, int max) => Math.Max(Math.Min(value, max), Math.Min(min, max));
}
