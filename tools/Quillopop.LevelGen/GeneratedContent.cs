namespace Quillopop.LevelGen;

/// <summary>The generator's output: file texts by file name (without folder) and one summary per level.</summary>
public sealed class GeneratedContent
{
    public SortedDictionary<string, string> Files { get; } = new(StringComparer.Ordinal);

    public List<LevelSummary> Levels { get; } = new();
}
