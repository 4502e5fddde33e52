namespace Quillopop.SoundGen.Music;

/// <summary>A chord held from <see cref="Beat"/> for <see cref="Length"/> beats; pitch classes, root first.</summary>
public sealed record Chord(double Beat, double Length, int Root, int[] Tones)
{
    /// <summary>The chord's tones placed as close as possible to <paramref name="center"/>, low to high.</summary>
    public int[] Voicing(int center)
    {
        var notes = new int[Tones.Length];
        for (var i = 0; i < Tones.Length; i++)
        {
            var m = center - 6 + (((Tones[i] - (center - 6)) % 12) + 12) % 12;
            notes[i] = m;
        }

        Array.Sort(notes);
        return notes;
    }

    /// <summary>The root in the octave at or above <paramref name="lowest"/>.</summary>
    public int RootFrom(int lowest) => lowest + (((Root - lowest) % 12) + 12) % 12;

    public int FifthFrom(int lowest) => lowest + (((Root + 7 - lowest) % 12) + 12) % 12;
}
