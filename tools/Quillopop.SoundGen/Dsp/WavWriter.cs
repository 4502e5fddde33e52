/*
 * Writes a 44-byte header and then the samples, converted by ToPcm. The sizes are computed first
 * from the first channel's length, so the file is written in one pass without seeking back.
 */
namespace Quillopop.SoundGen.Dsp;

/// <summary>Writes 16-bit PCM RIFF WAV files with only the fmt and data chunks (nothing time-dependent).</summary>
public static class WavWriter
{
    /// <param name="channels">One array per channel, all the same length, samples in [-1, 1].</param>
    public static void Write(string path, int sampleRate, params double[][] channels)
    {
        var frames = channels[0].Length;
        var channelCount = channels.Length;
        var dataBytes = frames * channelCount * 2;
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // RIFF size excludes its own first 8 bytes: 4 for WAVE, 24 for the fmt chunk and 8 for the
        // data header make 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channelCount);
        w.Write(sampleRate);
        w.Write(sampleRate * channelCount * 2);
        w.Write((short)(channelCount * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (var i = 0; i < frames; i++)
        {
            // Channels are interleaved frame by frame.
            for (var c = 0; c < channelCount; c++)
            {
                w.Write(ToPcm(channels[c][i]));
            }
        }
    }

    private static short ToPcm(double x)
    {
        // Full scale maps 1.0 to 32767 and -1.0 to -32767; anything beyond is clamped, because the
        // cast would not saturate.
        var v = Math.Round(x * 32767.0, MidpointRounding.ToEven);
        if (v > 32767.0)
        {
            v = 32767.0;
        }
        else if (v < -32768.0)
        {
            v = -32768.0;
        }

        return (short)v;
    }
}
