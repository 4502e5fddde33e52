using Quillopop.SoundGen.Dsp;
using Quillopop.SoundGen.Instruments;

namespace Quillopop.SoundGen.Music;

/// <summary>
/// The home and level map loop: an unhurried woodland tune in F major at 90 beats a minute.
/// Flute melody over rolling marimba, a soft pad and a walking bass; the last bar sits on the
/// dominant so the end leads back into the first bar.
/// </summary>
public static class MenuTheme
{
    public const int Rate = 44100;
    private const int Beats = 4;
    private const int Bars = 16;

    // 44100 * 60 / 90 is a whole number of samples, so bars land exactly on samples.
    private const int SamplesPerBeat = 29400;

    private const string Chords =
        "F | Dm | Bb | C | F | Am | Bb C | F | " +
        "Bb | F | Gm | Dm | Bb | F | Gm | C";

    private const string Melody =
        "C5:1.5 A4:.5 C5:1 F5:1 | E5:1.5 D5:.5 A4:2 | D5:1.5 C5:.5 Bb4:1 D5:1 | C5:3 r:1 | " +
        "A4:1 C5:1 F5:1.5 G5:.5 | E5:2 C5:1 E5:1 | D5:1.5 F5:.5 E5:1 G5:1 | F5:3 r:1 | " +
        "F5:1.5 D5:.5 Bb4:1 D5:1 | C5:1.5 A4:.5 F4:1 A4:1 | Bb4:1 D5:1 G5:1.5 F5:.5 | F5:1 E5:1 D5:2 | " +
        "D5:1 F5:1 Bb5:1.5 A5:.5 | A5:1 G5:.5 F5:.5 C5:2 | D5:1 Bb4:1 G4:1 Bb4:1 | C5:1.5 D5:.5 E5:2";

    // Roll through the chord in eighths: low, high, middle, high, top, high, middle, high.
    private static readonly int[] ArpPattern = [0, 2, 1, 2, 3, 2, 1, 2];

    public static double[] Render()
    {
        var canvas = new LoopCanvas(Rate, SamplesPerBeat, Beats * Bars);
        var rng = new Rng(2024);
        var chords = ChordParser.Parse(Chords, Beats);

        foreach (var chord in chords)
        {
            var pad = Pad.Chord(chord.Voicing(58), 1.0, chord.Length * canvas.BeatSeconds, Rate, 0.6, 1.0);
            canvas.Add(pad, chord.Beat, 0.20, reverb: 0.5);

            var bassRoot = chord.RootFrom(36);
            var bass1 = Bass.Note(DetMath.MidiToHz(bassRoot), 0.8, chord.Length >= 4 ? 2.6 * canvas.BeatSeconds : 1.3 * canvas.BeatSeconds, Rate);
            canvas.Add(bass1, chord.Beat, 0.28, reverb: 0.1);
            if (chord.Length >= 4)
            {
                var bass2 = Bass.Note(DetMath.MidiToHz(chord.FifthFrom(36)), 0.6, 0.9 * canvas.BeatSeconds, Rate);
                canvas.Add(bass2, chord.Beat + 3.0, 0.24, reverb: 0.1);
            }

            var voicing = chord.Voicing(67);
            int[] arp = [voicing[0], voicing[1], voicing[2], voicing[0] + 12];
            var steps = (int)(chord.Length * 2);
            for (var s = 0; s < steps; s++)
            {
                var midi = arp[ArpPattern[s % ArpPattern.Length]];
                var vel = (s % 2 == 0 ? 0.55 : 0.4) + 0.06 * rng.NextSigned();
                var note = Marimba.Note(DetMath.MidiToHz(midi), vel, Rate, 5000UL + (ulong)(chord.Beat * 2 + s));
                canvas.Add(note, chord.Beat + 0.5 * s, 0.2, reverb: 0.35);
            }
        }

        var melody = NoteParser.Parse(Melody, Beats);
        var seed = 9000UL;
        foreach (var note in melody)
        {
            var vel = 0.75 + 0.05 * rng.NextSigned();
            var sound = Flute.Note(DetMath.MidiToHz(note.Midi), vel, note.Length * canvas.BeatSeconds * 0.94, Rate, seed++);
            canvas.Add(sound, note.Beat, 0.30, reverb: 0.45, echo: 0.18);
        }

        for (var bar = 0; bar < Bars; bar++)
        {
            var b0 = bar * Beats;
            canvas.Add(Drums.Kick(0.5, Rate), b0, 0.3);
            for (var beat = 0; beat < Beats; beat++)
            {
                var shake = Drums.Shaker(0.5 + 0.1 * rng.NextSigned(), Rate, 300UL + (ulong)(b0 + beat));
                canvas.Add(shake, b0 + beat + 0.5, 0.10, reverb: 0.2);
            }

            if (bar % 2 == 1)
            {
                canvas.Add(Drums.WoodBlock(880.0, 0.5, Rate), b0 + 3.5, 0.10, reverb: 0.3);
            }
        }

        return canvas.Render(echoBeats: 0.75, echoFeedback: 0.3, reverbSize: 0.75, peakDb: -3.0, rmsDb: -21.0);
    }
}
