/*
 * Synthesises each effect into a mono array of doubles, in one of two ways. Short effects run a
 * loop over time that sums swept sines and filtered noise, each shaped by an envelope; the musical
 * ones use Place to mix rendered instrument notes into a buffer of fixed length. Some then pass
 * through Master.WithReverb, and the jingles end with Tail. Filters, phases and generators are
 * local to each call and the noise seeds are constants, so a method gives the same samples each
 * time and effects can be rendered in any order.
 */
using Quillopop.SoundGen.Dsp;
using Quillopop.SoundGen.Instruments;

namespace Quillopop.SoundGen.Effects;

/// <summary>
/// The one-shot sounds. They share one palette with the music (round sine bodies, marimba,
/// flute, small bells, airy noise) so the game sounds like one piece. Each returns the raw
/// mix; the caller removes DC, fades the edges and sets the level.
/// </summary>
public static class EffectLibrary
{
    /// <summary>
    /// Every length, phase step and filter here is based on this rate, and the returned arrays do
    /// not carry it, so they must be written out at the same rate.
    /// </summary>
    public const int Rate = 44100;

    /// <summary>A short woody tick for buttons of the demo scene.</summary>
    public static double[] DemoClick()
    {
        var n = Samples(0.09);
        var x = new double[n];
        var rng = new Rng(101);
        // Each filter carries state from sample to sample, so the two noise stages need separate
        // instances.
        var bp = new Svf(Rate);
        var soft = new Svf(Rate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            // The pitch drops from 1500 Hz towards 1100 Hz and is near 1247 Hz after 6 ms.
            var f = 1100.0 + 400.0 * DetMath.Exp(-t / 0.006);
            // Phase is summed in cycles, since computing it as f * t would bend the pitch wrongly
            // while f changes.
            phase += f / Rate;
            var body = DetMath.SinCycles(phase) * Env.Perc(t, 0.0008, 0.055);
            // The ratio is not a whole number, so this partial is inharmonic, and it dies in 25 ms
            // against 55 ms for the body, leaving a purer tone.
            var overtone = 0.25 * DetMath.SinCycles(phase * 2.76) * Env.Perc(t, 0.0008, 0.025);
            // The noise lasts only about 8 ms, marking the onset; the second filter trims the hiss
            // that the band-pass lets through.
            var tick = soft.Lowpass(bp.Bandpass(rng.NextSigned(), 3200.0, 1.5), 5000.0) * Env.Perc(t, 0.0003, 0.008);
            x[i] = body + overtone + 0.5 * tick;
        }

        return x;
    }

    /// <summary>A rounded "bop" for menu buttons, a little more tonal than the demo click.</summary>
    public static double[] Button()
    {
        var n = Samples(0.16);
        var x = new double[n];
        var rng = new Rng(102);
        var bp = new Svf(Rate);
        var soft = new Svf(Rate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            // A slight upward slide reads as a cheerful press.
            var f = 780.0 + 110.0 * (1.0 - DetMath.Exp(-t / 0.02));
            // The slide goes from 780 Hz towards 890 Hz and has reached about 850 Hz after 20 ms.
            phase += f / Rate;
            var body = DetMath.SinCycles(phase) * Env.Perc(t, 0.001, 0.12);
            var bar = 0.18 * DetMath.SinCycles(phase * 2.76) * Env.Perc(t, 0.001, 0.04);
            var tick = 0.3 * soft.Lowpass(bp.Bandpass(rng.NextSigned(), 2600.0, 1.2), 4500.0) * Env.Perc(t, 0.0004, 0.01);
            x[i] = body + bar + tick;
        }

        return x;
    }

    /// <summary>A shot bubble sticks to the board: a soft wet "plock" with a little weight under it.</summary>
    public static double[] Touched()
    {
        var n = Samples(0.22);
        var x = new double[n];
        var rng = new Rng(103);
        var bp = new Svf(Rate);
        var soft = new Svf(Rate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            // Falls from 760 Hz towards 430 Hz with a 12 ms time constant.
            var f = 430.0 + 330.0 * DetMath.Exp(-t / 0.012);
            phase += f / Rate;
            var body = DetMath.SinCycles(phase) * Env.Perc(t, 0.0015, 0.16);
            var ring = 0.15 * DetMath.SinCycles(phase * 2.0) * Env.Perc(t, 0.0015, 0.06);
            // This pitch is constant, so its phase can come straight from t without accumulating.
            var thump = 0.45 * DetMath.Sin(DetMath.TwoPi * 170.0 * t) * Env.Perc(t, 0.002, 0.08);
            var tick = 0.25 * soft.Lowpass(bp.Bandpass(rng.NextSigned(), 2400.0, 1.0), 4000.0) * Env.Perc(t, 0.0005, 0.012);
            x[i] = body + ring + thump + tick;
        }

        // The last argument adds 0.12 s for the reverb to ring, so the result is longer than the
        // dry 0.22 s.
        return Master.WithReverb(x, Rate, 0.25, 0.3, 0.6, 0.12);
    }

    /// <summary>A bubble is shot: an airy rising whoosh over a soft "fwip".</summary>
    public static double[] Throw()
    {
        var n = Samples(0.34);
        var x = new double[n];
        var rng = new Rng(104);
        var bp = new Svf(Rate);
        var soft = new Svf(Rate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            // SmoothStep clamps its input, so the sweep stays at 1 after 0.2 s and the centre
            // rests at 2500 Hz.
            var sweep = Env.SmoothStep(t / 0.2);
            var centre = 600.0 + 1900.0 * sweep;
            // The low-pass follows one octave above the band so the noise brightens as it rises.
            // Release starts at 0.08 s, before the decay is over, and the air is silent from 0.28
            // s.
            var air = soft.Lowpass(bp.Bandpass(rng.NextSigned(), centre, 1.6), 2.0 * centre) * Env.Adsr(t, 0.025, 0.08, 0.5, 0.2, 0.08);
            var f = 320.0 + 560.0 * Env.SmoothStep(t / 0.09);
            phase += f / Rate;
            var fwip = 0.45 * DetMath.SinCycles(phase) * Env.Perc(t, 0.004, 0.13);
            x[i] = 1.2 * air + fwip;
        }

        return x;
    }

    /// <summary>The loaded and waiting bubbles change places: two blips gliding past each other.</summary>
    public static double[] Swap()
    {
        var n = Samples(0.26);
        var x = new double[n];
        var rng = new Rng(105);
        var bp = new Svf(Rate);
        var soft = new Svf(Rate);
        var pa = 0.0;
        var pb = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            // Raising 2 to 0.58 gives about 1.49, so this blip climbs from 520 Hz to about 777 Hz
            // while the other falls from 780 Hz to about 522 Hz: they trade pitches.
            var fa = 520.0 * DetMath.Pow2(0.58 * Env.SmoothStep(t / 0.09));
            // Before 0.07 s the argument is negative and clamps to 0, so the pitch waits at 780
            // Hz; Perc likewise returns 0 for negative time, keeping the second blip silent until
            // then.
            var fb = 780.0 * DetMath.Pow2(-0.58 * Env.SmoothStep((t - 0.07) / 0.09));
            pa += fa / Rate;
            pb += fb / Rate;
            var a = DetMath.SinCycles(pa) * Env.Perc(t, 0.004, 0.1);
            var b = DetMath.SinCycles(pb) * Env.Perc(t - 0.07, 0.004, 0.13);
            var swish = 0.25 * soft.Lowpass(bp.Bandpass(rng.NextSigned(), 3000.0, 1.0), 5000.0) * Env.Adsr(t, 0.03, 0.05, 0.3, 0.08, 0.06);
            x[i] = 0.8 * a + 0.8 * b + swish;
        }

        return Master.WithReverb(x, Rate, 0.3, 0.3, 0.5, 0.15);
    }

    /// <summary>The start of a game: two mallet taps ("rea-dy") and a bright major chord with sparkles ("go!").</summary>
    public static double[] ReadyGo()
    {
        // The length is fixed here: Master.AddInto drops whatever part of a note runs past the
        // end.
        var x = new double[Samples(1.45)];
        Place(x, Marimba.Note(Hz(67), 0.7, Rate, 11), 0.0, 0.5);
        Place(x, Marimba.Note(Hz(55), 0.5, Rate, 12), 0.0, 0.3);
        Place(x, Marimba.Note(Hz(67), 0.7, Rate, 13), 0.28, 0.5);
        Place(x, Marimba.Note(Hz(55), 0.5, Rate, 14), 0.28, 0.3);
        // Starts at 0.38 s and lasts 0.22 s, so it leads straight into the chord at 0.6 s.
        Place(x, Whoosh(0.22, 500.0, 2500.0, 15), 0.38, 0.25);

        const double go = 0.6;
        // The MIDI number doubles as the seed, so each chord note gets its own.
        foreach (var (midi, gain) in new[] { (72, 0.4), (76, 0.35), (79, 0.35), (84, 0.45) })
        {
            Place(x, Marimba.Note(Hz(midi), 0.9, Rate, (ulong)midi), go, gain);
        }

        Place(x, Bass.Note(Hz(48), 0.9, 0.5, Rate), go, 0.5);
        Place(x, Flute.Note(Hz(84), 0.8, 0.45, Rate, 16), go, 0.3);
        Place(x, Bell.Note(Hz(88), 0.5, 0.6, Rate), go + 0.08, 0.22);
        Place(x, Bell.Note(Hz(91), 0.5, 0.6, Rate), go + 0.16, 0.2);
        Place(x, Bell.Note(Hz(96), 0.4, 0.5, Rate), go + 0.24, 0.16);
        // A tail of 0 seconds keeps the buffer's length, so the reverb is cut off at the end; Tail
        // hides this by fading the last 0.25 s.
        return Tail(Master.WithReverb(x, Rate, 0.45, 0.55, 0.45, 0.0), 0.25);
    }

    /// <summary>A won level or an endless level-up: a quick rising run into a held C major "ta-daa" with bells.</summary>
    public static double[] Victory()
    {
        var x = new double[Samples(2.75)];
        int[] run = [60, 64, 67, 72];
        for (var i = 0; i < run.Length; i++)
        {
            // Notes start 0.1 s apart, the last at 0.3 s, before the short chord at 0.45 s and the
            // held one at 0.72 s.
            Place(x, Marimba.Note(Hz(run[i]), 0.75, Rate, 20UL + (ulong)i), 0.1 * i, 0.4);
        }

        Place(x, Marimba.Note(Hz(79), 0.8, Rate, 30), 0.45, 0.35);
        Place(x, Marimba.Note(Hz(83), 0.8, Rate, 31), 0.45, 0.3);
        Place(x, Pluck.Note(Hz(67), 0.7, 0.2, Rate), 0.45, 0.4);

        const double hit = 0.72;
        int[] chord = [72, 76, 79, 84];
        foreach (var midi in chord)
        {
            Place(x, Marimba.Note(Hz(midi), 0.9, Rate, 40UL + (ulong)midi), hit, 0.3);
            // Twelve semitones down, so the plucked strings double the chord an octave below the
            // marimba.
            Place(x, Pluck.Note(Hz(midi - 12), 0.8, 1.2, Rate), hit, 0.25);
        }

        Place(x, Pad.Chord([60, 64, 67, 72], 1.0, 1.3, Rate, 0.08, 0.6), hit, 0.55);
        Place(x, Flute.Note(Hz(84), 0.85, 1.25, Rate, 41), hit, 0.35);
        Place(x, Bass.Note(Hz(48), 1.0, 1.0, Rate), hit, 0.6);
        int[] sparkle = [88, 91, 96, 91, 100];
        for (var i = 0; i < sparkle.Length; i++)
        {
            // The bells enter after the chord, from 0.84 s to 1.28 s in steps of 0.11 s.
            Place(x, Bell.Note(Hz(sparkle[i]), 0.5, 0.7, Rate), hit + 0.12 + 0.11 * i, 0.16);
        }

        return Tail(Master.WithReverb(x, Rate, 0.5, 0.6, 0.45, 0.0), 0.5);
    }

    /// <summary>A defeat: a gentle "aww" of three falling notes and a drooping last one over a low chord.</summary>
    public static double[] Failed()
    {
        var x = new double[Samples(2.3)];
        // Semitone steps at 0, 0.32 and 0.64 s; the last note, 64, continues both the descent and
        // the spacing at 0.96 s.
        int[] fall = [67, 66, 65];
        for (var i = 0; i < fall.Length; i++)
        {
            var at = 0.32 * i;
            Place(x, Flute.Note(Hz(fall[i]), 0.75, 0.24, Rate, 50UL + (ulong)i), at, 0.4);
            Place(x, Marimba.Note(Hz(fall[i] - 12), 0.6, Rate, 55UL + (ulong)i), at, 0.3);
        }

        const double last = 0.96;
        Place(x, Flute.Note(Hz(64), 0.75, 0.8, Rate, 53, bendSemitones: -1.0), last, 0.4);
        Place(x, Marimba.Note(Hz(48), 0.6, Rate, 58), last, 0.35);
        Place(x, Marimba.Note(Hz(55), 0.5, Rate, 59), last, 0.25);
        // C, E flat and G, a minor chord, in contrast to the major one in Victory.
        Place(x, Pad.Chord([48, 51, 55], 1.0, 0.8, Rate, 0.15, 0.5), last, 0.45);
        Place(x, Bass.Note(Hz(36), 0.8, 0.9, Rate), last, 0.5);
        return Tail(Master.WithReverb(x, Rate, 0.45, 0.55, 0.5, 0.0), 0.4);
    }

    /// <summary>A bomb bubble goes off: a soft, rounded "boomf" rather than a bang.</summary>
    public static double[] Bomb()
    {
        var n = Samples(0.95);
        var x = new double[n];
        var rng = new Rng(106);
        var lp = new Svf(Rate);
        var lp2 = new Svf(Rate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            // The sub tone sinks from 100 Hz towards 38 Hz.
            var f = 38.0 + 62.0 * DetMath.Exp(-t / 0.07);
            phase += f / Rate;
            var sub = DetMath.SinCycles(phase) * Env.Perc(t, 0.004, 0.7);
            var cutoff = 180.0 + 2600.0 * DetMath.Exp(-t / 0.09);
            // Two low-passes in series at the same cutoff double the slope to 24 dB per octave.
            // The cutoff closes from 2780 Hz towards 180 Hz, so the noise dulls quickly instead of
            // cracking.
            var puff = lp2.Lowpass(lp.Lowpass(rng.NextSigned(), cutoff, 0.7), cutoff, 0.7) * Env.Perc(t, 0.003, 0.65);
            x[i] = 0.9 * sub + 1.1 * puff;
        }

        return Master.WithReverb(x, Rate, 0.35, 0.5, 0.6, 0.2);
    }

    /// <summary>Loose bubbles fall: a bubbly downward glide.</summary>
    public static double[] Drop()
    {
        var n = Samples(0.42);
        var x = new double[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            // Ends at 2 to the power -1.4, about 0.38, which takes 880 Hz down to about 333 Hz by
            // 0.3 s.
            var glide = DetMath.Pow2(-1.4 * Env.SmoothStep(t / 0.3));
            // Varies the pitch by 2 percent either way, 18 times a second.
            var wobble = 1.0 + 0.02 * DetMath.Sin(DetMath.TwoPi * 18.0 * t);
            phase += 880.0 * glide * wobble / Rate;
            var body = DetMath.SinCycles(phase) + 0.12 * DetMath.SinCycles(2.0 * phase);
            // Held for 0.12 s and released over 0.22 s, the dry sound is silent from 0.34 s,
            // inside the 0.42 s buffer.
            x[i] = body * Env.Adsr(t, 0.012, 0.1, 0.6, 0.22, 0.12);
        }

        return Master.WithReverb(x, Rate, 0.25, 0.3, 0.5, 0.1);
    }

    /// <summary>
    /// Noise swept between two frequencies, for mixing under other sounds.
    /// </summary>
    private static double[] Whoosh(double seconds, double fromHz, double toHz, ulong seed)
    {
        var n = Samples(seconds);
        var x = new double[n];
        var rng = new Rng(seed);
        var bp = new Svf(Rate);
        var soft = new Svf(Rate);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var s = Env.SmoothStep(t / seconds);
            var centre = fromHz + (toHz - fromHz) * s;
            // The half sine wave is zero at the start and almost zero at the end, so the noise can
            // be placed anywhere without a click.
            x[i] = soft.Lowpass(bp.Bandpass(rng.NextSigned(), centre, 1.5), 2.0 * centre) * DetMath.Sin(DetMath.Pi * t / seconds);
        }

        return x;
    }

    /// <summary>
    /// Adds to what is already there, so overlapping notes sum and the order of calls does not
    /// shape the mix beyond rounding.
    /// </summary>
    private static void Place(double[] dst, double[] src, double atSeconds, double gain) =>
        Master.AddInto(dst, src, Samples(atSeconds), gain);

    /// <summary>Fades the last part of a clip out smoothly, so a cut-off reverb tail never ends abruptly.</summary>
    private static double[] Tail(double[] x, double seconds)
    {
        // Capped at the clip's length, so a fade longer than the clip covers all of it.
        var n = Math.Min(x.Length, Samples(seconds));
        for (var i = 0; i < n; i++)
        {
            // Counts back from the end: i = 0 is the last sample and is scaled to zero. The array
            // is changed in place and the same one is returned.
            x[x.Length - 1 - i] *= Env.SmoothStep((double)i / n);
        }

        return x;
    }

    private static double Hz(int midi) => DetMath.MidiToHz(midi);

    /// <summary>
    /// The cast cuts off any fraction of a sample.
    /// </summary>
    private static int Samples(double seconds) => (int)(seconds * Rate);
}
