namespace Quillopop.Data;

/// <summary>The mode of the game being set up or played.</summary>
public enum GameMode
{
    PUZZLE_MODE = 0,
    ENDLESS_MODE = 1,
}
