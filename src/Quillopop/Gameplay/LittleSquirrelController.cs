using System.Collections;
using System.Numerics;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Animation;

namespace Quillopop.Gameplay;

/// <summary>A freed squirrel figure that drops to the floor line.</summary>
public sealed class LittleSquirrelController : Behaviour
{
    public const float FloorY = -2.9f;
    public const float DropSeconds = 3f;

    /// <summary>Endless mode keeps six places on the floor line, reused from the left.</summary>
    public const int EndlessSlots = 6;
    public const float FirstSlotX = -1.74f;
    public const float SlotSpacing = 0.7f;

    /// <summary>Endless mode: the figures on the floor line of this scene, oldest first.</summary>
    private List<LittleSquirrelController> publicList => Runtime.SquirrelFigures.publicList;

    protected override void Start()
    {
        Play(this, "Dropping");
        var z = Owner.Position.Z;
        if (Runtime.Session.gameMode != GameMode.ENDLESS_MODE)
        {
            var x = Random.Range(-2f, 2f);
            StartCoroutine(moveTo(new Vector3(x, FloorY, z), DropSeconds));
            return;
        }

        var n = publicList.Count;
        if (n > EndlessSlots - 1)
        {
            // The figure that stood six places before gives its place to the new one.
            Play(publicList[n - EndlessSlots], "FadeoutAndDie");
            n %= EndlessSlots;
        }

        StartCoroutine(moveTo(new Vector3((n * SlotSpacing) + FirstSlotX, FloorY, z), DropSeconds));
        publicList.Add(this);
    }

    public IEnumerator moveTo(Vector3 destination, float duration)
    {
        var elapsed = 0f;
        var start = Owner.Position;
        while (Vector3.Distance(Owner.Position, destination) >= MovingQueue.SnapDistance)
        {
            elapsed += Time.DeltaTime;
            var t = duration > 0f ? MathF.Min(1f, elapsed / duration) : 1f;
            Owner.Position = start + ((destination - start) * t);
            yield return null;
        }

        Owner.Position = destination;
        Play(this, "Landing");
    }

    private static void Play(LittleSquirrelController figure, string clip)
    {
        if (Exists(figure))
        {
            figure.GetComponent<ClipPlayer>()?.Play(clip);
        }
    }
}
