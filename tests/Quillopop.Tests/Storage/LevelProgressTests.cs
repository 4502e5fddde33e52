/*
 * Exercises LevelProgress against a real PlayerPrefs store: RecordWin writes the result of a
 * level, and HighScore, Stars and IsUnlocked read it back. Score and stars are kept apart, each at
 * its own maximum, and level 670 is the last that can be unlocked. Reads have an effect too, since
 * asking for an absent key puts its default in the store, and the checks here are arranged around
 * that.
 */
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Storage;

/// <summary>What a win records and what the level buttons read back, across a restart of the game.</summary>
public sealed class LevelProgressTests
{
    /// <summary>
    /// In the row with 5000 points and one star before, a win of 4000 points and two stars leaves
    /// 5000 and two, a pair that no single win made.
    /// </summary>
    [Theory]
    // level, stored best score and stars before (0 for none), this win's score and stars, best score and stars after, level unlocked (0 for none)
    [InlineData(1, 0, 0, 3535, 1, 3535, 1, 2)]
    [InlineData(7, 9000, 3, 2500, 2, 9000, 3, 8)]
    [InlineData(7, 1000, 1, 4100, 3, 4100, 3, 8)]
    [InlineData(7, 5000, 1, 4000, 2, 5000, 2, 8)]
    [InlineData(669, 0, 0, 10, 1, 10, 1, 670)]
    [InlineData(670, 0, 0, 2100, 2, 2100, 2, 0)]
    public void A_win_keeps_the_better_score_and_stars_and_unlocks_the_next_level_up_to_the_last(
        int level, int bestBefore, int starsBefore, int score, int stars, int best, int bestStars, int unlocked)
    {
        using var scope = new GameStateScope();
        if (bestBefore > 0)
        {
            scope.Prefs.SetInt(ProgressKeys.LevelHighScore(level), bestBefore);
            scope.Prefs.SetInt(ProgressKeys.LevelStar(level), starsBefore);
            scope.Prefs.Flush();
        }

        var win = LevelProgress.RecordWin(scope.Prefs, level, score, stars);

        Assert.Equal(new LevelWin(best, bestStars, unlocked == 0 ? null : unlocked), win);
        scope.Restart();
        Assert.Equal((best, bestStars), (LevelProgress.HighScore(scope.Prefs, level), LevelProgress.Stars(scope.Prefs, level)));
        // For level 670 the comparison keeps IsUnlocked from being called for 671; that read would
        // store a default key and fail the next check.
        Assert.Equal(unlocked != 0, level < 670 && LevelProgress.IsUnlocked(scope.Prefs, level + 1));
        Assert.False(scope.Prefs.HasKey(ProgressKeys.LevelUnlocked(671)));
    }

    [Fact]
    public void A_fresh_install_offers_level_one_only_and_the_reads_store_their_defaults_for_the_next_flush()
    {
        using var scope = new GameStateScope();

        Assert.Equal(
            (true, false, 0, 0),
            (LevelProgress.IsUnlocked(scope.Prefs, 1), LevelProgress.IsUnlocked(scope.Prefs, 2), LevelProgress.Stars(scope.Prefs, 2), LevelProgress.HighScore(scope.Prefs, 2)));
        // The reads above changed only the table in memory; nothing reaches the disk before the
        // flush.
        Assert.False(File.Exists(scope.PlainFile));

        scope.Prefs.Flush();
        var file = File.ReadAllText(scope.PlainFile);
        // Level 1 is stored as False although IsUnlocked gave true for it, so its answer does not
        // rest on the key.
        Assert.Contains("LevelUnlocked-1 : False : System.Boolean", file, StringComparison.Ordinal);
        Assert.Contains("LevelUnlocked-2 : False : System.Boolean", file, StringComparison.Ordinal);
        Assert.Contains("LevelStar-2 : 0 : System.Int32", file, StringComparison.Ordinal);
        Assert.Contains("LevelHighScore-2 : 0 : System.Int32", file, StringComparison.Ordinal);
    }

    [Fact]
    public void Level_one_stays_playable_when_its_key_says_locked()
    {
        using var scope = new GameStateScope();
        scope.Prefs.SetBool(ProgressKeys.LevelUnlocked(1), false);

        Assert.True(LevelProgress.IsUnlocked(scope.Prefs, 1));
    }
}
