namespace Quillopop.SoundGen.Dsp;

/// <summary>Finishing steps shared by every clip: DC removal, soft limiting, level and edge fades.</summary>
public static class Master
{
    public static double Peak(double[] x)
    {
        var p = 0.0;
        foreach (var v in x)
        {
            p = Math.Max(p, Math.Abs(v));
        }

        return p;
    }

    /// <summary>Removes DC and subsonic rumble with a gentle highpass, then subtracts any remaining mean.</summary>
    public static void RemoveDc(double[] x, int sampleRate, double cutoffHz = 25.0)
    {
        var hp = new Svf(sampleRate);
        for (var i = 0; i < x.Length; i++)
        {
            x[i] = hp.Highpass(x[i], cutoffHz);
        }

        SubtractMean(x);
    }

    public static void SubtractMean(double[] x)
    {
        var mean = 0.0;
        foreach (var v in x)
        {
            mean += v;
        }

        mean /= x.Length;
        for (var i = 0; i < x.Length; i++)
        {
            x[i] -= mean;
        }
    }

    /// <summary>Scales to a peak of <paramref name="ceilingDb"/>, rounding off the loudest peaks softly first.</summary>
    public static void SoftLimit(double[] x, double ceilingDb, double drive = 1.0)
    {
        var peak = Peak(x);
        if (peak <= 0.0)
        {
            return;
        }

        // Normalise, push into a gentle tanh knee, then normalise again to the ceiling.
        var pre = drive / peak;
        for (var i = 0; i < x.Length; i++)
        {
            x[i] = DetMath.Tanh(x[i] * pre);
        }

        var target = DetMath.DbToGain(ceilingDb);
        var post = target / Peak(x);
        for (var i = 0; i < x.Length; i++)
        {
            x[i] *= post;
        }
    }

    /// <summary>
    /// Takes out what DC the limiter's rounding left, with a hump-shaped correction that is zero
    /// at both ends, so the faded edges stay silent.
    /// </summary>
    public static void RemoveMeanKeepEdges(double[] x)
    {
        var sum = 0.0;
        var weight = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            sum += x[i];
            weight += Hump(i, x.Length);
        }

        var c = sum / weight;
        for (var i = 0; i < x.Length; i++)
        {
            x[i] -= c * Hump(i, x.Length);
        }
    }

    public static double Rms(double[] x)
    {
        var sum = 0.0;
        foreach (var v in x)
        {
            sum += v * v;
        }

        return Math.Sqrt(sum / x.Length);
    }

    private static double Hump(int i, int n) => DetMath.Sin(DetMath.Pi * i / (n - 1));

    /// <summary>Raised-cosine fades at both ends so a clip never starts or stops on a jump.</summary>
    public static void FadeEdges(double[] x, int sampleRate, double inSeconds, double outSeconds)
    {
        var nIn = Math.Min(x.Length, (int)(inSeconds * sampleRate));
        for (var i = 0; i < nIn; i++)
        {
            x[i] *= Env.SmoothStep((double)i / nIn);
        }

        var nOut = Math.Min(x.Length, (int)(outSeconds * sampleRate));
        for (var i = 0; i < nOut; i++)
        {
            x[x.Length - 1 - i] *= Env.SmoothStep((double)i / nOut);
        }
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> starting at <paramref name="offset"/>.</summary>
    public static void AddInto(double[] dst, double[] src, int offset, double gain = 1.0)
    {
        for (var i = 0; i < src.Length; i++)
        {
            var j = offset + i;
            if (j >= 0 && j < dst.Length)
            {
                dst[j] += src[i] * gain;
            }
        }
    }

    /// <summary>Adds <paramref name="src"/> into a looping buffer: whatever runs past the end continues at the start.</summary>
    public static void AddWrapped(double[] loop, double[] src, int offset, double gain = 1.0)
    {
        var n = loop.Length;
        for (var i = 0; i < src.Length; i++)
        {
            var j = ((offset + i) % n + n) % n;
            loop[j] += src[i] * gain;
        }
    }

    /// <summary>Mixes dry signal with a reverb tail, leaving enough room for the tail to die out.</summary>
    public static double[] WithReverb(double[] dry, int sampleRate, double wet, double size, double damp, double tailSeconds)
    {
        var outLen = dry.Length + (int)(tailSeconds * sampleRate);
        var result = new double[outLen];
        var rv = new Reverb(sampleRate, size, damp);
        for (var i = 0; i < outLen; i++)
        {
            var x = i < dry.Length ? dry[i] : 0.0;
            result[i] = x + wet * rv.Process(x);
        }

        return result;
    }
}
