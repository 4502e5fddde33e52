namespace Quillopop.AutoPlay;

/// <summary>
/// What one shot is expected to do: bubbles popped and dropped, squirrels freed, shots lost to blank bubbles; and,
/// for a shot that pops nothing, the squirrels in the colour group it joins (one shot nearer to being freed).
/// </summary>
public readonly record struct ShotOutcome(int Popped, int Dropped, int Squirrels, int BlanksPopped, int SameColourNeighbours, int Row, int SquirrelsJoined = 0)
{
    /// <summary>
    /// What joining a squirrel's colour group is worth: more than a small pop elsewhere. Without it a build next to
    /// the last squirrel weighed the same as a build next to any bubble of its colour, and the planner could pop
    /// pairs it built away from the squirrel shot after shot until the shots ran out.
    /// </summary>
    public const float SquirrelBuild = 5f;

    /// <summary>How good the shot is for a player who wants to free squirrels and clear the board.</summary>
    public float Value(int squirrelsStillNeeded)
    {
        var v = (Squirrels * 40f) + Popped + (Dropped * 1.5f) - (BlanksPopped * 3f);
        if (squirrelsStillNeeded > 0 && Squirrels >= squirrelsStillNeeded)
        {
            v += 10000f;
        }

        if (Popped == 0)
        {
            // Build towards a group, and keep the board from growing downwards.
            v += SameColourNeighbours * 0.6f;
            if (squirrelsStillNeeded > 0)
            {
                v += SquirrelsJoined * SquirrelBuild;
            }
        }

        return v + (Row * 0.02f);
    }
}
