using Quillopop.SoundGen.Dsp;

namespace Quillopop.SoundGen.Effects;

/// <summary>
/// The one-shot sounds. They share one palette (round sine bodies, soft mallets, airy noise)
/// so the game sounds like one piece. Each returns the raw mix; <see cref="Program"/> finishes it.
/// </summary>
public static class EffectLibrary
{
    public const int Rate = 44100;

    /// <summary>A short woody tick for buttons of the demo scene.</summary>
    public static double[] DemoClick()
    {
        var n = Samples(0.09);
        var x = new double[n];
        var rng = new Rng(101);
        var bp = new Svf(Rate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var f = 1100.0 + 400.0 * DetMath.Exp(-t / 0.006);
            phase += f / Rate;
            var body = DetMath.SinCycles(phase) * Env.Perc(t, 0.0008, 0.055);
            var overtone = 0.25 * DetMath.SinCycles(phase * 2.76) * Env.Perc(t, 0.0008, 0.025);
            var tick = bp.Bandpass(rng.NextSigned(), 3200.0, 1.5) * Env.Perc(t, 0.0003, 0.008);
            x[i] = body + overtone + 0.5 * tick;
        }

        return x;
    }

    private static int Samples(double seconds) => (int)(seconds * Rate);
}
