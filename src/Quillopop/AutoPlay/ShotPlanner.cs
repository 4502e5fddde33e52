using System.Numerics;

namespace Quillopop.AutoPlay;

/// <summary>Tries aim angles across the field and keeps the shot that does the most.</summary>
public static class ShotPlanner
{
    // The aiming area reaches no lower than about 13.5 degrees either side: a shot planned lower was turned
    // upwards before it was fired and landed elsewhere, shot after shot.
    public const float MinAngle = 14f;
    public const float MaxAngle = 166f;
    public const float AngleStep = 0.5f;

    /// <summary>Aim angles tried, from <see cref="MinAngle"/> to <see cref="MaxAngle"/>.</summary>
    public const int AngleCount = (int)((MaxAngle - MinAngle) / AngleStep) + 1;

    /// <summary>The guide shows the path to the board, or to a wall and on from it: one bounce.</summary>
    public const int GuideBounces = 1;

    /// <summary>What a shot that finds no cell is worth.</summary>
    private const float LostValue = -1f;

    public static float AngleAt(int index) => MinAngle + (index * AngleStep);

    /// <summary>The exact player's choice: the angle whose landing does the most.</summary>
    public static ShotPlan? Best(BoardSnapshot board, Vector2 launcher, int shotId, int squirrelsStillNeeded, int speedDiv = 7) =>
        Best(board, launcher, shotId, squirrelsStillNeeded, PlayerSkill.Expert, speedDiv);

    /// <summary>
    /// The choice of a player of this skill. A shaky hand weighs each angle by what the shots around it would
    /// do (the outcomes of nearby angles, weighted by how likely its noise sends the shot there), so it aims at
    /// wide targets rather than narrow gaps; a player who trusts the guide chooses only among paths it shows.
    /// </summary>
    public static ShotPlan? Best(BoardSnapshot board, Vector2 launcher, int shotId, int squirrelsStillNeeded, PlayerSkill skill, int speedDiv = 7)
    {
        Span<float> values = stackalloc float[AngleCount];
        var landings = board.Landings;
        landings.Follow(board, launcher, speedDiv);
        var found = landings.Found;
        var cells = landings.Cells;
        var bounces = landings.Bounces;
        // Neighbouring angles mostly land in the same cell: each cell is judged once.
        var grid = board.Grid;
        var judged = grid.NextMark();
        for (var i = 0; i < AngleCount; i++)
        {
            if (!found[i])
            {
                values[i] = LostValue;
                continue;
            }

            var c = cells[i];
            var slot = grid.IndexOf(c.X, c.Y);
            if (grid.OutcomeMarks[slot] != judged)
            {
                grid.Outcomes[slot] = ShotEvaluator.Evaluate(board, grid, c, shotId);
                grid.OutcomeMarks[slot] = judged;
            }

            values[i] = grid.Outcomes[slot].Value(squirrelsStillNeeded);
        }

        Span<float> expected = stackalloc float[AngleCount];
        Expected(values, skill.AimNoise / AngleStep, expected);
        var best = -1;
        var bestValue = float.NegativeInfinity;
        for (var i = 0; i < AngleCount; i++)
        {
            if (!found[i] || (skill.GuideOnly && bounces[i] > GuideBounces))
            {
                continue;
            }

            // Of equal shots, the one nearest straight up needs the least precision.
            var value = expected[i] - (MathF.Abs(AngleAt(i) - 90f) * 0.0001f);
            if (value > bestValue)
            {
                best = i;
                bestValue = value;
            }
        }

        if (best < 0)
        {
            return null;
        }

        var chosen = cells[best];
        return new ShotPlan(AngleAt(best), chosen, bestValue, grid.Outcomes[grid.IndexOf(chosen.X, chosen.Y)]);
    }

    /// <summary>
    /// Each angle's value averaged over where a hand with this spread (in angle steps) sends the shot: a normal
    /// spread cut at two deviations, with shots beyond the ends of the range held at the ends, as the aim is.
    /// </summary>
    private static void Expected(ReadOnlySpan<float> values, float spread, Span<float> into)
    {
        if (spread <= 0f)
        {
            values.CopyTo(into);
            return;
        }

        var reach = (int)MathF.Ceiling(2f * spread);
        Span<float> weights = stackalloc float[(2 * reach) + 1];
        var total = 0f;
        for (var k = -reach; k <= reach; k++)
        {
            var w = MathF.Exp(-0.5f * (k / spread) * (k / spread));
            weights[k + reach] = w;
            total += w;
        }

        var last = values.Length - 1;
        for (var i = 0; i < values.Length; i++)
        {
            var sum = 0f;
            for (var k = -reach; k <= reach; k++)
            {
                sum += weights[k + reach] * values[Math.Clamp(i + k, 0, last)];
            }

            into[i] = sum / total;
        }
    }
}
