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

    /// <summary>Whether clips hold their samples; a run with no sound device reads only each file's header.</summary>
    public bool KeepsSamples { get; set; } = true;

    public AudioClip Get(string name)
    {
        if (_cache.TryGetValue(name, out var clip))
        {
            return clip;
        }

        var (bytes, length) = KeepsSamples ? Whole(name) : HeaderOnly(name);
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

    private (byte[]? Bytes, float Length) Whole(string name)
    {
        var bytes = _resources.LoadBytes(name, ".wav");
        return (bytes, bytes is null ? -1f : WavLength(bytes));
    }

    // The chunks before the samples are small; a file whose header runs past the first bytes is read whole.
    private (byte[]? Bytes, float Length) HeaderOnly(string name)
    {
        if (_resources.LoadHead(name, ".wav", HeaderBytes) is not { } head)
        {
            return (null, -1f);
        }

        var length = WavLength(head.Head, head.Length, out var incomplete);
        return incomplete ? (null, Whole(name).Length) : (null, length);
    }

    private const int HeaderBytes = 4096;

    /// <summary>The length in seconds of a PCM WAV file, or -1 when it is not one.</summary>
    public static float WavLength(ReadOnlySpan<byte> wav) => WavLength(wav, wav.Length, out _);

    /// <summary>
    /// The length from a file's first bytes and its whole size; <paramref name="incomplete"/> when the header runs
    /// past the bytes given (the result is then -1 and means nothing).
    /// </summary>
    internal static float WavLength(ReadOnlySpan<byte> wav, long fileLength, out bool incomplete)
    {
        incomplete = false;
        if (fileLength < 12)
        {
            return -1f;
        }

        if (wav.Length < 12)
        {
            incomplete = true;
            return -1f;
        }

        if (!wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return -1f;
        }

        var pos = 12;
        var byteRate = 0;
        while (pos + 8 <= fileLength)
        {
            if (pos + 8 > wav.Length)
            {
                incomplete = true;
                return -1f;
            }

            var id = wav.Slice(pos, 4);
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(wav[(pos + 4)..]), int.MaxValue);
            var body = pos + 8;
            if (id.SequenceEqual("fmt "u8) && body + 16 <= fileLength)
            {
                if (body + 16 > wav.Length)
                {
                    incomplete = true;
                    return -1f;
                }

                byteRate = BinaryPrimitives.ReadInt32LittleEndian(wav[(body + 8)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (byteRate <= 0)
                {
                    return -1f;
                }

                var available = Math.Min(size, fileLength - body);
                return available / (float)byteRate;
            }

            if (size < 0 || body + (long)size > fileLength)
            {
                return -1f;
            }

            pos = body + size + (size & 1);
        }

        return -1f;
    }
}
