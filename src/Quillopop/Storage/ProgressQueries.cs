using Utilities;

namespace Quillopop.Storage;

/// <summary>Questions about the saved progress that only look: they store no defaults.</summary>
public static class ProgressQueries
{
    /// <summary>The highest puzzle level the player may play: 1, or the last one a win unlocked.</summary>
    public static int HighestUnlockedLevel(PlayerPrefs prefs, int maxLevel = Data.LevelCatalog.MAXLEVEL)
    {
        for (var n = maxLevel; n > 1; n--)
        {
            var key = ProgressKeys.LevelUnlocked(n);
            if (prefs.HasKey(key) && prefs.GetBool(key))
            {
                return n;
            }
        }

        return 1;
    }
}
