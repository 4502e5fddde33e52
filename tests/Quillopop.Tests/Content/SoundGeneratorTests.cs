/*
 * Runs the sound generator into the tool's own folder and compares both output folders with the
 * shipped content, so a changed generator whose files were not regenerated fails.
 */
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Content;

public sealed class SoundGeneratorTests
{
    [Fact]
    [Trait("Category", "Slow")]
    public void Regenerating_gives_the_committed_sounds_and_music_byte_for_byte()
    {
        using var tool = new ContentTool("Quillopop.SoundGen");

        Assert.Equal(0, tool.Run("--out", tool.Folder));

        // Sorted by ordinal, because the order in which directories are listed is not guaranteed.
        Assert.Equal(["Music", "Sounds"], Directory.GetDirectories(tool.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var folder in new[] { "Sounds", "Music" })
        {
            ContentTool.AssertSameFiles(Path.Combine(ShippedLevelsTests.ContentFolder, folder), Path.Combine(tool.Folder, folder), "rerun the sound generator");
        }
    }
}
