namespace Quillopop.SoundGen.Dsp;

/// <summary>
/// Trapezoidal state-variable filter (12 dB/octave). The cutoff may change every sample,
/// which the sweeps of the effects rely on.
/// </summary>
public sealed class Svf
{
    private readonly int _sampleRate;
    private double _ic1;
    private double _ic2;
    private double _lastFc = -1.0;
    private double _g;

    public Svf(int sampleRate)
    {
        _sampleRate = sampleRate;
    }

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    /// <summary>Runs one sample; read <see cref="Low"/>, <see cref="Band"/> or <see cref="High"/> afterwards.</summary>
    public void Process(double x, double cutoffHz, double q)
    {
        var fc = Math.Min(cutoffHz, _sampleRate * 0.45);
        if (fc != _lastFc)
        {
            _lastFc = fc;
            _g = DetMath.Tan(DetMath.Pi * fc / _sampleRate);
        }

        var g = _g;
        var k = 1.0 / q;
        var a1 = 1.0 / (1.0 + g * (g + k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = x - _ic2;
        var v1 = a1 * _ic1 + a2 * v3;
        var v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }

    public double Lowpass(double x, double cutoffHz, double q = 0.707)
    {
        Process(x, cutoffHz, q);
        return Low;
    }

    public double Bandpass(double x, double cutoffHz, double q)
    {
        Process(x, cutoffHz, q);
        return Band;
    }

    public double Highpass(double x, double cutoffHz, double q = 0.707)
    {
        Process(x, cutoffHz, q);
        return High;
    }
}
