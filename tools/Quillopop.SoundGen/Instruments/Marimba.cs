/*
 * Sums three sines and a short burst of low-passed noise, with velocity shaping the tone as well
 * as the loudness. The envelopes are computed before the sample loop, which then skips the upper
 * partials and the knock once they have died away.
 */
using Quillopop.SoundGen.Dsp;

namespace Quillopop.SoundGen.Instruments;

/// <summary>Modal marimba: a ringing fundamental, the tuned fourth and tenth partials and a soft mallet knock.</summary>
public static class Marimba
{
    public static double[] Note(double freq, double velocity, int rate, ulong seed)
    {
        // Low bars ring longer, as real ones do.
        var t60 = Math.Clamp(1.5 * Math.Sqrt(262.0 / freq), 0.35, 2.2);
        var n = (int)((t60 + 0.02) * rate);
        var x = new double[n];
        var rng = new Rng(seed);
        var knock = new Svf(rate);
        // At velocity 0.8 bright is 0.87, giving upper partial levels of about 0.244 and 0.053;
        // squaring it for p3 makes the highest partial fade faster on soft notes.
        var bright = 0.35 + 0.65 * velocity;
        // A zero level mutes a partial that would reach 0.4 of the sample rate, here from about
        // 4488 Hz at a 44100 Hz rate.
        var p2 = freq * 3.93 < rate * 0.4 ? 0.28 * bright : 0.0;
        var p3 = freq * 9.2 < rate * 0.4 ? 0.07 * bright * bright : 0.0;
        var e1 = Env.PercCurve(n, 0.0015, t60, rate);
        var e2 = Env.PercCurve(n, 0.001, t60 * 0.22, rate);
        var e3 = Env.PercCurve(n, 0.001, t60 * 0.07, rate);
        var knockSamples = Math.Min(n, (int)(0.03 * rate));
        var ek = Env.PercCurve(knockSamples, 0.0005, 0.012, rate);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var v = DetMath.Sin(DetMath.TwoPi * freq * t) * e1[i];
            if (e2[i] > 1e-5)
            {
                v += p2 * DetMath.Sin(DetMath.TwoPi * freq * 3.93 * t) * e2[i];
            }

            if (e3[i] > 1e-5)
            {
                v += p3 * DetMath.Sin(DetMath.TwoPi * freq * 9.2 * t) * e3[i];
            }

            // The knock envelope holds just knockSamples entries, so this test also keeps the
            // index in range.
            if (i < knockSamples)
            {
                v += 0.35 * knock.Lowpass(rng.NextSigned(), 1200.0 + 1800.0 * velocity) * ek[i];
            }

            x[i] = velocity * v;
        }

        return x;
    }
}
