using System.Buffers.Binary;

namespace Quillopop.Engine.Audio;

/// <summary>
/// What the header of a RIFF WAV file says and where its samples are, read without the samples, so a clip's
/// length is known without holding the sound.
/// </summary>
/// <param name="DataLength">The bytes of samples the file holds: the data chunk's size, or less when the file ends first.</param>
public readonly record struct WavFormat(int Encoding, int Channels, int SampleRate, int BitsPerSample, int ByteRate, int DataStart, int DataLength)
{
    /// <summary>Seconds of sound.</summary>
    public float Seconds => DataLength / (float)ByteRate;

    /// <summary>16-bit PCM, mono or stereo, at a usual rate: what the host can feed to the device a piece at a time.</summary>
    public bool IsStreamable => Encoding == 1 && BitsPerSample == 16 && Channels is 1 or 2 && SampleRate is >= 8000 and <= 48000;

    /// <summary>The bytes of one sample in every channel.</summary>
    public int BlockBytes => Math.Max(1, Channels * BitsPerSample / 8);

    /// <summary>
    /// The header of a WAV file from the start of a seekable stream, or null when it is not one: no RIFF/WAVE
    /// header, no format chunk before the samples, a chunk before the samples that runs past the end.
    /// </summary>
    /// <exception cref="IOException">The stream cannot be read.</exception>
    public static WavFormat? Read(Stream wav)
    {
        ArgumentNullException.ThrowIfNull(wav);
        var length = wav.Length;
        Span<byte> head = stackalloc byte[16];
        if (length < 12 || !ReadAt(wav, 0, head[..12]) || !head[..4].SequenceEqual("RIFF"u8) || !head.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return null;
        }

        int encoding = 0, channels = 0, rate = 0, byteRate = 0, bits = 0;
        long pos = 12;
        while (pos + 8 <= length)
        {
            if (!ReadAt(wav, pos, head[..8]))
            {
                return null;
            }

            var isFormat = head[..4].SequenceEqual("fmt "u8);
            var isData = head[..4].SequenceEqual("data"u8);
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(head[4..]), int.MaxValue);
            var body = pos + 8;
            if (isFormat && body + 16 <= length)
            {
                if (!ReadAt(wav, body, head))
                {
                    return null;
                }

                encoding = BinaryPrimitives.ReadUInt16LittleEndian(head);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(head[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(head[8..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(head[14..]);
            }
            else if (isData)
            {
                if (byteRate <= 0 || body > int.MaxValue)
                {
                    return null;
                }

                return new WavFormat(encoding, channels, rate, bits, byteRate, (int)body, (int)Math.Min(size, length - body));
            }

            if (body + (long)size > length)
            {
                return null;
            }

            pos = body + size + (size & 1);
        }

        return null;
    }

    private static bool ReadAt(Stream wav, long at, Span<byte> into)
    {
        wav.Position = at;
        return wav.ReadAtLeast(into, into.Length, throwOnEndOfStream: false) == into.Length;
    }
}
