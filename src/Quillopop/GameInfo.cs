namespace Quillopop;

/// <summary>Facts about the game as a whole.</summary>
public static class GameInfo
{
    public const string Title = "Quillopop";

    /// <summary>
    /// The game's version as its recordings name it. Raise it with any change that can make a recorded game play
    /// differently (a rule, a speed, the order of random draws): old recordings are then refused, not played wrong.
    /// </summary>
    public const string Version = "1.15";
}
