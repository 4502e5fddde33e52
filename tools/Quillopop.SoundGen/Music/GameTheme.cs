/*
 * Renders the whole piece offline by placing synthesised notes on a LoopCanvas at beat positions
 * and mixing it down once at the end. The chord chart drives pad, bass and arpeggio; three melody
 * strings then fill eight bars each, and the drums go on last. One random generator is shared by
 * the arpeggio, the marimba lead and the shaker, so the order of these steps decides which
 * velocity each note gets. The seeds are fixed, so reordering, adding or removing a draw changes
 * the velocities that follow it.
 */
using Quillopop.SoundGen.Dsp;
using Quillopop.SoundGen.Instruments;

namespace Quillopop.SoundGen.Music;

/// <summary>
/// The in-level loop: a bouncy C major tune at 120 beats a minute in three eight-bar parts
/// (marimba hook, flute answer, hook again). Plucked arpeggios with echo, bouncing bass and
/// light hand percussion keep it moving; the last bar ends on G so it falls back into the hook.
/// </summary>
public static class GameTheme
{
    public const int Rate = 44100;
    private const int Beats = 4;
    /// <summary>
    /// Must match the music below: the chart and the three eight-bar melodies each cover 24 bars,
    /// or 96 beats. Sounds placed past the end would wrap round onto the start.
    /// </summary>
    private const int Bars = 24;
    /// <summary>
    /// One beat at 120 a minute: 44100 * 60 / 120, a whole number, so beats and half beats land
    /// exactly on samples. It has to change together with Rate.
    /// </summary>
    private const int SamplesPerBeat = 22050;

    private const string Chords =
        "C | G | Am | F | C | G | F G | C | " +
        "F | G | Em | Am | F | G | Dm | G | " +
        "C | G | Am | F | F | G | F G | G";

    private const string Hook =
        "C5:.5 E5:.5 G5:1 E5:.5 G5:.5 C6:1 | B5:.5 A5:.5 G5:1 D5:1 r:1 | " +
        "C5:.5 E5:.5 A5:1 G5:.5 E5:.5 C5:1 | D5:.5 E5:.5 F5:1 A5:1 r:1 | " +
        "G5:.5 E5:.5 C5:1 E5:.5 G5:.5 E5:1 | D5:.5 G5:.5 B5:1 A5:.5 G5:.5 D5:1 | " +
        "A5:1 F5:1 G5:.5 B5:.5 D6:1 | C6:2 G5:1 r:1";

    private const string Answer =
        "A5:1.5 G5:.5 F5:1 C5:1 | D5:1.5 E5:.5 D5:1 B4:1 | E5:1.5 G5:.5 B5:1 G5:1 | A5:3 r:1 | " +
        "F5:1.5 A5:.5 C6:1 A5:1 | B5:1.5 A5:.5 G5:1 D5:1 | F5:1 E5:1 D5:1 F5:1 | G5:2 r:1 G4:.5 B4:.5";

    private const string HookAgain =
        "C5:.5 E5:.5 G5:1 E5:.5 G5:.5 C6:1 | B5:.5 A5:.5 G5:1 D5:1 r:1 | " +
        "C5:.5 E5:.5 A5:1 G5:.5 E5:.5 C5:1 | D5:.5 E5:.5 F5:1 A5:1 r:1 | " +
        "A5:.5 G5:.5 F5:1 C5:.5 F5:.5 A5:1 | B5:.5 A5:.5 G5:1 D5:.5 G5:.5 B5:1 | " +
        "C6:1 A5:1 B5:.5 A5:.5 G5:1 | G5:2 F5:.5 E5:.5 D5:1";

    /// <summary>
    /// Indexes the four-note arp in eighths. A full bar plays all eight steps; a two-beat chord
    /// plays the first four, a plain climb.
    /// </summary>
    private static readonly int[] ArpPattern = [0, 1, 2, 3, 2, 1, 2, 1];

    public static double[] Render()
    {
        var canvas = new LoopCanvas(Rate, SamplesPerBeat, Beats * Bars);
        var rng = new Rng(4711);
        var chords = ChordParser.Parse(Chords, Beats);
        var beatSec = canvas.BeatSeconds;

        foreach (var chord in chords)
        {
            // A four-beat chord is held for 2 seconds and then fades for 0.6, overlapping the next
            // chord's swell; the last chord's fade wraps into the first bar.
            var pad = Pad.Chord(chord.Voicing(60), 1.0, chord.Length * beatSec, Rate, 0.25, 0.6);
            canvas.Add(pad, chord.Beat, 0.13, reverb: 0.4);
            AddBass(canvas, chord);

            var voicing = chord.Voicing(64);
            // Voicing returns sorted notes spanning less than an octave, so the lowest one raised
            // by 12 is the top of the arpeggio. A C chord around 64 gives 60, 64, 67, 72.
            int[] arp = [voicing[0], voicing[1], voicing[2], voicing[0] + 12];
            var steps = (int)(chord.Length * 2);
            for (var s = 0; s < steps; s++)
            {
                var midi = arp[ArpPattern[s % ArpPattern.Length]];
                // Steps on the beat are stronger than those between, with a small random variation
                // on both.
                var vel = (s % 2 == 0 ? 0.6 : 0.45) + 0.05 * rng.NextSigned();
                var note = Pluck.Note(DetMath.MidiToHz(midi), vel, 0.45 * beatSec, Rate);
                canvas.Add(note, chord.Beat + 0.5 * s, 0.17, reverb: 0.25, echo: 0.35);
            }
        }

        // Counts up across all three melody parts, so each flute or marimba note here gets its own
        // noise; the long notes of the middle part use two seeds.
        var seed = 7000UL;
        foreach (var note in NoteParser.Parse(Hook, Beats))
        {
            AddMarimbaLead(canvas, note, rng, seed++);
        }

        // Offset of 32 beats, where the hook's eight bars end.
        foreach (var note in NoteParser.Parse(Answer, Beats, 8 * Beats))
        {
            // Holding 92% of the written length leaves room for the flute's release: a one-beat
            // note is held 0.46 seconds instead of 0.5.
            var sound = Flute.Note(DetMath.MidiToHz(note.Midi), 0.8, note.Length * beatSec * 0.92, Rate, seed++);
            canvas.Add(sound, note.Beat, 0.27, reverb: 0.45, echo: 0.2);

            // The marimba answers an octave down, quietly, on the long notes.
            if (note.Length >= 1.0)
            {
                var echoNote = Marimba.Note(DetMath.MidiToHz(note.Midi - 12), 0.45, Rate, seed++);
                canvas.Add(echoNote, note.Beat + 0.5, 0.12, reverb: 0.3);
            }
        }

        foreach (var note in NoteParser.Parse(HookAgain, Beats, 16 * Beats))
        {
            AddMarimbaLead(canvas, note, rng, seed++);
            var doubled = Flute.Note(DetMath.MidiToHz(note.Midi - 12), 0.6, note.Length * beatSec * 0.9, Rate, seed++);
            canvas.Add(doubled, note.Beat, 0.12, reverb: 0.35);
        }

        AddDrums(canvas, rng);
        // Comes last because the mixdown reads what has been added so far. The echo delay of 0.75
        // beat is 0.375 seconds, which falls between the eighth notes.
        return canvas.Render(echoBeats: 0.75, echoFeedback: 0.3, reverbSize: 0.6, peakDb: -3.0, rmsDb: -21.0);
    }

    /// <summary>
    /// Takes one draw from the shared generator per note for the velocity, while seed sets the
    /// noise of the mallet knock.
    /// </summary>
    private static void AddMarimbaLead(LoopCanvas canvas, Note note, Rng rng, ulong seed)
    {
        var vel = 0.8 + 0.06 * rng.NextSigned();
        var sound = Marimba.Note(DetMath.MidiToHz(note.Midi), vel, Rate, seed);
        canvas.Add(sound, note.Beat, 0.34, reverb: 0.3, echo: 0.15);
    }

    private static void AddBass(LoopCanvas canvas, Chord chord)
    {
        var beatSec = canvas.BeatSeconds;
        var root = chord.RootFrom(36);
        // Both notes are placed within 36 to 47 independently, so the fifth may lie below the
        // root: for G the root is 43 and the fifth 38.
        var fifth = chord.FifthFrom(36);
        // Bouncing root and fifth; a half-bar chord gets the first half of the pattern.
        (double Beat, int Midi, double Len, double Vel)[] pattern = chord.Length >= 4
            ? [(0, root, 0.8, 0.9), (1.5, root, 0.4, 0.6), (2, fifth, 0.8, 0.8), (3, root + 12, 0.4, 0.6), (3.5, fifth, 0.4, 0.6)]
            : [(0, root, 0.8, 0.9), (1, fifth, 0.4, 0.65), (1.5, root, 0.4, 0.6)];
        // Beats in the pattern count from the chord's start. The short pattern's last note is held
        // until beat 1.9, just inside a two-beat chord.
        foreach (var (beat, midi, len, vel) in pattern)
        {
            var sound = Bass.Note(DetMath.MidiToHz(midi), vel, len * beatSec, Rate);
            canvas.Add(sound, chord.Beat + beat, 0.3, reverb: 0.05);
        }
    }

    private static void AddDrums(LoopCanvas canvas, Rng rng)
    {
        for (var bar = 0; bar < Bars; bar++)
        {
            var b0 = bar * Beats;
            canvas.Add(Drums.Kick(0.8, Rate), b0, 0.32);
            canvas.Add(Drums.Kick(0.65, Rate), b0 + 2, 0.32);
            // An extra kick on the last eighth of every fourth bar leads into the next phrase, and
            // from bar 24 back into the start.
            if (bar % 4 == 3)
            {
                canvas.Add(Drums.Kick(0.5, Rate), b0 + 3.5, 0.32);
            }

            // Two seeds per bar, even here and odd for the second snap, so no two snaps share
            // their noise: bar index 1 uses 802 and 803.
            canvas.Add(Drums.Snap(0.7, Rate, 800UL + (ulong)bar * 2), b0 + 1, 0.16, reverb: 0.35);
            canvas.Add(Drums.Snap(0.7, Rate, 801UL + (ulong)bar * 2), b0 + 3, 0.16, reverb: 0.35);
            for (var e = 0; e < 8; e++)
            {
                // Here the eighths between the beats are the louder ones, the reverse of the
                // arpeggio's accents.
                var vel = (e % 2 == 1 ? 0.7 : 0.4) + 0.1 * rng.NextSigned();
                canvas.Add(Drums.Shaker(vel, Rate, 1000UL + (ulong)(bar * 8 + e)), b0 + 0.5 * e, 0.12, reverb: 0.15);
            }

            if (bar % 2 == 1)
            {
                canvas.Add(Drums.WoodBlock(1050.0, 0.6, Rate), b0 + 2.5, 0.09, reverb: 0.3);
                canvas.Add(Drums.WoodBlock(790.0, 0.6, Rate), b0 + 3.5, 0.09, reverb: 0.3);
            }
        }
    }
}
