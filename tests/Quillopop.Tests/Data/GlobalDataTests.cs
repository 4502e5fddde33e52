/*
 * Checks how the rule tables are read from text resources and that the session keeps its level and
 * mode. WithTables fills a scope with four small tables, and LoadLevelData reads them all in one
 * call, marking the data as loaded only when none is missing. Each test has its own scope, so no
 * loaded state carries over.
 */
using Quillopop.Data;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Data;

public sealed class GlobalDataTests
{
    private static GameStateScope WithTables()
    {
        // The texts hold the awkward cases on purpose: blank lines, a row with only three cells
        // and Windows line ends. The score table has 16 rows, where row n holds n, 10n and 2n.
        var scope = new GameStateScope();
        scope.Resources
            .AddText(GlobalData.AimDataResource, "1\t1\t2\t0\t0\t0\n\n2\t1\t5\t0\t0\t0\n3\t1\t7\n")
            .AddText(GlobalData.StarDataResource, "1\t30\t100\t200\t300\r\n\r\n2\t40\t110\t210\t310\r\n")
            .AddText(GlobalData.PreBubbleResource, "1\t1\t2\t3\t4\t5\n2\t5\t4\t3\t2\t1\n")
            .AddText(GlobalData.ScoreRulesResource, string.Concat(Enumerable.Range(0, 16).Select(n => $"{n}\t{n * 10}\t{n * 2}\n")));
        return scope;
    }

    [Fact]
    public void Starts_in_puzzle_mode_at_level_one_with_empty_tables()
    {
        using var scope = new GameStateScope();

        Assert.Equal(GameMode.PUZZLE_MODE, scope.Session.gameMode);
        Assert.Equal(1, scope.Session.GetCurrentLevel());
        Assert.False(scope.Rules.DataLoaded);
        // Before loading, the reward table already has a size of 15 by 3.
        Assert.Equal(new[] { 15, 3 }, new[] { scope.Rules.PointReward.GetLength(0), scope.Rules.PointReward.GetLength(1) });
    }

    [Fact]
    public void Loads_once_and_numbers_levels_by_line_position_across_blank_lines()
    {
        using var scope = WithTables();

        scope.Rules.LoadLevelData();
        var loads = scope.Resources.TextLoads;
        scope.Rules.LoadLevelData();

        // One load for each table; the second call must add none.
        Assert.Equal(4, loads);
        Assert.Equal(loads, scope.Resources.TextLoads);
        Assert.True(scope.Rules.DataLoaded);
        // The required value is the third cell, and the blank line uses up no level number.
        Assert.Equal(new Dictionary<int, int> { [1] = 2, [2] = 5, [3] = 7 }, scope.Rules.LevelRequire);
        Assert.Equal([40, 110, 210, 310], scope.Rules.StarTarget[2]);
        Assert.Equal([5, 4, 3, 2, 1], scope.Rules.PreBubble[2]);
        Assert.Equal(16, scope.Rules.PointReward.GetLength(0));
        // Row 14 holds 14, 140 and 28, so column 1 gives 140. The table has grown from 15 rows to
        // the 16 in the text.
        Assert.Equal(140, scope.Rules.PointReward[14, 1]);
        Assert.Contains(scope.Log.Entries, e => e.Message == "Misforned input on line 3");
    }

    [Fact]
    public void A_missing_table_leaves_the_earlier_ones_and_a_retry_loads_cleanly()
    {
        using var scope = WithTables();
        scope.Resources.Remove(GlobalData.PreBubbleResource);

        Assert.Throws<ResourceMissingException>(scope.Rules.LoadLevelData);
        Assert.False(scope.Rules.DataLoaded);
        // The aim and star tables are read before the missing one and keep their rows.
        Assert.Equal(3, scope.Rules.LevelRequire.Count);
        Assert.Equal(2, scope.Rules.StarTarget.Count);

        scope.Resources.AddText(GlobalData.PreBubbleResource, "1\t1\t1\t1\t1\t1\n");
        scope.Rules.LoadLevelData();
        Assert.True(scope.Rules.DataLoaded);
        // The retry reads the first tables again over their old rows: still three levels, and no
        // failure on the keys already there.
        Assert.Equal(3, scope.Rules.LevelRequire.Count);
    }

    [Fact]
    public void Current_level_and_mode_are_plain_state()
    {
        using var scope = new GameStateScope();

        scope.Session.SetCurrentLevel(42);
        scope.Session.gameMode = GameMode.ENDLESS_MODE;

        Assert.Equal(42, scope.Session.GetCurrentLevel());
        Assert.Equal(GameMode.ENDLESS_MODE, scope.Session.gameMode);
    }
}
