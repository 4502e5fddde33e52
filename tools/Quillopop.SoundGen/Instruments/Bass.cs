using Quillopop.SoundGen.Dsp;

namespace Quillopop.SoundGen.Instruments;

/// <summary>Round upright-like bass: a sine body with a touch of second and third harmonic, plucked envelope.</summary>
public static class Bass
{
    public static double[] Note(double freq, double velocity, double seconds, int rate)
    {
        const double release = 0.08;
        var n = (int)((seconds + release + 0.01) * rate);
        var x = new double[n];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var ph = freq * t;
            var bright = Env.Perc(t, 0.001, 0.25);
            var tone = DetMath.SinCycles(ph) + (0.12 + 0.25 * bright) * DetMath.SinCycles(2.0 * ph) + 0.08 * bright * DetMath.SinCycles(3.0 * ph);
            x[i] = velocity * tone * Env.Adsr(t, 0.006, 0.3, 0.55, release, seconds);
        }

        return x;
    }
}
