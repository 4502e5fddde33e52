namespace Quillopop.SoundGen.Music;

/// <summary>A note of a written part: start and length in beats, MIDI pitch.</summary>
public readonly record struct Note(double Beat, double Length, int Midi);
