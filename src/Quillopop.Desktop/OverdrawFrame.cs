namespace Quillopop.Desktop;

/// <summary>
/// One frame's pixel writes, in whole targets' worth (1 = every pixel once): all of them, those that blend, those
/// sampled linearly, and those a later opaque draw wrote over; and the draws that covered the whole target.
/// </summary>
public readonly record struct OverdrawFrame(int Draws, double Written, double Blended, double Linear, double Hidden, int FullScreenLayers, int FullScreenBlended);
