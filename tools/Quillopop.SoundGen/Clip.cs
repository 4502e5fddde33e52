namespace Quillopop.SoundGen;

/// <summary>One file to write: its folder under the output root, its name, how loud its peak is and how to make it.</summary>
public sealed record Clip(string Folder, string Name, double PeakDb, Func<double[]> Render);
