using Quillopop.Data;

namespace Quillopop.Gameplay;

/// <summary>How a game ended: won or lost, in which mode and level, with what score and stars, the level a puzzle win unlocked (if any) and the level's best score before the game.</summary>
public readonly record struct GameResult(GameOutcome Outcome, GameMode Mode, int Level, int Score, int Stars, int? UnlockedLevel, int BestBefore);
