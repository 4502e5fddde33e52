namespace Quillopop.Desktop;

/// <summary>
/// Fits the portrait virtual screen into a window of any size, centred, with bars on the sides. The one
/// scale is what the window draws with and what pointer positions are taken back through.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, float Scale)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int virtualWidth, int virtualHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(0, 0, 0, 0, 0f);
        }

        var scale = Math.Min(windowWidth / (double)virtualWidth, windowHeight / (double)virtualHeight);
        var w = Math.Max(1, (int)Math.Round(virtualWidth * scale));
        var h = Math.Max(1, (int)Math.Round(virtualHeight * scale));
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, (float)scale);
    }

    /// <summary>A window pixel (origin top-left) to a virtual-screen point (origin bottom-left, y up).</summary>
    public (float X, float Y) ToVirtual(float windowX, float windowY, int virtualHeight)
    {
        if (Scale <= 0f)
        {
            return (0f, 0f);
        }

        var vx = (windowX - X) / Scale;
        var vyTop = (windowY - Y) / Scale;
        return (vx, virtualHeight - vyTop);
    }

    /// <summary>Where a point of the virtual screen (origin top-left, as on a screenshot) is drawn in the window.</summary>
    public (float X, float Y) ToWindow(float screenX, float screenY) => (X + (screenX * Scale), Y + (screenY * Scale));
}
