using System.Globalization;

namespace Quillopop.Storage;

/// <summary>The one list of the keys under which the player's progress and settings are kept.</summary>
public static class ProgressKeys
{
    public const string LevelStarPrefix = "LevelStar-";
    public const string LevelHighScorePrefix = "LevelHighScore-";
    public const string LevelUnlockedPrefix = "LevelUnlocked-";

    public const string LastVisitedLevel = "LastVisitedLevel";
    public const string EndlessModeHighestLevel = "EndlessModeHighestLevel";
    public const string EndlessHighScore = "EndlessHighScore";

    /// <summary>
    /// Where an older version kept the best score of any endless game (int, default 0). The game no longer writes
    /// it: the statistics keep that figure and take this one over once. "EndlessHighScore" is raised only at
    /// level-ups, so it is not the best a game has scored.
    /// </summary>
    public const string EndlessBestScore = "EndlessBestScore";
    public const string ShouldShowContinueDialog = "ShouldShowContinueDialog";
    public const string WasEndlessModeContinueDialog = "WasEndlessModeContinueDialog";
    public const string AudioEnable = "AudioEnable";

    /// <summary>Kept in the platform's own preference storage, not in the game's store.</summary>
    public const string Facebook_Logged = "Facebook_Logged";

    /// <summary>Stars won on puzzle level n (int, default 0).</summary>
    public static string LevelStar(int n) => LevelStarPrefix + Number(n);

    /// <summary>Best score of puzzle level n (int, default 0).</summary>
    public static string LevelHighScore(int n) => LevelHighScorePrefix + Number(n);

    /// <summary>Whether puzzle level n can be chosen (bool, default false).</summary>
    public static string LevelUnlocked(int n) => LevelUnlockedPrefix + Number(n);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
