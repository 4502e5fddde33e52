namespace Quillopop.Gameplay;

/// <summary>
/// What keeps the player's record of play (the statistics and achievements): the game tells it what happens and
/// reads back the best endless game. The set-up gives the runtime one; without it nothing is counted.
/// </summary>
public interface IPlayRecords
{
    /// <summary>Hears one event of a game the player plays (never of a watched replay).</summary>
    void Hear(in PlayEvent e);

    /// <summary>The best score of any endless game counted so far.</summary>
    int BestEndlessScore { get; }
}
