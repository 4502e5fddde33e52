using Quillopop.Engine.Content;
using Quillopop.Engine.Logging;

namespace Quillopop.Engine.Audio;

/// <summary>
/// Sounds by resource name ("Sounds/sfxSwap"), read from RIFF WAV files. A missing or damaged file logs
/// one warning and yields a silent clip, so the game plays on without it.
/// </summary>
public sealed class AudioClipLibrary
{
    private readonly IResourceProvider _resources;
    private readonly GameLog _log;
    private readonly Dictionary<string, AudioClip> _cache = new(StringComparer.Ordinal);

    public AudioClipLibrary(IResourceProvider resources, GameLog log)
    {
        _resources = resources;
        _log = log;
    }

    public AudioClip Get(string name)
    {
        if (_cache.TryGetValue(name, out var clip))
        {
            return clip;
        }

        // Only the header is read here; the host opens the file again to play it.
        var length = Length(_resources, name);
        if (length < 0f)
        {
            _log.Warning($"Missing sound \"{name}\"");
            clip = new AudioClip(name, 0f);
        }
        else
        {
            var resources = _resources;
            clip = new AudioClip(name, length, () => resources.OpenBytes(name, ".wav"));
        }

        _cache[name] = clip;
        return clip;
    }

    private static float Length(IResourceProvider resources, string name)
    {
        try
        {
            using var stream = resources.OpenBytes(name, ".wav");
            return stream is not null && WavFormat.Read(stream) is { } format ? format.Seconds : -1f;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1f;
        }
    }
}
