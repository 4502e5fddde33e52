using System.Numerics;

namespace Quillopop.AutoPlay;

/// <summary>Tries aim angles across the field and keeps the shot that does the most.</summary>
public static class ShotPlanner
{
    public const float MinAngle = 8f;
    public const float MaxAngle = 172f;
    public const float AngleStep = 0.5f;

    public static ShotPlan? Best(BoardSnapshot board, Vector2 launcher, int shotId, int squirrelsStillNeeded, int speedDiv = 7)
    {
        ShotPlan? best = null;
        var seen = new Dictionary<(int X, int Y), ShotOutcome>();
        for (var a = MinAngle; a <= MaxAngle; a += AngleStep)
        {
            var cell = ShotPredictor.Landing(board, launcher, a, speedDiv);
            if (cell is not { } c)
            {
                continue;
            }

            if (!seen.TryGetValue(c, out var outcome))
            {
                outcome = ShotEvaluator.Evaluate(board, c, shotId);
                seen[c] = outcome;
            }

            // Of equal shots, the one nearest straight up needs the least precision.
            var value = outcome.Value(squirrelsStillNeeded) - (MathF.Abs(a - 90f) * 0.0001f);
            if (best is null || value > best.Value.Value)
            {
                best = new ShotPlan(a, c, value, outcome);
            }
        }

        return best;
    }
}
