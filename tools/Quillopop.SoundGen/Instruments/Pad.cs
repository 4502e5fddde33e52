/*
 * Renders in two passes: each note first adds its detuned voices to one shared buffer, then a
 * single lowpass, gain and envelope shape the sum. The filter carries state between samples, so
 * the second pass must run in time order, after all voices are in.
 */
using Quillopop.SoundGen.Dsp;

namespace Quillopop.SoundGen.Instruments;

/// <summary>Warm held chord: slightly detuned soft-triangle voices through a dark lowpass, slow swell and fade.</summary>
public static class Pad
{
    private static readonly double[] Detune = [-0.0035, 0.0, 0.0041];

    public static double[] Chord(IReadOnlyList<int> midiNotes, double velocity, double seconds, int rate, double attack = 0.5, double release = 0.9)
    {
        var n = (int)((seconds + release + 0.05) * rate);
        var x = new double[n];
        foreach (var midi in midiNotes)
        {
            var freq = DetMath.MidiToHz(midi);
            for (var v = 0; v < Detune.Length; v++)
            {
                var f = freq * (1.0 + Detune[v]);
                // Start phases, in cycles, are spread so the voices don't all rise together: note
                // 60 begins at 0.60, 0.73 and 0.86.
                var start = 0.13 * v + 0.01 * midi;
                for (var i = 0; i < n; i++)
                {
                    var ph = f * i / rate + start;
                    x[i] += DetMath.SinCycles(ph) + 0.11 * DetMath.SinCycles(3.0 * ph) + 0.05 * DetMath.SinCycles(2.0 * ph);
                }
            }
        }

        var lp = new Svf(rate);
        // Dividing by the number of voices keeps bigger chords from growing louder in proportion;
        // a triad has nine.
        var gain = velocity / (midiNotes.Count * Detune.Length);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            x[i] = lp.Lowpass(x[i], 1400.0, 0.6) * gain * Env.Adsr(t, attack, 0.3, 0.9, release, seconds);
        }

        return x;
    }
}
