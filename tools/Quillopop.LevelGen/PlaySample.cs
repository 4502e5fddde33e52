namespace Quillopop.LevelGen;

/// <summary>One measured game of a level: the skill and seed, whether it was won, shots fired, the score before the shots left were paid.</summary>
public sealed record PlaySample(string Skill, int Seed, bool Won, int Used, int PlayScore);
