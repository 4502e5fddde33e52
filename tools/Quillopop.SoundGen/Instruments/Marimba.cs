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
        var bright = 0.35 + 0.65 * velocity;
        var p2 = freq * 3.93 < rate * 0.4 ? 0.28 * bright : 0.0;
        var p3 = freq * 9.2 < rate * 0.4 ? 0.07 * bright * bright : 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var v = DetMath.Sin(DetMath.TwoPi * freq * t) * Env.Perc(t, 0.0015, t60)
                + p2 * DetMath.Sin(DetMath.TwoPi * freq * 3.93 * t) * Env.Perc(t, 0.001, t60 * 0.22)
                + p3 * DetMath.Sin(DetMath.TwoPi * freq * 9.2 * t) * Env.Perc(t, 0.001, t60 * 0.07);
            var mallet = knock.Lowpass(rng.NextSigned(), 1200.0 + 1800.0 * velocity) * Env.Perc(t, 0.0005, 0.012);
            x[i] = velocity * (v + 0.35 * mallet);
        }

        return x;
    }
}
