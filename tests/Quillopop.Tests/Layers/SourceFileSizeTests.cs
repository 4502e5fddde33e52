using Quillopop.Tests.Content;

namespace Quillopop.Tests.Layers;

/// <summary>
/// No source file of the repository grows past 500 lines: a file that long holds more than one concern and is split
/// by concern (partial files or smaller types).
/// </summary>
public sealed class SourceFileSizeTests
{
    private const int MaxLines = 500;

    [Fact]
    public void No_source_file_is_over_five_hundred_lines()
    {
        var repo = Path.GetDirectoryName(ShippedLevelsTests.ContentFolder)!;
        var tooLong = new List<string>();
        foreach (var top in new[] { "src", "tools", "tests", "bench" })
        {
            var folder = Path.Combine(repo, top);
            if (!Directory.Exists(folder))
            {
                continue;
            }

            foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(repo, file);
                var parts = relative.Split(Path.DirectorySeparatorChar);
                if (parts.Contains("obj") || parts.Contains("bin"))
                {
                    continue;
                }

                var lines = File.ReadLines(file).Count();
                if (lines > MaxLines)
                {
                    tooLong.Add($"{relative} ({lines})");
                }
            }
        }

        Assert.True(tooLong.Count == 0, "over 500 lines: " + string.Join(", ", tooLong));
    }
}
