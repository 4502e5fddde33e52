namespace Utilities;

/// <summary>
/// The value to keep under <paramref name="key"/> when the saved progress holds <paramref name="saved"/> (null when
/// nothing) and the pending file <paramref name="kept"/>; null leaves the saved entry as it is, or absent.
/// </summary>
public delegate object? PrefsMerge(string key, object? saved, object kept);
