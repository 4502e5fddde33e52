/*
 * Walks the chart left to right with a running beat, so each chord starts where the lengths before
 * it add up to.
 */
namespace Quillopop.SoundGen.Music;

/// <summary>Reads chord charts such as "F | Dm | Bb C | F": one bar per bar line, bars split evenly between their chords.</summary>
public static class ChordParser
{
    public static List<Chord> Parse(string chart, int beatsPerBar)
    {
        var chords = new List<Chord>();
        var beat = 0.0;
        foreach (var bar in chart.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var names = bar.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Two chords in a four-beat bar get 2 beats each.
            var length = (double)beatsPerBar / names.Length;
            foreach (var name in names)
            {
                chords.Add(Symbol(name, beat, length));
                beat += length;
            }
        }

        return chords;
    }

    private static Chord Symbol(string name, double beat, double length)
    {
        var rootName = name.Length > 1 && (name[1] == 'b' || name[1] == '#') ? name[..2] : name[..1];
        var root = ((NoteParser.Pitch(rootName + "4") % 12) + 12) % 12;
        var quality = name[rootName.Length..];
        // Just the exact suffix "m" gives a minor third; other suffixes fall through to a major
        // triad. Dm, with root 2, yields 2, 5 and 9.
        var third = quality == "m" ? 3 : 4;
        return new Chord(beat, length, root, [root, (root + third) % 12, (root + 7) % 12]);
    }
}
