using System.Numerics;
using Quillopop.Board;

namespace Quillopop.AutoPlay;

/// <summary>
/// One aim angle's flight through the empty field, frame by frame, as <see cref="ShotFlight"/> steps it: where
/// the shot is, its sideways velocity and its bounces so far. The walls alone decide it, not the bubbles, so it is
/// worked out once for a launcher and kept, and each board only looks up where it reaches the bubbles. Followed
/// only as far as a board has needed.
/// </summary>
internal sealed class FlightPath
{
    private float[] _x = new float[64];
    private float[] _y = new float[64];
    private float[] _vx = new float[64];
    private int[] _bounces = new int[64];
    private Vector2 _p;
    private Vector2 _v;
    private int _bounced;

    public FlightPath(Vector2 start, Vector2 velocity)
    {
        _p = start;
        _v = velocity;
    }

    public float VelocityY => _v.Y;

    /// <summary>Frames worked out so far.</summary>
    public int Count { get; private set; }

    /// <summary>The frame where the shot fell below the field, which ends the path; -1 while it has not.</summary>
    public int LostAt { get; private set; } = -1;

    public float X(int frame) => _x[frame];

    public float Y(int frame) => _y[frame];

    public float VelocityX(int frame) => _vx[frame];

    public int Bounces(int frame) => _bounces[frame];

    /// <summary>Works the path out to a frame; false when it ends before (the shot is lost below the field).</summary>
    public bool Reach(int frame)
    {
        while (Count <= frame)
        {
            if (LostAt >= 0)
            {
                return false;
            }

            var wall = ShotFlight.Step(ref _p, ref _v, out var bounced);
            _bounced += bounced ? 1 : 0;
            if (wall == ShotFlight.BelowBottom)
            {
                LostAt = Count;
                return false;
            }

            if (Count == _x.Length)
            {
                var size = _x.Length * 2;
                Array.Resize(ref _x, size);
                Array.Resize(ref _y, size);
                Array.Resize(ref _vx, size);
                Array.Resize(ref _bounces, size);
            }

            _x[Count] = _p.X;
            _y[Count] = _p.Y;
            _vx[Count] = _v.X;
            _bounces[Count] = _bounced;
            Count++;
        }

        return true;
    }

    /// <summary>
    /// The first frame at or above a height (the path only rises), or -1 when the path ends or reaches
    /// <paramref name="lastFrame"/> before.
    /// </summary>
    public int FirstAtOrAbove(float height, int lastFrame)
    {
        while (Count == 0 || _y[Count - 1] < height)
        {
            if (Count > lastFrame || !Reach(Math.Min(lastFrame, Math.Max(Count * 2, 16))))
            {
                break;
            }
        }

        var lo = 0;
        var hi = Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_y[mid] < height)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo < Count && lo <= lastFrame ? lo : -1;
    }
}
