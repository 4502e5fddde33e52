using System.Collections;
using Quillopop.Engine;
using Quillopop.Engine.Sequences;

namespace Quillopop.Bench.Frame;

/// <summary>Runs one endless timed sequence that waits on a cached wait, then one frame, and again.</summary>
public sealed class LoopingSequenceBehaviour : Behaviour
{
    private static readonly WaitForSeconds ShortWait = new(0.05f);

    public int Loops;

    protected override void Start() => StartCoroutine(Loop());

    private IEnumerator Loop()
    {
        while (true)
        {
            yield return ShortWait;
            yield return null;
            Loops++;
        }
    }
}
