namespace Quillopop.Gameplay;

/// <summary>What happened in a game, as the statistics and achievements hear it.</summary>
public enum PlayEventKind
{
    /// <summary>Play began after the opening: a new game of the mode (an endless level-up is not one).</summary>
    GameBegan,

    /// <summary>A shot left the launcher; <see cref="PlayEvent.Value"/> is 1 for a bomb, else 0.</summary>
    ShotFired,

    /// <summary>A bubble was chosen to pop.</summary>
    Popped,

    /// <summary>A bubble was cut loose and falls (not the board's fall after an endless defeat).</summary>
    Dropped,

    /// <summary>A squirrel was freed.</summary>
    SquirrelFreed,

    /// <summary>The combo rose to <see cref="PlayEvent.Value"/>.</summary>
    Combo,

    /// <summary>A puzzle level was won with <see cref="PlayEvent.Value"/> stars; the flag says the last shot was a bomb.</summary>
    PuzzleWon,

    /// <summary>A puzzle level was lost.</summary>
    PuzzleLost,

    /// <summary>An endless level's target was reached; <see cref="PlayEvent.Level"/> is that level, so the game goes on at the one above.</summary>
    EndlessLevelReached,

    /// <summary>An endless game is over with the score of its defeat panel (raised again as late points arrive).</summary>
    EndlessLost,

    /// <summary><see cref="PlayEvent.Value"/> frames of play since the last report (paused or ended frames do not count).</summary>
    Played,
}
