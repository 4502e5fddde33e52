using Quillopop.Data;

namespace Quillopop.Gameplay;

/// <summary>One event of a game: its kind, the mode and level, the game's score then, a count or figure and a flag of its kind.</summary>
public readonly record struct PlayEvent(PlayEventKind Kind, GameMode Mode, int Level, int Score, long Value = 0, bool Flag = false);
