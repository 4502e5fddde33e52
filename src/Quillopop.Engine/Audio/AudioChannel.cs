namespace Quillopop.Engine.Audio;

/// <summary>Which of the two volumes of the sound a source follows.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
