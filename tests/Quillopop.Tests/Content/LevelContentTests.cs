/*
 * Parses every committed level file once and checks the whole set against the generator's
 * tunables, the game's rules tables and the shipped play measurements. The parsed list is static
 * and lazy, so the tests share it and must not change the maps in it. It runs in level order from
 * level 1, which the outline and introduction checks rely on. Most tests gather the failing levels
 * before asserting, so that one run names them together.
 */
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine.Content;
using Quillopop.LevelGen;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Content;

/// <summary>
/// What can be checked of the committed levels without playing them: each plays with its range's full palette,
/// no outline comes back within ten levels, each special kind first shows alone, every squirrel is asked for,
/// and the shots and stars come from measured play of the very board they belong to.
/// </summary>
public sealed class LevelContentTests
{
    /// <summary>
    /// The raw text is kept beside the parsed map because measurements are looked up by the exact
    /// text of the board; a changed cell makes the lookup come back null.
    /// </summary>
    private static readonly Lazy<List<(int Level, MapData Map, string Text)>> Levels = new(Load);

    [Fact]
    public void Every_level_uses_the_full_palette_its_range_plans()
    {
        var planner = new LevelPlanner(LevelTunables.Default, LevelGen.Program.DefaultSeed);
        // Counts distinct colours above 0, so codes without a colour of their own don't count
        // towards the palette. A failure reads like "12 (4 of 5)": four found, five planned.
        var short_ = Levels.Value
            .Select(l => (l.Level, Want: planner.Colours(l.Level), Have: l.Map.BubbleData!.Select(e => BubbleCode.ColorOf(e[2])).Where(c => c > 0).Distinct().Count()))
            .Where(l => l.Have != l.Want)
            .Select(l => $"{l.Level} ({l.Have} of {l.Want})")
            .ToList();

        Assert.True(short_.Count == 0, "levels without their full palette: " + string.Join(", ", short_));
    }

    [Fact]
    public void No_outline_repeats_within_ten_levels()
    {
        var outlines = Levels.Value.Select(l => Outline(l.Map)).ToList();
        var repeats = new List<string>();
        for (var i = 0; i < outlines.Count; i++)
        {
            // Looks back only, so each pair is compared once. With a memory of 10, index 12 (level
            // 13) is held against indices 2 to 11 (levels 3 to 12); Max keeps the window from
            // starting below 0 on the first levels.
            for (var j = Math.Max(0, i - LevelGenerator.OutlineMemory); j < i; j++)
            {
                if (outlines[i] == outlines[j])
                {
                    repeats.Add($"{j + 1} and {i + 1}");
                }
            }
        }

        Assert.True(repeats.Count == 0, "same outline: " + string.Join(", ", repeats));
    }

    [Fact]
    public void Each_special_kind_first_appears_alone_at_its_introduction()
    {
        foreach (var (kind, at) in LevelTunables.Default.Introductions)
        {
            // First finds the introduction only because the list is in level order; it throws if
            // the kind appears on no level.
            var first = Levels.Value.First(l => Kinds(l.Map).Contains(kind));
            Assert.Equal(at, first.Level);
            // Compares the whole set of kinds, so a second special kind on the introducing board
            // fails.
            Assert.Equal([kind], Kinds(first.Map));
        }
    }

    [Fact]
    public void Every_squirrel_on_a_board_is_asked_for_and_the_shots_come_from_measured_play()
    {
        using var scope = new GameStateScope(new FolderResourceProvider(ShippedLevelsTests.ContentFolder));
        scope.Rules.LoadLevelData();
        var measured = PlayMeasurements.Shipped();
        var unmeasured = new List<int>();
        foreach (var (level, map, text) in Levels.Value)
        {
            var squirrels = map.BubbleData!.Count(e => BubbleCode.ColorModifier(e[2]) == BubbleCode.Squirrel);
            Assert.True(squirrels == scope.Rules.LevelRequire[level], $"level {level}: {squirrels} squirrels, {scope.Rules.LevelRequire[level]} asked for");
            // Measured on this very board, the weaker players on as many seeds as the generator judges a board by.
            if (measured.For(level, text) is not { } samples || samples.Count(s => s.Skill == ShotCalibration.Casual) < LevelTunables.Default.CasualSeeds)
            {
                unmeasured.Add(level);
            }
        }

        Assert.True(unmeasured.Count == 0, $"{unmeasured.Count} levels have no measurement of their board; measure and regenerate: " + string.Join(", ", unmeasured.Take(20)));
    }

    /// <summary>
    /// KindOf gives null for a bubble that is not special, and OfType drops those nulls, so a plain
    /// board yields an empty set.
    /// </summary>
    private static HashSet<SpecialKind> Kinds(MapData map) =>
        map.BubbleData!.Select(e => LevelGenerator.KindOf(e[2])).OfType<SpecialKind>().ToHashSet();

    /// <summary>
    /// Colours are left out, so a recoloured copy still counts as a repeat. Sorting makes the order
    /// of entries irrelevant, and the prefix separates equal cells laid out with the other row
    /// parity: cells (1, 0) and (0, 0) with a left start give "L(0, 0) (1, 0)".
    /// </summary>
    private static string Outline(MapData map) =>
        (map.isStartWithLeft ? "L" : "S") + string.Join(' ', map.BubbleData!.Select(e => (e[0], e[1])).Order());

    /// <summary>
    /// A missing or unreadable file throws here, and the Lazy keeps that exception, so every test
    /// reading Levels then fails with it.
    /// </summary>
    private static List<(int, MapData, string)> Load()
    {
        var folder = Path.Combine(ShippedLevelsTests.ContentFolder, "MapData");
        var list = new List<(int, MapData, string)>();
        for (var level = 1; level <= ShippedLevelsTests.LevelCount; level++)
        {
            var text = File.ReadAllText(Path.Combine(folder, LevelGenerator.LevelFile(level)));
            var map = new MapData();
            map.LoadTable(MyUtilities.ParseText(text, MapData.Columns));
            list.Add((level, map, text));
        }

        return list;
    }
}
