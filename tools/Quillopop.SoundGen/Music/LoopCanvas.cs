using Quillopop.SoundGen.Dsp;

namespace Quillopop.SoundGen.Music;

/// <summary>
/// A looping mix: sounds that run past the end continue at the start, and the reverb and echo
/// are run round the loop twice so their tails cross the seam too. The result loops without a click.
/// </summary>
public sealed class LoopCanvas
{
    private readonly double[] _dry;
    private readonly double[] _reverbSend;
    private readonly double[] _echoSend;

    public LoopCanvas(int sampleRate, int samplesPerBeat, int beats)
    {
        SampleRate = sampleRate;
        SamplesPerBeat = samplesPerBeat;
        var n = samplesPerBeat * beats;
        _dry = new double[n];
        _reverbSend = new double[n];
        _echoSend = new double[n];
    }

    public int SampleRate { get; }

    public int SamplesPerBeat { get; }

    public double BeatSeconds => (double)SamplesPerBeat / SampleRate;

    public void Add(double[] sound, double beat, double gain, double reverb = 0.0, double echo = 0.0)
    {
        var at = (int)Math.Round(beat * SamplesPerBeat);
        Master.AddWrapped(_dry, sound, at, gain);
        if (reverb > 0.0)
        {
            Master.AddWrapped(_reverbSend, sound, at, gain * reverb);
        }

        if (echo > 0.0)
        {
            Master.AddWrapped(_echoSend, sound, at, gain * echo);
        }
    }

    /// <summary>
    /// Mixes everything down to one finished loop: peaks rounded off below <paramref name="peakDb"/>,
    /// then the whole loop lowered if needed so its average level sits at <paramref name="rmsDb"/>
    /// under the effects.
    /// </summary>
    public double[] Render(double echoBeats, double echoFeedback, double reverbSize, double peakDb, double rmsDb)
    {
        var n = _dry.Length;
        var echo = new Echo((int)Math.Round(echoBeats * SamplesPerBeat), echoFeedback, 2500.0, SampleRate);
        var echoed = Circular(_echoSend, echo.Process);
        var wetIn = new double[n];
        for (var i = 0; i < n; i++)
        {
            wetIn[i] = _reverbSend[i] + 0.5 * echoed[i];
        }

        var reverb = new Reverb(SampleRate, reverbSize, 0.45);
        var wet = Circular(wetIn, reverb.Process);
        var mix = new double[n];
        for (var i = 0; i < n; i++)
        {
            mix[i] = _dry[i] + echoed[i] + wet[i];
        }

        var hp = new Svf(SampleRate);
        mix = Circular(mix, x => hp.Highpass(x, 30.0));
        Master.SubtractMean(mix);
        Master.SoftLimit(mix, peakDb, 1.3);
        Master.SubtractMean(mix);
        var scale = Math.Min(1.0, DetMath.DbToGain(rmsDb) / Master.Rms(mix));
        for (var i = 0; i < n; i++)
        {
            mix[i] *= scale;
        }

        return mix;
    }

    /// <summary>Runs a stateful process round the loop twice and keeps the second, settled pass.</summary>
    private static double[] Circular(double[] input, Func<double, double> process)
    {
        var n = input.Length;
        var result = new double[n];
        for (var i = 0; i < n; i++)
        {
            process(input[i]);
        }

        for (var i = 0; i < n; i++)
        {
            result[i] = process(input[i]);
        }

        return result;
    }
}
