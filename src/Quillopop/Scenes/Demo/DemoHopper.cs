/*
 * Waits out a start delay, then repeats a hop of 20 steps and a one-second pause for as long as
 * the sequence runs.
 */
using System.Collections;
using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Sequences;

namespace Quillopop.Scenes.Demo;

/// <summary>Hops its object once a second, as a timed sequence.</summary>
public sealed class DemoHopper : Behaviour
{
    private static readonly WaitForSeconds Pause = new(1f);

    public float Delay;

    protected override void Start() => StartCoroutine(Hop());

    private IEnumerator Hop()
    {
        yield return new WaitForSeconds(Delay);
        var rest = Owner.LocalPosition;
        while (true)
        {
            for (var i = 1; i <= 20; i++)
            {
                // Runs from 0.05 to 1: step 10 gives the peak of 0.35, step 20 about zero.
                var t = i / 20f;
                Owner.LocalPosition = rest + new Vector3(0f, 0.35f * MathF.Sin(t * MathF.PI), 0f);
                yield return null;
            }

            // Clears the rounding left by the sine at pi.
            Owner.LocalPosition = rest;
            yield return Pause;
        }
    }
}
