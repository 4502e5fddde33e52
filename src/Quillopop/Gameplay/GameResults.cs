namespace Quillopop.Gameplay;

/// <summary>
/// Where the end of each game is published, once: what follows a game (the level map's marker walk, for one) hears
/// it here instead of the game writing into it.
/// </summary>
public sealed class GameResults
{
    /// <summary>Heard once for every game that ends.</summary>
    public event Action<GameResult>? Published;

    /// <summary>The last game's end, or null before the first.</summary>
    public GameResult? Last { get; private set; }

    public void Publish(GameResult result)
    {
        Last = result;
        Published?.Invoke(result);
    }
}
