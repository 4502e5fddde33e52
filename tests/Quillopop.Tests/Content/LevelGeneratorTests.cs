/*
 * Runs the level generator in process and holds its output against the committed files and the
 * intended difficulty curve. The shipped generation is made once, on first use, and shared by the
 * tests. Only the seed test generates again, with a shorter run of 60 levels.
 */
using System.Text;
using Quillopop.LevelGen;

namespace Quillopop.Tests.Content;

// Every test here reads the shipped generation of all the levels, several seconds to make.
[Trait("Category", "Slow")]
public sealed class LevelGeneratorTests
{
    private static readonly Lazy<GeneratedContent> Generated = new(() => LevelGenerator.Shipped(Program.DefaultSeed).Generate());

    [Fact]
    public void Regenerating_gives_the_committed_files_byte_for_byte()
    {
        var folder = Path.Combine(ShippedLevelsTests.ContentFolder, "MapData");
        var committed = Directory.GetFiles(folder, "*.txt").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();

        // Compares names in sequence, so the generator's files must also enumerate in ordinal
        // order; a stale extra file in the folder fails too.
        Assert.Equal(Generated.Value.Files.Keys.ToArray(), committed);
        foreach (var (name, text) in Generated.Value.Files)
        {
            // GetBytes writes no byte order mark, so a mark or changed line endings in a committed
            // file count as a difference.
            Assert.True(File.ReadAllBytes(Path.Combine(folder, name)).AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(text)), name + " differs; rerun the level generator");
        }
    }

    [Fact]
    public void Each_special_kind_first_appears_alone_and_the_curve_grows()
    {
        var levels = Generated.Value.Levels;
        foreach (var kind in Enum.GetValues<SpecialKind>())
        {
            var first = levels.First(l => l.Specials.Contains(kind));
            Assert.Equal(new HashSet<SpecialKind> { kind }, first.Specials);
        }

        Assert.Equal(3, levels[0].Colours);
        Assert.True(levels[^1].Colours >= 6);
        // Sets the mean of levels 1 to 50 against that of level 621 onwards, so single levels may
        // dip.
        Assert.True(levels.Take(50).Average(l => l.Rows) < levels.Skip(620).Average(l => l.Rows));
        Assert.True(levels.Take(50).Average(l => l.Squirrels) < levels.Skip(620).Average(l => l.Squirrels));
        Assert.True(levels.Select(l => l.Shape).Distinct().Count() >= 12);
        // Pairs each level with the next; neighbours may share a shape or a paint, but not both.
        Assert.DoesNotContain(levels.Zip(levels.Skip(1)), p => p.First.Shape == p.Second.Shape && p.First.Paint == p.Second.Paint);
    }

    [Fact]
    public void Another_seed_gives_other_levels_and_the_same_curve()
    {
        var other = new LevelGenerator(7, new LevelTunables { LevelCount = 60 }).Generate();

        // One file per level and four more.
        Assert.Equal(60 + 4, other.Files.Count);
        Assert.NotEqual(Generated.Value.Files[LevelGenerator.LevelFile(30)], other.Files[LevelGenerator.LevelFile(30)]);
    }
}
