namespace Quillopop.Gameplay;

/// <summary>
/// Where one game stands, in the order a game goes through them. The opening flags and <c>gameStarted</c> and
/// <c>gameEnded</c> are read from it; whether the game is paused is a flag of its own, since the continue
/// dialog holds a game that is still loading, the pause menu one in play, and an endless level-up one that has ended.
/// </summary>
public enum GamePhase
{
    /// <summary>The board is being built, or is built and the opening waits (for the continue dialog's answer).</summary>
    Loading,

    /// <summary>The first camera pan; a tap skips it.</summary>
    OpeningPan,

    /// <summary>The rest of the pan and the ready-go sign.</summary>
    ReadyGo,

    /// <summary>The launcher, flight, input and guide run (unless paused).</summary>
    Playing,

    /// <summary>A victory or defeat was announced; an endless level-up goes back to playing.</summary>
    Ended,
}
