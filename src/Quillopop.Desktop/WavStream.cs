using System.Buffers.Binary;
using Microsoft.Xna.Framework.Audio;

namespace Quillopop.Desktop;

/// <summary>
/// A long sound (the music) played from its WAV bytes a quarter second at a time, so it is never converted
/// whole on the main thread nor held a second time as a sound effect.
/// </summary>
public sealed class WavStream
{
    /// <summary>Sounds at least this long are streamed.</summary>
    public const float StreamSeconds = 5f;

    private const int Queued = 3;

    private readonly byte[] _wav;
    private readonly int _start;
    private readonly int _end;
    private readonly int _chunk;
    private readonly bool _loop;
    private int _at;

    private WavStream(byte[] wav, int start, int end, int chunk, bool loop)
    {
        _wav = wav;
        _start = start;
        _end = end;
        _chunk = chunk;
        _loop = loop;
        _at = start;
    }

    /// <summary>A voice for a 16-bit PCM WAV, or null when the file is not one (it is then played whole).</summary>
    public static DynamicSoundEffectInstance? Open(byte[] wav, bool loop)
    {
        if (Read(wav) is not { } f)
        {
            return null;
        }

        var block = f.Channels * 2;
        var chunk = Math.Max(block, f.SampleRate / 4 * block);
        var stream = new WavStream(wav, f.DataStart, f.DataStart + (f.DataLength / block * block), chunk, loop);
        var voice = new DynamicSoundEffectInstance(f.SampleRate, f.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
        voice.BufferNeeded += (_, _) => stream.Feed(voice);
        for (var i = 0; i < Queued; i++)
        {
            stream.Feed(voice);
        }

        return voice;
    }

    /// <summary>Where the PCM samples are: 16-bit, one or two channels, or null.</summary>
    internal static (int Channels, int SampleRate, int DataStart, int DataLength)? Read(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return null;
        }

        int channels = 0, rate = 0, bits = 0, format = 0;
        var pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(wav[(pos + 4)..]), int.MaxValue);
            var body = pos + 8;
            if (wav.Slice(pos, 4).SequenceEqual("fmt "u8) && body + 16 <= wav.Length)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(wav[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(wav[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(wav[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(wav[(body + 14)..]);
            }
            else if (wav.Slice(pos, 4).SequenceEqual("data"u8))
            {
                var ok = format == 1 && bits == 16 && channels is 1 or 2 && rate is >= 8000 and <= 48000;
                return ok ? (channels, rate, body, Math.Min(size, wav.Length - body)) : null;
            }

            if (size < 0 || body + (long)size > wav.Length)
            {
                return null;
            }

            pos = body + size + (size & 1);
        }

        return null;
    }

    private void Feed(DynamicSoundEffectInstance voice)
    {
        if (voice.IsDisposed || _end <= _start)
        {
            return;
        }

        if (_at >= _end)
        {
            if (!_loop)
            {
                return;
            }

            _at = _start;
        }

        var n = Math.Min(_chunk, _end - _at);
        voice.SubmitBuffer(_wav, _at, n);
        _at += n;
    }
}
