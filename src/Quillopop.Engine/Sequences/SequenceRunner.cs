using System.Collections;

namespace Quillopop.Engine.Sequences;

/// <summary>Keeps and resumes every running timed sequence, in the order they were started.</summary>
public sealed class SequenceRunner
{
    private readonly List<Coroutine> _running = new();
    private readonly GameRuntime _runtime;

    internal SequenceRunner(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var c in _running)
            {
                if (!c.IsDone)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var c = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            _runtime.Log.Warning($"Timed sequence not started: '{owner.Owner.Name}' is inactive.");
            c.Stop();
            return c;
        }

        _running.Add(c);
        c.Advance(_runtime.Time);
        return c;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var c in _running)
        {
            if (c.Owner == owner)
            {
                c.Stop();
            }
        }
    }

    /// <summary>Resumes the sequences whose wait ended, after the frame ticks.</summary>
    internal void ResumeFrame()
    {
        var clock = _runtime.Time;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c.IsReady(clock))
            {
                c.Advance(clock);
            }
        }
    }

    /// <summary>Resumes the sequences that wait for the end of this frame.</summary>
    internal void ResumeEndOfFrame()
    {
        var clock = _runtime.Time;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (!c.IsDone && c.Kind == Coroutine.WaitKind.EndOfFrame && c.YieldFrame <= clock.FrameCount)
            {
                // A sequence that waits for the end of the frame again is resumed on the next frame:
                // the loop visits each sequence once.
                c.Advance(clock);
            }
        }
    }

    internal void Compact() => _running.RemoveAll(static c => c.IsDone);
}
