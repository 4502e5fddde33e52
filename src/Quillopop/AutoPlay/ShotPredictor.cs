using System.Numerics;
using Quillopop.Board;
using Quillopop.Gameplay;

namespace Quillopop.AutoPlay;

/// <summary>
/// Follows a shot the way the game moves it: one velocity step a frame, bouncing off the side walls,
/// landing above the top row or on the first bubble it touches, and snapping back along its path to
/// the nearest free cell.
/// </summary>
public static class ShotPredictor
{
    private const float Half = Bubble.BUBBLE_RADIUS / 2f;
    private const int MaxFrames = 2000;
    private const int MaxBackOff = 400;

    /// <summary>The shot's velocity for an aim angle in degrees, as the launcher sets it.</summary>
    public static Vector2 Velocity(float angleDegrees, int speedDiv = 7)
    {
        var phi = (90f - angleDegrees) * 3.1415927f / 180f;
        return new Vector2(MathF.Sin(phi) / speedDiv, MathF.Cos(phi) / speedDiv);
    }

    /// <summary>The cell where a shot fired from start at the angle comes to rest, or null when it is lost.</summary>
    public static (int X, int Y)? Landing(BoardSnapshot board, Vector2 start, float angleDegrees, int speedDiv = 7)
    {
        var v = Velocity(angleDegrees, speedDiv);
        var p = start;
        for (var frame = 0; frame < MaxFrames; frame++)
        {
            p.X += v.X;
            var code = Code(p);
            if (code == 1)
            {
                v.X = -v.X;
                p.X = GameplayController.LeftWall + Half;
            }
            else if (code == 2)
            {
                v.X = -v.X;
                p.X = GameplayController.RightWall - Half;
            }

            p.Y += v.Y;
            if (Code(p) == 4)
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
        var cell = Nearest(board, p);
        for (var i = 0; i < MaxBackOff && board.Cells.ContainsKey(cell); i++)
        {
            p -= step;
            if (p.X <= GameplayController.LeftWall + Half)
            {
                p.X = GameplayController.LeftWall + Half;
                step.X = -step.X;
            }
            else if (p.X >= GameplayController.RightWall - Half)
            {
                p.X = GameplayController.RightWall - Half;
                step.X = -step.X;
            }

            cell = Nearest(board, p);
        }

        return cell;
    }

    private static (int X, int Y) Nearest(BoardSnapshot board, Vector2 p)
    {
        var row = (int)MathF.Round((p.Y - board.Origin.Y) / Bubble.BUBBLE_RADIUS, MidpointRounding.ToEven);
        var s = board.IsLongRow(row) ? 0f : Bubble.BUBBLE_RADIUS / 2f;
        var col = (int)MathF.Round((p.X - board.Origin.X - s) / Bubble.BUBBLE_RADIUS, MidpointRounding.ToEven);
        return (col, row);
    }

    private static int Code(Vector2 p)
    {
        if (p.Y > GameplayController.TopWall - Half)
        {
            return 3;
        }

        if (p.Y < GameplayController.BotWall + Half)
        {
            return 4;
        }

        if (p.X < GameplayController.LeftWall + Half)
        {
            return 1;
        }

        return p.X > GameplayController.RightWall - Half ? 2 : 0;
    }
}
