namespace Quillopop.Desktop.Tests;

/// <summary>One effect found in a recording: which clip, where it starts, how well it matched and how loud it was.</summary>
internal readonly record struct ClipHit(string Clip, double Seconds, float Score, float Gain);
