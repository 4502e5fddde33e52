using System.Collections;
using System.Numerics;
using Quillopop.Engine;

namespace Quillopop.Gameplay;

/// <summary>Glides its object to a target over a time, with an optional swing that grows and shrinks again.</summary>
public sealed class MovingQueue : Behaviour
{
    /// <summary>Seconds of movement steps taken by any tween of this object; never reset.</summary>
    public float TimeMoved;

    public void moveTo(Vector3 destination, float duration, Vector3 manipulate, IEnumerator? nextAction = null) => throw new NotImplementedException();

    public void moveToLocal(Vector3 destination, float duration, Vector3 manipulate, IEnumerator? nextAction = null) => throw new NotImplementedException();

    public IEnumerator tweenTo(Vector3 destination, float duration, Vector3 manipulate, IEnumerator? nextAction = null) => throw new NotImplementedException();

    public IEnumerator tweenToLocal(Vector3 destination, float duration, Vector3 manipulate, IEnumerator? nextAction = null) => throw new NotImplementedException();

    /// <summary>The triangle wave L − |(x mod 2L) − L|.</summary>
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
