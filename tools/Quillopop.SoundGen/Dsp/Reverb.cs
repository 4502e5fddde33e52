namespace Quillopop.SoundGen.Dsp;

/// <summary>
/// Small room reverb: parallel damped feedback combs into series allpasses (the classic
/// Schroeder layout). Returns the wet signal only; the caller mixes it with the dry one.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491];
    private static readonly int[] AllpassTunings = [556, 441, 341];

    private readonly double[][] _combs;
    private readonly int[] _combPos;
    private readonly double[] _combLow;
    private readonly double[][] _allpasses;
    private readonly int[] _allpassPos;
    private readonly double _feedback;
    private readonly double _damp;

    /// <param name="size">0..1, longer tail when larger.</param>
    /// <param name="damp">0..1, darker tail when larger.</param>
    public Reverb(int sampleRate, double size, double damp)
    {
        var scale = sampleRate / 44100.0;
        _combs = CombTunings.Select(n => new double[(int)(n * scale)]).ToArray();
        _combPos = new int[_combs.Length];
        _combLow = new double[_combs.Length];
        _allpasses = AllpassTunings.Select(n => new double[(int)(n * scale)]).ToArray();
        _allpassPos = new int[_allpasses.Length];
        _feedback = 0.7 + 0.28 * size;
        _damp = damp;
    }

    public double Process(double x)
    {
        var input = x * 0.05;
        var sum = 0.0;
        for (var i = 0; i < _combs.Length; i++)
        {
            var buf = _combs[i];
            var y = buf[_combPos[i]];
            _combLow[i] = y * (1.0 - _damp) + _combLow[i] * _damp;
            buf[_combPos[i]] = input + _combLow[i] * _feedback;
            _combPos[i] = (_combPos[i] + 1) % buf.Length;
            sum += y;
        }

        for (var i = 0; i < _allpasses.Length; i++)
        {
            var buf = _allpasses[i];
            var b = buf[_allpassPos[i]];
            buf[_allpassPos[i]] = sum + b * 0.5;
            sum = b - sum;
            _allpassPos[i] = (_allpassPos[i] + 1) % buf.Length;
        }

        return sum;
    }
}
