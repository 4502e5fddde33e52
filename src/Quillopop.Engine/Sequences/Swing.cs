namespace Quillopop.Engine.Sequences;

/// <summary>The swing of a glide: how far out along its swing offset a tween stands at a time.</summary>
public static class Swing
{
    /// <summary>The triangle wave L − |(x mod 2L) − L|: 0 at the start, L halfway through 2L, 0 again at 2L.</summary>
    public static float PingPong(float x, float length)
    {
        if (length <= 0f)
        {
            return 0f;
        }

        var m = x % (2f * length);
        if (m < 0f)
        {
            m += 2f * length;
        }

        return length - MathF.Abs(m - length);
    }
}
