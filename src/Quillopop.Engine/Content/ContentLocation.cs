namespace Quillopop.Engine.Content;

/// <summary>The content folder in use and how it was found, for the log.</summary>
public readonly record struct ContentLocation(string Path, string How);
