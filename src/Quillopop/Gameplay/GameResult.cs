using Quillopop.Data;

namespace Quillopop.Gameplay;

/// <summary>How a game ended: won or lost, in which mode and level, and the level a puzzle win unlocked (if any).</summary>
public readonly record struct GameResult(GameOutcome Outcome, GameMode Mode, int Level, int Score, int? UnlockedLevel);
