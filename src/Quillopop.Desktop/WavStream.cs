using Microsoft.Xna.Framework.Audio;
using Quillopop.Engine.Audio;

namespace Quillopop.Desktop;

/// <summary>
/// A long sound (the music) read from its WAV file a quarter second at a time as it plays, into one buffer
/// that the device copies, so the sound is held only by the device's few queued pieces and never converted
/// whole on the main thread. A file that ends early or stops reading ends the sound with a problem to log.
/// </summary>
public sealed class WavStream : IDisposable
{
    /// <summary>Sounds at least this long are streamed.</summary>
    public const float StreamSeconds = 5f;

    private const int Queued = 3;

    private readonly Stream _file;
    private readonly int _start;
    private readonly int _block;
    private readonly bool _loop;
    private readonly byte[] _buffer;
    private int _end;
    private int _at;
    private bool _ended;
    private string? _problem;

    private WavStream(Stream file, WavFormat format, bool loop)
    {
        _file = file;
        Format = format;
        _block = format.BlockBytes;
        _start = format.DataStart;
        _end = format.DataStart + (format.DataLength / _block * _block);
        _loop = loop;
        _at = _start;
        _buffer = new byte[Math.Max(_block, format.SampleRate / 4 * _block)];
        _file.Position = _start;
    }

    public WavFormat Format { get; }

    /// <summary>The last piece read, <see cref="Next"/>'s count of bytes long.</summary>
    internal byte[] Buffer => _buffer;

    /// <summary>
    /// A reader over a 16-bit PCM WAV, which takes the stream over; null (the stream left open, at any
    /// position) when the file is not one the device can be fed a piece at a time.
    /// </summary>
    /// <exception cref="IOException">The header cannot be read.</exception>
    public static WavStream? Over(Stream file, bool loop)
    {
        ArgumentNullException.ThrowIfNull(file);
        return WavFormat.Read(file) is { IsStreamable: true } f ? new WavStream(file, f, loop) : null;
    }

    /// <summary>A voice fed from this reader, with its first pieces queued; the reader stays the caller's to dispose.</summary>
    public DynamicSoundEffectInstance Voice()
    {
        var voice = new DynamicSoundEffectInstance(Format.SampleRate, Format.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
        voice.BufferNeeded += (_, _) => Feed(voice);
        for (var i = 0; i < Queued; i++)
        {
            Feed(voice);
        }

        return voice;
    }

    /// <summary>Why the sound stopped early, once; null when nothing went wrong since the last call.</summary>
    public string? TakeProblem() => Interlocked.Exchange(ref _problem, null);

    /// <summary>
    /// Reads the next piece into <see cref="Buffer"/>: its length in bytes, a whole number of samples, or 0
    /// when the sound is over (its end without looping, or a file that gives nothing more).
    /// </summary>
    internal int Next()
    {
        if (_ended)
        {
            return 0;
        }

        try
        {
            if (_at >= _end)
            {
                if (!_loop || _end <= _start)
                {
                    _ended = true;
                    return 0;
                }

                _at = _start;
                _file.Position = _start;
            }

            var want = Math.Min(_buffer.Length, _end - _at);
            var got = _file.ReadAtLeast(_buffer.AsSpan(0, want), want, throwOnEndOfStream: false) / _block * _block;
            if (got < want)
            {
                // The file got shorter since its header was read: what it still has is the whole sound.
                _problem = "its file ends early, what is there plays";
                _end = _at + got;
                if (got == 0)
                {
                    return _loop && _end > _start ? Next() : End();
                }
            }

            _at += got;
            return got;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            _problem = "its file stopped reading, it goes silent: " + e.Message;
            return End();
        }
    }

    public void Dispose() => _file.Dispose();

    private int End()
    {
        _ended = true;
        return 0;
    }

    private void Feed(DynamicSoundEffectInstance voice)
    {
        if (voice.IsDisposed)
        {
            return;
        }

        var n = Next();
        if (n > 0)
        {
            voice.SubmitBuffer(_buffer, 0, n);
        }
    }
}
