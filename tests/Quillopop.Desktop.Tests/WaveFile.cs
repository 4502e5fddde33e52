using System.Buffers.Binary;

namespace Quillopop.Desktop.Tests;

/// <summary>A WAV file as the sound system wrote it or as the game ships it: 16-bit, 32-bit or float samples.</summary>
internal static class WaveFile
{
    /// <summary>The peak level (0 to 1) over a stretch of the file, in seconds.</summary>
    public static float Peak(string path, double fromSeconds, double toSeconds)
    {
        var (samples, channels, rate) = Read(path);
        var first = (long)(fromSeconds * rate) * channels;
        var last = Math.Min((long)(toSeconds * rate) * channels, samples.Length);
        var peak = 0f;
        for (var i = first; i < last; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }

        return peak;
    }

    /// <summary>The samples with the channels averaged into one, and the sample rate.</summary>
    public static (float[] Samples, int Rate) ReadMono(string path)
    {
        var (samples, channels, rate) = Read(path);
        if (channels == 1)
        {
            return (samples, rate);
        }

        var mono = new float[samples.Length / channels];
        for (var i = 0; i < mono.Length; i++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
            {
                sum += samples[(i * channels) + c];
            }

            mono[i] = sum / channels;
        }

        return (mono, rate);
    }

    /// <summary>The interleaved samples (-1 to 1), the channel count and the sample rate.</summary>
    public static (float[] Samples, int Channels, int Rate) Read(string path)
    {
        var d = File.ReadAllBytes(path);
        int channels = 0, rate = 0, bits = 0;
        var isFloat = false;
        var pos = 12;
        while (pos + 8 <= d.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(d, pos, 4);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(pos + 4));
            var body = pos + 8;
            if (id == "fmt ")
            {
                var format = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body + 14));
                // The extensible format names the sample type in its sub-format's first two bytes.
                isFloat = format == 3 || (format == 0xFFFE && size >= 26 && BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body + 24)) == 3);
            }
            else if (id == "data")
            {
                // A writer killed before it closed the file leaves the size unset: take what is there.
                var bytes = Math.Min(size == 0 ? int.MaxValue : size, d.Length - body);
                var width = bits / 8;
                if (channels <= 0 || width is not (2 or 4))
                {
                    throw new InvalidDataException($"unsupported sample format ({bits} bits) in {path}");
                }

                var samples = new float[bytes / width];
                for (var i = 0; i < samples.Length; i++)
                {
                    var at = d.AsSpan(body + (i * width));
                    samples[i] = bits switch
                    {
                        16 => BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f,
                        32 when isFloat => BinaryPrimitives.ReadSingleLittleEndian(at),
                        _ => BinaryPrimitives.ReadInt32LittleEndian(at) / 2147483648f,
                    };
                }

                return (samples, channels, rate);
            }

            pos = body + size + (size & 1);
        }

        throw new InvalidDataException("no sound data in " + path);
    }
}
