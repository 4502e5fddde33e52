namespace Quillopop.SoundGen.Dsp;

/// <summary>Envelope shapes as functions of time in seconds.</summary>
public static class Env
{
    /// <summary>
    /// Attack-decay-sustain-release; the note is held for <paramref name="hold"/> seconds, then releases.
    /// Curved segments keep the onsets soft.
    /// </summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double release, double hold)
    {
        if (t < 0.0)
        {
            return 0.0;
        }

        double level;
        if (t < attack)
        {
            var x = t / attack;
            level = x * x * (3.0 - 2.0 * x);
        }
        else if (t < attack + decay)
        {
            var x = (t - attack) / decay;
            level = 1.0 - (1.0 - sustain) * (1.0 - (1.0 - x) * (1.0 - x));
        }
        else
        {
            level = sustain;
        }

        if (t > hold)
        {
            var x = (t - hold) / release;
            if (x >= 1.0)
            {
                return 0.0;
            }

            var fall = 1.0 - x;
            level *= fall * fall;
        }

        return level;
    }

    /// <summary>Quick smooth rise, then exponential fall with the given 60 dB time.</summary>
    public static double Perc(double t, double attack, double t60)
    {
        if (t < 0.0)
        {
            return 0.0;
        }

        var fall = DetMath.Exp(-6.907755278982137 * t / t60);
        if (t < attack)
        {
            var x = t / attack;
            return x * x * (3.0 - 2.0 * x) * fall;
        }

        return fall;
    }

    /// <summary>Raised-cosine fade from 0 to 1 over [0, 1].</summary>
    public static double SmoothStep(double x)
    {
        x = DetMath.Clamp01(x);
        return 0.5 - 0.5 * DetMath.Cos(DetMath.Pi * x);
    }

    /// <summary>
    /// <see cref="Perc"/> sampled for <paramref name="n"/> samples, the fall made by repeated
    /// multiplication: the same curve, far cheaper for the many partials of a note.
    /// </summary>
    public static double[] PercCurve(int n, double attack, double t60, int rate)
    {
        var curve = new double[n];
        var step = DetMath.DecayPerSample(t60, rate);
        var level = 1.0;
        var attackSamples = attack * rate;
        for (var i = 0; i < n; i++)
        {
            if (i < attackSamples)
            {
                var x = i / attackSamples;
                curve[i] = x * x * (3.0 - 2.0 * x) * level;
            }
            else
            {
                curve[i] = level;
            }

            level *= step;
        }

        return curve;
    }
}
