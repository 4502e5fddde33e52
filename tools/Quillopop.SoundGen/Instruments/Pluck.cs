using Quillopop.SoundGen.Dsp;

namespace Quillopop.SoundGen.Instruments;

/// <summary>
/// Soft plucked string as a sum of decaying harmonics: upper harmonics die first, the way a
/// nylon string or a harp mellows after the pluck.
/// </summary>
public static class Pluck
{
    public static double[] Note(double freq, double velocity, double seconds, int rate)
    {
        var baseT60 = Math.Clamp(1.2 * Math.Sqrt(220.0 / freq), 0.3, 1.8);
        var ring = Math.Min(seconds + 0.25, baseT60);
        var n = (int)((ring + 0.05) * rate);
        var x = new double[n];
        const double pickPos = 0.18;
        for (var h = 1; h <= 10; h++)
        {
            var f = freq * h;
            if (f > rate * 0.4)
            {
                break;
            }

            var amp = Math.Abs(DetMath.Sin(DetMath.Pi * h * pickPos)) / DetMath.Pow(h, 1.4 - 0.3 * velocity);
            var t60 = baseT60 / (1.0 + 0.55 * (h - 1));
            var step = DetMath.TwoPi * f / rate;
            var env = Env.PercCurve(n, 0.002, t60, rate);
            for (var i = 0; i < n; i++)
            {
                x[i] += amp * DetMath.Sin(step * i) * env[i];
            }
        }

        // Damp the string softly once the note's time is over.
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var damp = t < seconds ? 1.0 : Env.SmoothStep(1.0 - (t - seconds) / 0.25);
            x[i] *= velocity * damp * 0.55;
        }

        return x;
    }
}
