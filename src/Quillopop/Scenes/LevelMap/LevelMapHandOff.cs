using Quillopop.Data;
using Quillopop.Gameplay;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Scenes.LevelMap;

/// <summary>
/// What the game scene and the level buttons hand the level map across scene loads: the marker walk after a win
/// (heard from the published end of the game), the pending play dialog and the level last chosen.
/// </summary>
public sealed class LevelMapHandOff
{
    /// <summary>Hears the games of <paramref name="results"/>: a puzzle win that unlocked a level queues the marker walk.</summary>
    public LevelMapHandOff(GameResults results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Published += Heard;
    }

    /// <summary>A level a victory has just unlocked, or −1.</summary>
    public int NewUnlockedLevel { get; set; } = -1;

    public bool needUpdateMoveSquirrelIcon { get; set; }

    /// <summary>The level of the pending or shown play dialog.</summary>
    public int QueuedLevel { get; set; }

    public int QueuedStar { get; set; }

    public int QueuedHighScore { get; set; }

    public bool needShowPlayDialog { get; set; }

    /// <summary>The level last chosen on the map in this run, −1 before the first choice.</summary>
    public int LastVisit { get; set; } = -1;

    /// <summary>
    /// Queues the play dialog of a level (capped at the last level) with its stars and best score; the map
    /// opens it once it is built and no marker walk runs.
    /// </summary>
    public void ShowPlayDialog(PlayerPrefs prefs, int level)
    {
        needShowPlayDialog = true;
        QueuedLevel = Math.Clamp(level, 1, LevelCatalog.MAXLEVEL);
        QueuedStar = LevelProgress.Stars(prefs, QueuedLevel);
        QueuedHighScore = LevelProgress.HighScore(prefs, QueuedLevel);
    }

    private void Heard(GameResult result)
    {
        if (result.Outcome == GameOutcome.Won && result.Mode == GameMode.PUZZLE_MODE && result.UnlockedLevel is { } unlocked)
        {
            NewUnlockedLevel = unlocked;
            needUpdateMoveSquirrelIcon = true;
        }
    }
}
