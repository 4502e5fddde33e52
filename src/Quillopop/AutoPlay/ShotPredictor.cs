using System.Numerics;
using Quillopop.Board;

namespace Quillopop.AutoPlay;

/// <summary>
/// Follows a shot the way the game moves it: one velocity step a frame, bouncing off the side walls,
/// landing above the top row or on the first bubble it touches, and snapping back along its path to
/// the nearest free cell.
/// </summary>
public static class ShotPredictor
{
    private const int MaxFrames = 2000;
    private const int MaxBackOff = 400;

    /// <summary>The shot's velocity for an aim angle in degrees, as the launcher sets it.</summary>
    public static Vector2 Velocity(float angleDegrees, int speedDiv = 7) => HexGrid.ShotVelocity(angleDegrees, speedDiv);

    /// <summary>The cell where a shot fired from start at the angle comes to rest, or null when it is lost.</summary>
    public static (int X, int Y)? Landing(BoardSnapshot board, Vector2 start, float angleDegrees, int speedDiv = 7) =>
        Landing(board, start, angleDegrees, speedDiv, out _);

    /// <summary>As <see cref="Landing(BoardSnapshot, Vector2, float, int)"/>, also counting the bounces off the side walls on the way.</summary>
    public static (int X, int Y)? Landing(BoardSnapshot board, Vector2 start, float angleDegrees, int speedDiv, out int bounces)
    {
        var v = Velocity(angleDegrees, speedDiv);
        var p = start;
        bounces = 0;
        for (var frame = 0; frame < MaxFrames; frame++)
        {
            p.X += v.X;
            var wall = HexGrid.WallTest(p.X, p.Y);
            if (wall is HexGrid.AtLeftWall or HexGrid.AtRightWall)
            {
                bounces++;
            }

            (p.X, v.X) = HexGrid.Bounce(wall, p.X, v.X);
            p.Y += v.Y;
            if (HexGrid.WallTest(p.X, p.Y) == HexGrid.BelowBottom)
            {
                return null;
            }

            if (p.Y < board.LowestBubblePos - Bubble.BUBBLE_RADIUS)
            {
                continue;
            }

            if ((board.HasCeiling && p.Y > board.Origin.Y) || board.MeetAnyBubble(p))
            {
                return Snap(board, p, v);
            }
        }

        return null;
    }

    private static (int X, int Y) Snap(BoardSnapshot board, Vector2 p, Vector2 v)
    {
        var step = v / 10f;
        var cell = board.Nearest(p);
        for (var i = 0; i < MaxBackOff && board.Cells.ContainsKey(cell); i++)
        {
            p -= step;
            (p.X, step.X) = HexGrid.BackOffWall(p.X, step.X);
            cell = board.Nearest(p);
        }

        return cell;
    }
}
