/*
 * Adds three sine partials into one buffer, each taking its ratio, level and decay from the same
 * index of three parallel arrays, which must therefore keep equal lengths.
 */
using Quillopop.SoundGen.Dsp;

namespace Quillopop.SoundGen.Instruments;

/// <summary>Small glockenspiel bell for sparkles: inharmonic bar partials that fade fast above the fundamental.</summary>
public static class Bell
{
    private static readonly double[] Ratios = [1.0, 2.756, 5.404];
    private static readonly double[] Amps = [1.0, 0.3, 0.1];
    private static readonly double[] Decays = [1.0, 0.35, 0.15];

    public static double[] Note(double freq, double velocity, double t60, int rate)
    {
        var n = (int)((t60 + 0.02) * rate);
        var x = new double[n];
        for (var p = 0; p < Ratios.Length; p++)
        {
            var f = freq * Ratios[p];
            // Partials above 0.4 of the sample rate are left out to avoid aliasing: at 44100 Hz
            // the 5.404 partial drops out once freq passes about 3264 Hz.
            if (f > rate * 0.4)
            {
                continue;
            }

            var env = Env.PercCurve(n, 0.001, t60 * Decays[p], rate);
            for (var i = 0; i < n; i++)
            {
                x[i] += velocity * Amps[p] * DetMath.Sin(DetMath.TwoPi * f * i / rate) * env[i];
            }
        }

        return x;
    }
}
