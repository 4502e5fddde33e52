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

    /// <summary>Just beyond the hit square's reach above or below a bubble: a shot farther off touches nothing in its row.</summary>
    private const float PastTopBubble = Bubble.BUBBLE_COLLIDE_RADIUS + 0.01f;

    /// <summary>The shot's velocity for an aim angle in degrees, as the launcher sets it.</summary>
    public static Vector2 Velocity(float angleDegrees, int speedDiv = 7) => ShotFlight.ShotVelocity(angleDegrees, speedDiv);

    /// <summary>The cell where a shot fired from start at the angle comes to rest, or null when it is lost.</summary>
    public static (int X, int Y)? Landing(BoardSnapshot board, Vector2 start, float angleDegrees, int speedDiv = 7) =>
        Landing(board, start, angleDegrees, speedDiv, out _);

    /// <summary>As <see cref="Landing(BoardSnapshot, Vector2, float, int)"/>, also counting the bounces off the side walls on the way.</summary>
    public static (int X, int Y)? Landing(BoardSnapshot board, Vector2 start, float angleDegrees, int speedDiv, out int bounces) =>
        Landing(board, start, angleDegrees, speedDiv, default, out bounces);

    /// <summary>
    /// As <see cref="Landing(BoardSnapshot, Vector2, float, int, out int)"/> on a board that comes down while the shot
    /// flies: <paramref name="descent"/>[k] is how far it has come down by the shot's frame k + 1 (the last figure
    /// past its end), so the shot meets the bubbles that much higher on the board.
    /// </summary>
    public static (int X, int Y)? Landing(BoardSnapshot board, Vector2 start, float angleDegrees, int speedDiv, ReadOnlySpan<float> descent, out int bounces)
    {
        var v = Velocity(angleDegrees, speedDiv);
        var p = start;
        bounces = 0;
        // Without a ceiling a rising shot that has passed the highest bubble meets nothing more: it is lost, as it
        // would be after the last frame.
        var grid = board.Grid;
        var beyond = !board.HasCeiling && v.Y > 0f
            ? (grid.TopBubbleRow is { } top ? board.CellPosition(0, top).Y + PastTopBubble : float.NegativeInfinity)
            : float.PositiveInfinity;
        for (var frame = 0; frame < MaxFrames; frame++)
        {
            var wall = ShotFlight.Step(ref p, ref v, out var bounced);
            bounces += bounced ? 1 : 0;
            if (wall == ShotFlight.BelowBottom)
            {
                return null;
            }

            // Where the shot stands on the board as the board then stands.
            var q = descent.IsEmpty ? p : new Vector2(p.X, p.Y + descent[Math.Min(frame, descent.Length - 1)]);
            if (q.Y < board.LowestBubblePos - Bubble.BUBBLE_RADIUS)
            {
                continue;
            }

            if (q.Y > beyond)
            {
                return null;
            }

            if ((board.HasCeiling && q.Y > board.Origin.Y) || board.MeetAnyBubble(q))
            {
                return Snap(board, q, v);
            }
        }

        return null;
    }

    /// <summary>
    /// As <see cref="Landing(BoardSnapshot, Vector2, float, int, out int)"/> for a rising shot whose flight through
    /// the empty field is already worked out: the bubbles are only looked for from where it reaches them.
    /// </summary>
    internal static (int X, int Y)? Landing(BoardSnapshot board, FlightPath path, out int bounces)
    {
        bounces = 0;
        // Nothing is looked at below the board's lowest line; and nothing can be met before a frame that is well
        // below every bubble a shot can hit and not yet past the ceiling.
        var from = board.LowestBubblePos - Bubble.BUBBLE_RADIUS;
        var grid = board.Grid;
        if (grid.LowestHittableRow is { } lowest)
        {
            var clear = board.CellPosition(0, lowest).Y - PastTopBubble;
            from = MathF.Max(from, board.HasCeiling ? MathF.Min(clear, board.Origin.Y) : clear);
        }
        else if (!board.HasCeiling)
        {
            return null;
        }
        else
        {
            from = MathF.Max(from, board.Origin.Y);
        }

        var frame = path.FirstAtOrAbove(from, MaxFrames - 1);
        if (frame < 0)
        {
            return null;
        }

        var beyond = !board.HasCeiling
            ? (grid.TopBubbleRow is { } top ? board.CellPosition(0, top).Y + PastTopBubble : float.NegativeInfinity)
            : float.PositiveInfinity;
        // Where a frame stands clear of every bubble by the map's clear distance, the frames that cannot cover it (a
        // frame moves the shot no farther in x or y than its speed, a bounce included) meet nothing and are passed
        // over, unless they could reach the ceiling.
        var hits = board.Hits;
        var step = MathF.Max(MathF.Abs(path.VelocityX(frame)), path.VelocityY);
        var pass = (int)((HitMap.ClearDistance - 0.01f) / step);
        var belowCeiling = board.HasCeiling ? board.Origin.Y - HitMap.ClearDistance : float.PositiveInfinity;
        for (; frame < MaxFrames && (frame < path.Count || path.Reach(frame)); frame++)
        {
            var p = new Vector2(path.X(frame), path.Y(frame));
            if (p.Y > beyond)
            {
                return null;
            }

            if ((board.HasCeiling && p.Y > board.Origin.Y) || board.MeetAnyBubble(p))
            {
                bounces = path.Bounces(frame);
                return Snap(board, p, new Vector2(path.VelocityX(frame), path.VelocityY));
            }

            if (p.Y < belowCeiling && hits.Clear(p))
            {
                frame += pass;
            }
        }

        return null;
    }

    private static (int X, int Y) Snap(BoardSnapshot board, Vector2 p, Vector2 v)
    {
        var step = v / 10f;
        var cell = board.Nearest(p);
        for (var i = 0; i < MaxBackOff && board.IsFilled(cell); i++)
        {
            p -= step;
            (p.X, step.X) = ShotFlight.BackOffWall(p.X, step.X);
            cell = board.Nearest(p);
        }

        return cell;
    }
}
