namespace Quillopop.SoundGen;

/// <summary>
/// One file to write: its folder under the output root, its name and how to make it.
/// One-shots get their edges faded and their peak set to <see cref="PeakDb"/>; a loop comes finished,
/// because fading its ends would break the seam.
/// </summary>
public sealed record Clip(string Folder, string Name, double PeakDb, bool IsLoop, Func<double[]> Render);
