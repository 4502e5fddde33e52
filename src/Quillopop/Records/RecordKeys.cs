using System.Globalization;

namespace Quillopop.Records;

/// <summary>The keys of the statistics file: counts and bests (longs), each level's best stars, the achievements earned.</summary>
public static class RecordKeys
{
    public const string PuzzleGamesPlayed = "PuzzleGamesPlayed";
    public const string PuzzleGamesWon = "PuzzleGamesWon";
    public const string ShotsFired = "ShotsFired";
    public const string BubblesPopped = "BubblesPopped";
    public const string BubblesDropped = "BubblesDropped";
    public const string SquirrelsFreed = "SquirrelsFreed";
    public const string BestCombo = "BestCombo";

    /// <summary>The most bubbles one shot cut loose.</summary>
    public const string BiggestDrop = "BiggestDrop";

    /// <summary>Puzzle levels won with a bomb as the last shot.</summary>
    public const string BombFinishes = "BombFinishes";

    public const string EndlessGamesPlayed = "EndlessGamesPlayed";
    public const string BestEndlessScore = "BestEndlessScore";

    /// <summary>The frames of play of the longest endless game.</summary>
    public const string LongestEndlessGame = "LongestEndlessGame";

    /// <summary>The highest endless level any game has gone on to.</summary>
    public const string HighestEndlessLevel = "HighestEndlessLevel";

    /// <summary>Frames of play, at 60 a second: paused games, openings and result panels do not count.</summary>
    public const string TimePlayed = "TimePlayed";

    public const string LevelStarsPrefix = "Stars-";
    public const string EarnedPrefix = "Earned-";

    /// <summary>The most stars a counted win of puzzle level n earned (0 to 3).</summary>
    public static string LevelStars(int n) => LevelStarsPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the achievement was earned (bool).</summary>
    public static string Earned(string id) => EarnedPrefix + id;

    /// <summary>Whether a key is one of the counts and bests.</summary>
    public static bool IsCount(string key) => key is PuzzleGamesPlayed or PuzzleGamesWon or ShotsFired or BubblesPopped or BubblesDropped
        or SquirrelsFreed or BestCombo or BiggestDrop or BombFinishes or EndlessGamesPlayed or BestEndlessScore or LongestEndlessGame
        or HighestEndlessLevel or TimePlayed;
}
