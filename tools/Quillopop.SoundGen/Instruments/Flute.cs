using Quillopop.SoundGen.Dsp;

namespace Quillopop.SoundGen.Instruments;

/// <summary>Breathy wooden flute: nearly pure tone, a little chiff at the start, vibrato that grows on long notes.</summary>
public static class Flute
{
    /// <param name="bendSemitones">Pitch glide reached by the end of the held time (0 for a steady note).</param>
    public static double[] Note(double freq, double velocity, double seconds, int rate, ulong seed, double bendSemitones = 0.0)
    {
        const double release = 0.16;
        var n = (int)((seconds + release + 0.02) * rate);
        var x = new double[n];
        var rng = new Rng(seed);
        var breath = new Svf(rate);
        var chiff = new Svf(rate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var vibDepth = 0.0035 * Env.SmoothStep((t - 0.18) / 0.35);
            var bend = bendSemitones == 0.0 ? 1.0 : DetMath.Pow2(bendSemitones * Env.SmoothStep(t / seconds) / 12.0);
            var f = freq * bend * (1.0 + vibDepth * DetMath.Sin(DetMath.TwoPi * 5.2 * t));
            phase += f / rate;
            phase -= Math.Floor(phase);
            var tone = DetMath.SinCycles(phase)
                + 0.22 * DetMath.SinCycles(2.0 * phase)
                + 0.07 * DetMath.SinCycles(3.0 * phase)
                + 0.02 * DetMath.SinCycles(4.0 * phase);
            var noise = rng.NextSigned();
            var air = 0.06 * breath.Bandpass(noise, freq * 2.0, 1.2);
            var onset = 0.25 * chiff.Bandpass(noise, freq * 4.0, 2.0) * Env.Perc(t, 0.004, 0.07);
            var env = Env.Adsr(t, 0.05, 0.12, 0.82, release, seconds);
            x[i] = velocity * env * (tone + air) + velocity * onset;
        }

        return x;
    }
}
