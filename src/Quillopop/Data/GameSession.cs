namespace Quillopop.Data;

/// <summary>What the player is playing: the mode and the level, kept from the map or the menu into the game scene.</summary>
public sealed class GameSession
{
    public GameMode gameMode { get; set; } = GameMode.PUZZLE_MODE;

    public int Level { get; set; } = 1;

    public void SetCurrentLevel(int lvl) => Level = lvl;

    public int GetCurrentLevel() => Level;
}
