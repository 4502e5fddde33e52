namespace Quillopop.Storage;

/// <summary>What a recorded win left in the store: the best score and stars of the level, and the level it unlocked, if any.</summary>
public readonly record struct LevelWin(int BestScore, int BestStars, int? UnlockedLevel);
