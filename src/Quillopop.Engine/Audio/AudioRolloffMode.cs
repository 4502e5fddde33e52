namespace Quillopop.Engine.Audio;

/// <summary>How a source fades with distance. The game's sounds are flat 2D, so this is only kept.</summary>
public enum AudioRolloffMode
{
    Logarithmic,
    Linear,
    Custom,
}
