using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.UI;

namespace Quillopop.Scenes.Game;

/// <summary>
/// Keeps the stars of the star bar's marks apart. The marks stay at their scores; when two stand closer than a
/// star is wide (the two- and three-star scores often do), their stars are nudged apart about their middle, by
/// a few pixels at most so that each still reads as its mark's. Where that is not room enough, the crowded
/// stars are drawn smaller.
/// </summary>
public sealed class StarMarkSpread : Behaviour
{
    /// <summary>The marks, in order of their scores, and the star picture of each.</summary>
    public List<UIRect> Marks = new();
    public List<UIRect> Stars = new();

    /// <summary>The width of a star with room around it.</summary>
    public float StarSize = 20f;

    /// <summary>The least distance between the centres of two full-sized stars.</summary>
    public float MinGap = 22f;

    /// <summary>The farthest a star moves from its mark.</summary>
    public float MaxNudge = 5f;

    private readonly float[] _at = new float[8];
    private readonly float[] _shown = new float[8];
    private int _count = -1;

    /// <summary>
    /// Centres at least <paramref name="gap"/> apart where the nudges allow, each moved as little as the pushes
    /// allow and never more than <paramref name="maxNudge"/>; from and to may be the same span.
    /// </summary>
    public static void Spread(ReadOnlySpan<float> from, Span<float> to, float gap, float maxNudge)
    {
        from.CopyTo(to);

        // A few passes settle three marks; each pass pushes every close pair apart about its middle.
        for (var pass = 0; pass < 4; pass++)
        {
            for (var i = 0; i + 1 < to.Length; i++)
            {
                if (to[i + 1] - to[i] < gap)
                {
                    var middle = (to[i] + to[i + 1]) / 2f;
                    to[i] = middle - (gap / 2f);
                    to[i + 1] = middle + (gap / 2f);
                }
            }
        }

        for (var i = 0; i < to.Length; i++)
        {
            to[i] = Math.Clamp(to[i], from[i] - maxNudge, from[i] + maxNudge);
        }
    }

    /// <summary>
    /// The width of the star at <paramref name="i"/> of the spread centres: full size, or less where a neighbour
    /// is nearer than <paramref name="gap"/>, keeping the same room between them. Two neighbours each sized so
    /// never overlap.
    /// </summary>
    public static float SizeAt(ReadOnlySpan<float> shown, int i, float size, float gap)
    {
        var room = float.PositiveInfinity;
        if (i > 0)
        {
            room = Math.Min(room, shown[i] - shown[i - 1]);
        }

        if (i + 1 < shown.Length)
        {
            room = Math.Min(room, shown[i + 1] - shown[i]);
        }

        return Math.Clamp(room - (gap - size), 0f, size);
    }

    protected override void LateUpdate()
    {
        var n = Math.Min(Math.Min(Marks.Count, Stars.Count), _at.Length);
        var changed = n != _count;
        for (var i = 0; i < n; i++)
        {
            var x = Marks[i].AnchoredPosition.X;
            changed |= x != _at[i];
            _at[i] = x;
        }

        if (!changed)
        {
            return;
        }

        _count = n;
        Spread(_at.AsSpan(0, n), _shown.AsSpan(0, n), MinGap, MaxNudge);
        for (var i = 0; i < n; i++)
        {
            var star = Stars[i];
            var size = SizeAt(_shown.AsSpan(0, n), i, StarSize, MinGap);
            star.AnchoredPosition = new Vector2(_shown[i] - _at[i], star.AnchoredPosition.Y);
            star.SizeDelta = new Vector2(size, size);
        }
    }
}
