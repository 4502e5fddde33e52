using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.UI;

namespace Quillopop.Scenes.Game;

/// <summary>
/// Keeps the stars of the star bar's marks apart. The marks stay at their scores; when two stand closer than a
/// star is wide (the two- and three-star scores often do), their stars are nudged apart about their middle.
/// </summary>
public sealed class StarMarkSpread : Behaviour
{
    /// <summary>The marks, in order of their scores, and the star picture of each.</summary>
    public List<UIRect> Marks = new();
    public List<UIRect> Stars = new();

    /// <summary>The least distance between the centres of two stars.</summary>
    public float MinGap = 22f;

    private readonly float[] _at = new float[8];
    private readonly float[] _shown = new float[8];
    private int _count = -1;

    /// <summary>Centres at least <paramref name="gap"/> apart, each moved as little as the pushes allow; from and to may be the same span.</summary>
    public static void Spread(ReadOnlySpan<float> from, Span<float> to, float gap)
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
        Spread(_at.AsSpan(0, n), _shown.AsSpan(0, n), MinGap);
        for (var i = 0; i < n; i++)
        {
            var star = Stars[i];
            star.AnchoredPosition = new Vector2(_shown[i] - _at[i], star.AnchoredPosition.Y);
        }
    }
}
