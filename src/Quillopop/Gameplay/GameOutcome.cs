namespace Quillopop.Gameplay;

/// <summary>How the game stands, as the end-of-game code last announced it.</summary>
public enum GameOutcome
{
    /// <summary>Still playing, or playing on after an endless level-up.</summary>
    None,

    /// <summary>A puzzle level cleared, or an endless level reached.</summary>
    Won,

    /// <summary>No shot left to clear the board, or the endless board reached the bottom.</summary>
    Lost,
}
