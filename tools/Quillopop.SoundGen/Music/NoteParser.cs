using System.Globalization;

namespace Quillopop.SoundGen.Music;

/// <summary>
/// Reads parts written as "C5:1.5 A4:.5 r:1" (pitch or r for rest, colon, length in beats) and
/// checks that every bar is full, so a typo in a tune cannot shift the rest of it.
/// </summary>
public static class NoteParser
{
    public static List<Note> Parse(string text, int beatsPerBar, double startBeat = 0.0)
    {
        var notes = new List<Note>();
        var beat = startBeat;
        var bars = text.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var bar in bars)
        {
            var barStart = beat;
            foreach (var token in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split(':');
                var length = double.Parse(parts[1], CultureInfo.InvariantCulture);
                if (parts[0] != "r")
                {
                    notes.Add(new Note(beat, length, Pitch(parts[0])));
                }

                beat += length;
            }

            if (Math.Abs(beat - barStart - beatsPerBar) > 1e-9)
            {
                throw new FormatException($"bar \"{bar}\" lasts {beat - barStart} beats, not {beatsPerBar}");
            }
        }

        return notes;
    }

    /// <summary>"C4" is MIDI 60; sharps with #, flats with b.</summary>
    public static int Pitch(string name)
    {
        int pc = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"bad pitch {name}"),
        };
        var i = 1;
        if (name[i] == '#')
        {
            pc++;
            i++;
        }
        else if (name[i] == 'b')
        {
            pc--;
            i++;
        }

        var octave = int.Parse(name[i..], CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }
}
