namespace Quillopop.Engine.Files;

/// <summary>What the system says of one path: its kind, what exactly a special file is, and how many names it has.</summary>
/// <param name="Kind">Never <see cref="PathKind.Missing"/>: a missing path has no status.</param>
/// <param name="Special">For a special file, what it is ("a pipe", "a device", "a socket"); otherwise empty.</param>
/// <param name="Links">The number of names of the file (hard links).</param>
public readonly record struct EntryStatus(PathKind Kind, string Special, ulong Links);
