namespace Quillopop.Desktop;

/// <summary>A press or release of the pointer's button where the window saw it, in window pixels.</summary>
public readonly record struct ButtonPress(bool Down, float X, float Y);
