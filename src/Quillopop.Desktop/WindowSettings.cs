namespace Quillopop.Desktop;

/// <summary>
/// The window as the player left it: the size of its drawing area in pixels, where that area's top-left
/// corner was on the desktop (null: let the system place it), and whether it was fullscreen.
/// </summary>
public sealed record WindowSettings(int Width, int Height, int? X, int? Y, bool FullScreen);
