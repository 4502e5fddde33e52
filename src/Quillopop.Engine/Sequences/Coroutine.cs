using System.Collections;

namespace Quillopop.Engine.Sequences;

/// <summary>
/// A running timed sequence. Yield null to wait one frame, a <see cref="WaitForSeconds"/> to wait for
/// time, <see cref="WaitForEndOfFrame"/> for the end of the frame, or another sequence (an enumerator
/// or a <see cref="Coroutine"/>) to run it to its end first.
/// </summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _nested = new();

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    internal IEnumerator Routine { get; private set; }

    internal WaitKind Kind { get; private set; }

    internal long YieldFrame { get; private set; }

    internal double WakeTime { get; private set; }

    internal Coroutine? WaitingOn { get; private set; }

    public void Stop() => IsDone = true;

    /// <summary>Runs the sequence up to its next wait.</summary>
    internal void Advance(FrameClock clock)
    {
        while (!IsDone)
        {
            bool moved;
            try
            {
                moved = Routine.MoveNext();
            }
            catch (Exception e)
            {
                IsDone = true;
                if (Owner.Owner?.Runtime is { } rt)
                {
                    rt.Log.Error($"Timed sequence on '{Owner.Owner.Name}' failed: {e}");
                }

                return;
            }

            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                if (_nested.Count == 0)
                {
                    IsDone = true;
                    return;
                }

                Routine = _nested.Pop();
                continue;
            }

            YieldFrame = clock.FrameCount;
            WaitingOn = null;
            switch (Routine.Current)
            {
                case null:
                    Kind = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    Kind = WaitKind.Seconds;
                    WakeTime = clock.DueTime(w.Seconds);
                    return;
                case WaitForEndOfFrame:
                    Kind = WaitKind.EndOfFrame;
                    return;
                case Coroutine other:
                    Kind = WaitKind.Other;
                    WaitingOn = other;
                    return;
                case IEnumerator inner:
                    _nested.Push(Routine);
                    Routine = inner;
                    continue;
                default:
                    Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>Whether the wait is over in the normal resume pass of the current frame.</summary>
    internal bool IsReady(FrameClock clock)
    {
        if (IsDone || YieldFrame >= clock.FrameCount)
        {
            return false;
        }

        return Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => clock.Time >= WakeTime,
            WaitKind.Other => WaitingOn is null || WaitingOn.IsDone,
            _ => false,
        };
    }

    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        EndOfFrame,
        Other,
    }
}
