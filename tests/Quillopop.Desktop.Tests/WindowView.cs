namespace Quillopop.Desktop.Tests;

/// <summary>One capture of the game's window: the window's size, the picture, and where the screen sits in it.</summary>
internal sealed record WindowView(string Size, string Capture, int Width, int Height)
{
    public Letterbox Box => Letterbox.Fit(Width, Height, 480, 800);
}
