namespace Quillopop.AutoPlay;

/// <summary>The chosen shot: its aim angle in degrees, where it lands and what it is worth.</summary>
public readonly record struct ShotPlan(float Angle, (int X, int Y) Cell, float Value, ShotOutcome Outcome);
