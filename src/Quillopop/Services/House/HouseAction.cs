namespace Quillopop.Services.House;

/// <summary>What a house ad leads to when it is clicked: always a place inside the game.</summary>
public enum HouseAction
{
    /// <summary>An endless game, as the home scene's endless button starts it.</summary>
    Endless,

    /// <summary>The level map.</summary>
    LevelMap,
}
