namespace Quillopop.AutoPlay;

/// <summary>What one shot is expected to do: bubbles popped and dropped, squirrels freed, shots lost to blank bubbles.</summary>
public readonly record struct ShotOutcome(int Popped, int Dropped, int Squirrels, int BlanksPopped, int SameColourNeighbours, int Row)
{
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
        }

        return v + (Row * 0.02f);
    }
}
