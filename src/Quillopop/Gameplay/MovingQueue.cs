using System.Collections;
using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Sequences;

namespace Quillopop.Gameplay;

/// <summary>Glides its object to a target over a time, with an optional swing that grows and shrinks again.</summary>
public sealed class MovingQueue : Behaviour
{
    /// <summary>A tween closer than this to its target snaps onto it.</summary>
    public const float SnapDistance = 0.05f;

    /// <summary>Glides start and stop softly (smoothstep) instead of at an even speed; the time is the same.</summary>
    public bool Eased;

    /// <summary>Seconds of movement steps taken by any tween of this object; never reset.</summary>
    public float TimeMoved;

    /// <summary>Ends any running tween where it stands and glides to the destination in world space.</summary>
    public void moveTo(Vector3 destination, float duration, Vector3 manipulate, IEnumerator? nextAction = null)
    {
        StopAllCoroutines();
        StartCoroutine(tweenTo(destination, duration, manipulate, nextAction));
    }

    /// <summary>The same in the parent's space; <paramref name="nextAction"/> runs once the glide is over.</summary>
    public void moveToLocal(Vector3 destination, float duration, Vector3 manipulate, IEnumerator? nextAction = null)
    {
        StopAllCoroutines();
        StartCoroutine(tweenToLocal(destination, duration, manipulate, nextAction));
    }

    /// <summary>World-space glide. The follow-up is accepted for the shape of the call only, and never run.</summary>
    public IEnumerator tweenTo(Vector3 destination, float duration, Vector3 manipulate, IEnumerator? nextAction = null)
    {
        _ = nextAction;
        return Tween(destination, duration, manipulate, local: false, nextAction: null);
    }

    public IEnumerator tweenToLocal(Vector3 destination, float duration, Vector3 manipulate, IEnumerator? nextAction = null) =>
        Tween(destination, duration, manipulate, local: true, nextAction);

    private IEnumerator Tween(Vector3 destination, float duration, Vector3 manipulate, bool local, IEnumerator? nextAction)
    {
        var elapsed = 0f;
        var initial = local ? Owner.LocalPosition : Owner.Position;
        while (true)
        {
            var current = local ? Owner.LocalPosition : Owner.Position;
            if (Vector3.Distance(current, destination) < SnapDistance || elapsed >= duration)
            {
                Place(destination, local);
                if (nextAction is not null)
                {
                    StartCoroutine(nextAction);
                }

                yield break;
            }

            var dt = Time.DeltaTime;
            elapsed += dt;
            TimeMoved += dt;
            var t = Math.Clamp(elapsed / duration, 0f, 1f);
            if (Eased)
            {
                t = t * t * (3f - (2f * t));
            }
            var basePosition = initial + ((destination - initial) * t);

            // The swing weight is the elapsed time itself, so a short glide never swings out fully.
            var w = Math.Clamp(Swing.PingPong(elapsed, duration * 0.5f), 0f, 1f);
            Place(basePosition + (manipulate * w), local);
            yield return null;
        }
    }

    private void Place(Vector3 position, bool local)
    {
        if (local)
        {
            Owner.LocalPosition = position;
        }
        else
        {
            Owner.Position = position;
        }
    }
}
