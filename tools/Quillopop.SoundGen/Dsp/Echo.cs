namespace Quillopop.SoundGen.Dsp;

/// <summary>Feedback delay whose repeats grow darker, like a soft tape echo. Returns the repeats only.</summary>
public sealed class Echo
{
    private readonly double[] _line;
    private readonly double _feedback;
    private readonly OnePole _tone;
    private int _pos;

    public Echo(int delaySamples, double feedback, double toneHz, int sampleRate)
    {
        _line = new double[delaySamples];
        _feedback = feedback;
        _tone = new OnePole(toneHz, sampleRate);
    }

    public double Process(double x)
    {
        var y = _line[_pos];
        _line[_pos] = x + _tone.Lowpass(y) * _feedback;
        _pos = (_pos + 1) % _line.Length;
        return y;
    }
}
