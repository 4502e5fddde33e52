namespace Quillopop.Engine.Audio;

/// <summary>
/// A sound by resource name, with its length. The sound itself stays in its file until the host plays it,
/// so a run without a sound device holds none of it, and one with a device holds it only once (the device's).
/// </summary>
public sealed class AudioClip
{
    private readonly byte[]? _wavData;
    private readonly Func<Stream?>? _open;

    /// <summary>A clip held in memory (or none, for a silent stand-in), for tests and made-up sounds.</summary>
    public AudioClip(string name, float length, byte[]? wavData = null)
    {
        Name = name;
        Length = length;
        _wavData = wavData;
    }

    /// <summary>A clip whose WAV file is opened each time it is played.</summary>
    public AudioClip(string name, float length, Func<Stream?> open)
    {
        Name = name;
        Length = length;
        _open = open;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>False for a silent stand-in (its file was missing or damaged).</summary>
    public bool HasSound => _wavData is not null || _open is not null;

    /// <summary>The WAV file from its start, for the caller to read and dispose; null when it cannot be opened.</summary>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    public Stream? OpenWav() => _wavData is not null ? new MemoryStream(_wavData, writable: false) : _open?.Invoke();

    public override string ToString() => Name;
}
