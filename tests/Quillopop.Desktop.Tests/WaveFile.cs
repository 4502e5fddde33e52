using System.Buffers.Binary;

namespace Quillopop.Desktop.Tests;

/// <summary>The loudness of a WAV file as the sound system wrote it: 16-bit, 32-bit or float samples.</summary>
internal static class WaveFile
{
    /// <summary>The peak level (0 to 1) over a stretch of the file, in seconds.</summary>
    public static float Peak(string path, double fromSeconds, double toSeconds)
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
                var frameBytes = channels * (bits / 8);
                var first = (long)(fromSeconds * rate) * frameBytes;
                var last = Math.Min((long)(toSeconds * rate) * frameBytes, Math.Min(size, d.Length - body));
                var peak = 0f;
                for (var i = first; i + (bits / 8) <= last; i += bits / 8)
                {
                    var at = body + (int)i;
                    var v = bits switch
                    {
                        16 => BinaryPrimitives.ReadInt16LittleEndian(d.AsSpan(at)) / 32768f,
                        32 when isFloat => BinaryPrimitives.ReadSingleLittleEndian(d.AsSpan(at)),
                        32 => BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at)) / 2147483648f,
                        _ => 0f,
                    };
                    peak = MathF.Max(peak, MathF.Abs(v));
                }

                return peak;
            }

            pos = body + size + (size & 1);
        }

        throw new InvalidDataException("no sound data in " + path);
    }
}
