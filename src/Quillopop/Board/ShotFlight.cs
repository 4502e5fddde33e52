using System.Numerics;

namespace Quillopop.Board;

/// <summary>
/// How a shot flies: its velocity for an aim angle, the lines its centre keeps to beside the walls, and one frame
/// of flight (across, a bounce off a side wall, then up). The bubble in flight, the aiming guide, the autoplayer's
/// predictor and its kept flights all move by these, so a shot bounces the same way everywhere.
/// </summary>
public static class ShotFlight
{
    /// <summary>A flying bubble's centre turns back this far before a wall: half a cell.</summary>
    public const float WallMargin = Bubble.BUBBLE_RADIUS / 2f;

    /// <summary>The lines a flying bubble's centre keeps to, beside the side walls.</summary>
    public const float LeftLine = HexGrid.LeftWall + WallMargin;
    public const float RightLine = HexGrid.RightWall - WallMargin;

    /// <summary>Where a flying bubble stands in the field (the answers of the motion check).</summary>
    public const int InField = 0;
    public const int AtLeftWall = 1;
    public const int AtRightWall = 2;
    public const int AboveTop = 3;
    public const int BelowBottom = 4;

    /// <summary>The test a frame asks of the field: where a bubble at a point stands (one of the answers above).</summary>
    public interface IField
    {
        int Test(Vector2 position);
    }

    /// <summary>The plain field: the walls alone.</summary>
    public readonly struct Walls : IField
    {
        public int Test(Vector2 position) => WallTest(position.X, position.Y);
    }

    /// <summary>The side of the field a point's x is beyond: -1 past the left line, 1 past the right, 0 between.</summary>
    public static int Side(float x)
    {
        if (x < LeftLine)
        {
            return -1;
        }

        return x > RightLine ? 1 : 0;
    }

    /// <summary>Where a flying bubble's centre stands: above the top, below the bottom, at a side wall, or free.</summary>
    public static int WallTest(float x, float y)
    {
        if (y > HexGrid.TopWall - WallMargin)
        {
            return AboveTop;
        }

        if (y < HexGrid.BotWall + WallMargin)
        {
            return BelowBottom;
        }

        return Side(x) switch
        {
            < 0 => AtLeftWall,
            > 0 => AtRightWall,
            _ => InField,
        };
    }

    /// <summary>After a wall test: a bubble at a side wall is put on its line and turns round.</summary>
    public static (float X, float VelocityX) Bounce(int wall, float x, float velocityX) => wall switch
    {
        AtLeftWall => (LeftLine, -velocityX),
        AtRightWall => (RightLine, -velocityX),
        _ => (x, velocityX),
    };

    /// <summary>
    /// One frame of flight: across by the velocity, asking the field there and bouncing off a side wall, then up,
    /// asking the field again. Returns the second answer (<see cref="BelowBottom"/>: the shot is out through the
    /// floor); <paramref name="bounced"/> tells whether it turned off a side wall.
    /// </summary>
    internal static int Step<TField>(ref Vector2 position, ref Vector2 velocity, ref TField field, out bool bounced)
        where TField : struct, IField
    {
        position.X += velocity.X;
        var wall = field.Test(position);
        bounced = wall is AtLeftWall or AtRightWall;
        (position.X, velocity.X) = Bounce(wall, position.X, velocity.X);
        position.Y += velocity.Y;
        return field.Test(position);
    }

    /// <summary>One frame of flight between the plain walls.</summary>
    internal static int Step(ref Vector2 position, ref Vector2 velocity, out bool bounced)
    {
        var walls = default(Walls);
        return Step(ref position, ref velocity, ref walls, out bounced);
    }

    /// <summary>A landing shot backing off along its path: at or past a side wall's line it is put on it and the step turns round.</summary>
    public static (float X, float StepX) BackOffWall(float x, float stepX)
    {
        if (x <= LeftLine)
        {
            return (LeftLine, -stepX);
        }

        return x >= RightLine ? (RightLine, -stepX) : (x, stepX);
    }

    /// <summary>The flight step per frame tick of a shot aimed at an angle in degrees (90 is straight up).</summary>
    public static Vector2 ShotVelocity(float angleDegrees, int speedDiv)
    {
        var phi = (90f - angleDegrees) * 3.1415927f / 180f;
        return new Vector2(MathF.Sin(phi) / speedDiv, MathF.Cos(phi) / speedDiv);
    }
}
