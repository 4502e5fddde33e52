/*
 * Synthesises one hit per call into a fresh buffer, sample by sample, from sines, band-passed
 * noise and percussive envelopes. Each method fixes its own buffer length in seconds and scales
 * the result by velocity. The noise-based hits build their random source and filter locally, so no
 * state passes between calls and a caller varies the noise by changing the seed.
 */
using Quillopop.SoundGen.Dsp;

namespace Quillopop.SoundGen.Instruments;

/// <summary>Light hand percussion: a soft kick, a seed shaker, a hollow wood block and a brushed snap.</summary>
public static class Drums
{
    public static double[] Kick(double velocity, int rate)
    {
        var n = (int)(0.4 * rate);
        var x = new double[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var f = 48.0 + 70.0 * DetMath.Exp(-t / 0.035);
            // Summing f / rate keeps the phase continuous while the pitch falls from 118 Hz
            // towards 48 Hz; multiplying the changing f by t would give a different glide.
            phase += f / rate;
            x[i] = velocity * DetMath.SinCycles(phase) * Env.Perc(t, 0.002, 0.32);
        }

        return x;
    }

    public static double[] Shaker(double velocity, int rate, ulong seed)
    {
        var n = (int)(0.09 * rate);
        var x = new double[n];
        var rng = new Rng(seed);
        var bp = new Svf(rate);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            x[i] = velocity * bp.Bandpass(rng.NextSigned(), 6500.0, 1.1) * Env.Perc(t, 0.008, 0.07);
        }

        return x;
    }

    public static double[] WoodBlock(double freq, double velocity, int rate)
    {
        var n = (int)(0.12 * rate);
        var x = new double[n];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            // The overtone at 1.58 times freq has the shorter envelope, 0.04 against 0.09, so the
            // hit fades out on the plain lower tone.
            x[i] = velocity * (DetMath.Sin(DetMath.TwoPi * freq * t) * Env.Perc(t, 0.0008, 0.09)
                + 0.3 * DetMath.Sin(DetMath.TwoPi * freq * 1.58 * t) * Env.Perc(t, 0.0008, 0.04));
        }

        return x;
    }

    public static double[] Snap(double velocity, int rate, ulong seed)
    {
        var n = (int)(0.2 * rate);
        var x = new double[n];
        var rng = new Rng(seed);
        var bp = new Svf(rate);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var noise = bp.Bandpass(rng.NextSigned(), 1900.0, 0.9) * Env.Perc(t, 0.0015, 0.14);
            var body = 0.5 * DetMath.Sin(DetMath.TwoPi * 210.0 * t) * Env.Perc(t, 0.001, 0.06);
            x[i] = velocity * (noise + body);
        }

        return x;
    }
}
