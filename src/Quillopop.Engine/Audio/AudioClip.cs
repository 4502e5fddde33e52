namespace Quillopop.Engine.Audio;

/// <summary>A sound by resource name, with its length; the WAV bytes are kept for the host to play.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, byte[]? wavData = null)
    {
        Name = name;
        Length = length;
        WavData = wavData;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public byte[]? WavData { get; }

    public override string ToString() => Name;
}
