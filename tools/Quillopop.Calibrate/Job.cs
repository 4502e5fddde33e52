using System.Globalization;

namespace Quillopop.Calibrate;

/// <summary>
/// One game to play: a puzzle level, or an endless game with a number of starting colours (0 keeps the
/// template's own) played until its first defeat or a time limit. Written on one line between the sweep
/// and its workers.
/// </summary>
public sealed record Job(bool Endless, int Level, int Seed, string Skill, int Colours = 0, int MaxMinutes = 0)
{
    public string ToLine() => string.Join(' ', Endless ? "endless" : "puzzle", Level.ToString(CultureInfo.InvariantCulture),
        Seed.ToString(CultureInfo.InvariantCulture), Skill, Colours.ToString(CultureInfo.InvariantCulture), MaxMinutes.ToString(CultureInfo.InvariantCulture));

    public static Job Parse(string line)
    {
        var p = line.Split(' ');
        return new Job(p[0] == "endless", Int(p[1]), Int(p[2]), p[3], Int(p[4]), Int(p[5]));
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
