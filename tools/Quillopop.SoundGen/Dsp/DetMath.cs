namespace Quillopop.SoundGen.Dsp;

/// <summary>
/// Sine, exponential and friends built only from IEEE add, multiply and divide, so that the
/// written files are the same bytes on every machine and runtime (library transcendental
/// functions may differ in the last bit between platforms).
/// </summary>
public static class DetMath
{
    public const double Pi = 3.14159265358979323846;
    public const double TwoPi = 2.0 * Pi;
    public const double HalfPi = 0.5 * Pi;
    private const double Ln2 = 0.69314718055994530942;
    private const double Ln10 = 2.30258509299404568402;

    /// <summary>Sine of x radians.</summary>
    public static double Sin(double x)
    {
        var r = x - Math.Round(x / TwoPi) * TwoPi;
        if (r > HalfPi)
        {
            r = Pi - r;
        }
        else if (r < -HalfPi)
        {
            r = -Pi - r;
        }

        // Taylor series on [-pi/2, pi/2]; the error is far below 16-bit resolution.
        var r2 = r * r;
        var term = r;
        var sum = r;
        for (var n = 1; n <= 9; n++)
        {
            term *= -r2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }

        return sum;
    }

    public static double Cos(double x) => Sin(x + HalfPi);

    /// <summary>Sine of a phase given in cycles (1.0 is a full turn).</summary>
    public static double SinCycles(double phase) => Sin(TwoPi * (phase - Math.Floor(phase)));

    public static double Tan(double x) => Sin(x) / Cos(x);

    public static double Exp(double x)
    {
        if (x < -700.0)
        {
            return 0.0;
        }

        var n = Math.Round(x / Ln2);
        var r = x - n * Ln2;
        var term = 1.0;
        var sum = 1.0;
        for (var k = 1; k <= 14; k++)
        {
            term *= r / k;
            sum += term;
        }

        return Math.ScaleB(sum, (int)n);
    }

    /// <summary>Natural logarithm of a positive number.</summary>
    public static double Log(double x)
    {
        // x = m * 2^e with m in [1, 2); ln m from the atanh series, which converges fast there.
        var e = Math.ILogB(x);
        var m = Math.ScaleB(x, -e);
        var z = (m - 1.0) / (m + 1.0);
        var z2 = z * z;
        var term = z;
        var sum = 0.0;
        for (var k = 1; k <= 41; k += 2)
        {
            sum += term / k;
            term *= z2;
        }

        return 2.0 * sum + e * Ln2;
    }

    public static double Pow(double x, double y) => Exp(y * Log(x));

    public static double Tanh(double x)
    {
        if (x > 20.0)
        {
            return 1.0;
        }

        if (x < -20.0)
        {
            return -1.0;
        }

        var e = Exp(2.0 * x);
        return (e - 1.0) / (e + 1.0);
    }

    public static double Pow2(double x) => Exp(x * Ln2);

    public static double MidiToHz(double midi) => 440.0 * Pow2((midi - 69.0) / 12.0);

    public static double DbToGain(double db) => Exp(db / 20.0 * Ln10);

    /// <summary>Per-sample multiplier that makes a level fall by 60 dB in the given time.</summary>
    public static double DecayPerSample(double t60Seconds, int sampleRate) =>
        Exp(-6.907755278982137 / (t60Seconds * sampleRate));

    public static double Clamp01(double x) => x < 0.0 ? 0.0 : x > 1.0 ? 1.0 : x;
}
