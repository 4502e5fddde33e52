/*
 * Smooths a signal by moving one stored value a fraction of the way towards each sample; both
 * outputs advance that value, so call only one per sample.
 */
namespace Quillopop.SoundGen.Dsp;

/// <summary>One-pole lowpass with a matching highpass output; gentle 6 dB/octave slopes.</summary>
public sealed class OnePole
{
    private readonly int _sampleRate;
    private double _a;
    private double _z;

    public OnePole(double cutoffHz, int sampleRate)
    {
        _sampleRate = sampleRate;
        SetCutoff(cutoffHz);
    }

    /// <summary>
    /// Leaves _z alone, so retuning mid-signal causes no jump.
    /// </summary>
    public void SetCutoff(double cutoffHz) =>
        _a = 1.0 - DetMath.Exp(-DetMath.TwoPi * cutoffHz / _sampleRate);

    public double Lowpass(double x)
    {
        _z += _a * (x - _z);
        return _z;
    }

    public double Highpass(double x) => x - Lowpass(x);
}
