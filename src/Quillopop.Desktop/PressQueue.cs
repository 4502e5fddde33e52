namespace Quillopop.Desktop;

/// <summary>
/// The pointer button's presses and releases as the window reported them, handed on one a frame, so a
/// click that began and ended between two frames still shows as a press on one frame and a release on the
/// next, like the input file's <c>click</c>. When nothing is waiting, the sampled button state decides,
/// which also mends a press or release the window never reported.
/// </summary>
public sealed class PressQueue
{
    private readonly Queue<ButtonPress> _pending = new();
    private readonly Lock _lock = new();

    /// <summary>Whether the game holds the button as pressed.</summary>
    public bool Held { get; private set; }

    /// <summary>Adds a transition from the window's event stream (any thread).</summary>
    public void Add(ButtonPress press)
    {
        lock (_lock)
        {
            _pending.Enqueue(press);
        }
    }

    /// <summary>
    /// The transition for this frame: the next reported one that changes the button, or, with nothing
    /// waiting, one that brings the button to its sampled state; null when the button stays as it is.
    /// </summary>
    public ButtonPress? Next(bool sampledDown, float sampledX, float sampledY)
    {
        lock (_lock)
        {
            while (_pending.TryDequeue(out var p))
            {
                if (p.Down != Held)
                {
                    Held = p.Down;
                    return p;
                }
            }
        }

        if (sampledDown != Held)
        {
            Held = sampledDown;
            return new ButtonPress(sampledDown, sampledX, sampledY);
        }

        return null;
    }

    /// <summary>Forgets waiting transitions and the held button (the window lost the focus).</summary>
    public void Reset()
    {
        lock (_lock)
        {
            _pending.Clear();
        }

        Held = false;
    }

    /// <summary>Whether reported transitions wait for the coming frames.</summary>
    public bool HasPending
    {
        get
        {
            lock (_lock)
            {
                return _pending.Count > 0;
            }
        }
    }
}
