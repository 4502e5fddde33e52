using System.Numerics;
using Quillopop.AutoPlay;
using Quillopop.Board;

namespace Quillopop.Tests.AutoPlay.Reference;

/// <summary>The flight as it was before: every frame to the last, looked up in the cell dictionary, for comparing landings.</summary>
public static class ReferenceShotPredictor
{
    private const int MaxFrames = 2000;
    private const int MaxBackOff = 400;

    /// <summary>The shot's velocity for an aim angle in degrees, as the launcher sets it.</summary>
    public static Vector2 Velocity(float angleDegrees, int speedDiv = 7) => ShotFlight.ShotVelocity(angleDegrees, speedDiv);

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
            var wall = ShotFlight.WallTest(p.X, p.Y);
            if (wall is ShotFlight.AtLeftWall or ShotFlight.AtRightWall)
            {
                bounces++;
            }

            (p.X, v.X) = ShotFlight.Bounce(wall, p.X, v.X);
            p.Y += v.Y;
            if (ShotFlight.WallTest(p.X, p.Y) == ShotFlight.BelowBottom)
            {
                return null;
            }

            if (p.Y < board.LowestBubblePos - Bubble.BUBBLE_RADIUS)
            {
                continue;
            }

            if ((board.HasCeiling && p.Y > board.Origin.Y) || MeetAnyBubble(board, p))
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
            (p.X, step.X) = ShotFlight.BackOffWall(p.X, step.X);
            cell = board.Nearest(p);
        }

        return cell;
    }

    public static bool MeetAnyBubble(BoardSnapshot board, Vector2 pos)
    {
        var row = HexGrid.Row(pos.Y - board.Origin.Y);
        for (var y = row - 1; y <= row + 1; y++)
        {
            var col = HexGrid.Column(pos.X - board.Origin.X, y, board.IsStartWithLeft);
            for (var x = col - 1; x <= col + 1; x++)
            {
                if (board.Cells.TryGetValue((x, y), out var c) && c.Links < HexGrid.NeighbourCount && HexGrid.Touches(board.CellPosition(x, y), pos))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
