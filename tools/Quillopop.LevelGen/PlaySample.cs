namespace Quillopop.LevelGen;

/// <summary>One measured game of a level: the skill and seed, whether it was won, shots fired, the score before the shots left were paid.</summary>
/// <summary>
/// One measured game: the shots fired (<see cref="Used"/>, how long the board took) and the shots spent (fired
/// plus one for each blank bubble popped: what the shots given must cover; the shots fired when unknown).
/// </summary>
public sealed record PlaySample(string Skill, int Seed, bool Won, int Used, int PlayScore, int Spent = -1)
{
    public int Need => Spent >= 0 ? Spent : Used;
}
