using Utilities;

namespace Quillopop.Storage;

/// <summary>
/// The player's results on the puzzle levels: what a win records, and what the level buttons and the play dialog
/// read back. Reads go through the store's reads with a default, which store the default of a missing key.
/// </summary>
public static class LevelProgress
{
    /// <summary>
    /// Records a win of <paramref name="level"/>: the better of the stored and this win's score, then stars, then
    /// the next level unlocked (none after the last level), written together with one flush.
    /// </summary>
    public static LevelWin RecordWin(PlayerPrefs prefs, int level, int score, int stars)
    {
        var best = Math.Max(HighScore(prefs, level), score);
        var bestStars = Math.Max(Stars(prefs, level), stars);
        prefs.SetInt(ProgressKeys.LevelHighScore(level), best);
        prefs.SetInt(ProgressKeys.LevelStar(level), bestStars);
        int? unlocked = null;
        if (level + 1 <= Data.LevelCatalog.MAXLEVEL)
        {
            unlocked = level + 1;
            prefs.SetBool(ProgressKeys.LevelUnlocked(level + 1), true);
        }

        prefs.Flush();
        return new LevelWin(best, bestStars, unlocked);
    }

    /// <summary>Whether the level may be chosen: a win of the level before unlocked it; level 1 always may.</summary>
    public static bool IsUnlocked(PlayerPrefs prefs, int level) => prefs.GetBool(ProgressKeys.LevelUnlocked(level), false) || level == 1;

    /// <summary>The best stars won on the level, 0 before its first win.</summary>
    public static int Stars(PlayerPrefs prefs, int level) => prefs.GetInt(ProgressKeys.LevelStar(level), 0);

    /// <summary>The best score of the level, 0 before its first win.</summary>
    public static int HighScore(PlayerPrefs prefs, int level) => prefs.GetInt(ProgressKeys.LevelHighScore(level), 0);

    /// <summary>What a replayed win shows as the best: the stored results, nothing written, nothing unlocked.</summary>
    public static LevelWin WinWithoutSaving(PlayerPrefs prefs, int level, int score, int stars)
    {
        // Read only what is there: a read with a default would store the default.
        var best = prefs.HasKey(ProgressKeys.LevelHighScore(level)) ? HighScore(prefs, level) : 0;
        var bestStars = prefs.HasKey(ProgressKeys.LevelStar(level)) ? Stars(prefs, level) : 0;
        return new(Math.Max(best, score), Math.Max(bestStars, stars), null);
    }
}
