namespace Quillopop.Desktop;

/// <summary>A rectangle of the desktop in pixels: a display's usable area, less its panels and docks.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool Contains(int x, int y) => x >= X && x < Right && y >= Y && y < Bottom;
}
