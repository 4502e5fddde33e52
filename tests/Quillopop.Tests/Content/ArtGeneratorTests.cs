/*
 * Runs the art generator into the tool's own folder, requires exit code 0, then compares the
 * result with the committed sprites, so stale art fails.
 */
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Content;

public sealed class ArtGeneratorTests
{
    [Fact]
    [Trait("Category", "Slow")]
    public void Regenerating_gives_the_committed_sprites_and_manifest_byte_for_byte()
    {
        using var tool = new ContentTool("Quillopop.ArtGen");

        Assert.Equal(0, tool.Run("--out", tool.Folder));

        ContentTool.AssertSameFiles(Path.Combine(ShippedLevelsTests.ContentFolder, "Sprites"), tool.Folder, "rerun the art generator");
    }
}
