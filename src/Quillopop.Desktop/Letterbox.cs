namespace Quillopop.Desktop;

/// <summary>Fits the portrait virtual screen into a window of any size, centred, with bars on the sides.</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public float Scale => Width / (float)Quillopop.Engine.GameRuntime.VirtualWidth;

    public static Letterbox Fit(int windowWidth, int windowHeight, int virtualWidth, int virtualHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(0, 0, 0, 0);
        }

        var scale = Math.Min(windowWidth / (double)virtualWidth, windowHeight / (double)virtualHeight);
        var w = Math.Max(1, (int)Math.Round(virtualWidth * scale));
        var h = Math.Max(1, (int)Math.Round(virtualHeight * scale));
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window pixel (origin top-left) to a virtual-screen point (origin bottom-left, y up).</summary>
    public (float X, float Y) ToVirtual(float windowX, float windowY, int virtualWidth, int virtualHeight)
    {
        if (Width <= 0 || Height <= 0)
        {
            return (0f, 0f);
        }

        var vx = (windowX - X) * virtualWidth / Width;
        var vyTop = (windowY - Y) * virtualHeight / Height;
        return (vx, virtualHeight - vyTop);
    }
}
