using System.Collections;
using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Sequences;

namespace Quillopop.Gameplay;

/// <summary>A freed squirrel's face gliding into the counter.</summary>
public sealed class SquirrelFaceController : Behaviour
{
    /// <summary>How long the glide into the counter takes, whatever the distance.</summary>
    public const float GlideSeconds = 1f;

    public const float SnapDistance = 0.1f;

    /// <summary>Seconds the face stays in the counter before it goes.</summary>
    public const float StaySeconds = 5f;

    /// <summary>Where the face ends, in the counter's space.</summary>
    public Vector3 targetPosition;

    protected override void OnEnable()
    {
        moveToLocal(targetPosition, GlideSeconds, Vector3.Zero, Finish());
    }

    public void moveToLocal(Vector3 destination, float speed, Vector3 manipulate, IEnumerator? nextAction)
    {
        StopAllCoroutines();
        StartCoroutine(tweenToLocal(destination, speed, manipulate, nextAction));
    }

    /// <summary>Glides in the parent's space; <paramref name="speed"/> is the glide's length in seconds.</summary>
    public IEnumerator tweenToLocal(Vector3 destination, float speed, Vector3 manipulate, IEnumerator? nextAction)
    {
        var elapsed = 0f;
        var start = Owner.LocalPosition;
        while (Vector3.Distance(Owner.LocalPosition, destination) >= SnapDistance)
        {
            elapsed += Time.DeltaTime;
            var w = speed > 0f ? MathF.Min(1f, elapsed / speed) : 1f;
            var swing = MathF.Min(1f, Swing.PingPong(elapsed, speed * 0.5f));
            Owner.LocalPosition = start + ((destination - start) * w) + (manipulate * swing);
            yield return null;
        }

        Owner.LocalPosition = destination;
        if (nextAction is not null)
        {
            StartCoroutine(nextAction);
        }
    }

    public IEnumerator Finish()
    {
        GetComponent<Animator>()?.Play("End");
        yield return new WaitForSeconds(StaySeconds);
        Runtime.Destroy(Owner);
    }
}
