using System.Buffers.Binary;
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

        var bytes = _resources.LoadBytes(name, ".wav");
        var length = bytes is null ? -1f : WavLength(bytes);
        if (length < 0f)
        {
            _log.Warning($"Missing sound \"{name}\"");
            clip = new AudioClip(name, 0f);
        }
        else
        {
            clip = new AudioClip(name, length, bytes);
        }

        _cache[name] = clip;
        return clip;
    }

    /// <summary>The length in seconds of a PCM WAV file, or -1 when it is not one.</summary>
    public static float WavLength(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return -1f;
        }

        var pos = 12;
        var byteRate = 0;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(wav[(pos + 4)..]), int.MaxValue);
            var body = pos + 8;
            if (id.SequenceEqual("fmt "u8) && body + 16 <= wav.Length)
            {
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(wav[(body + 8)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (byteRate <= 0)
                {
                    return -1f;
                }

                var available = Math.Min(size, wav.Length - body);
                return available / (float)byteRate;
            }

            if (size < 0 || body + (long)size > wav.Length)
            {
                return -1f;
            }

            pos = body + size + (size & 1);
        }

        return -1f;
    }
}
