namespace Quillopop.Desktop;

/// <summary>
/// The pointer button's presses and releases as the window reported them, handed on one a frame, so a
/// click that began and ended between two frames still shows as a press on one frame and a release on the
/// next, like the input file's <c>click</c>. When nothing is waiting, the sampled button state decides,
/// which also mends a press or release the window never reported. The window's focus changes nothing of a
/// press: one made while another window has the focus is held as long as the button is. Only the focus going
/// away while the button is down releases it (<see cref="Release"/>), and that press is then over for good.
/// </summary>
public sealed class PressQueue
{
    // A null entry marks where the window lost the focus in the stream of events.
    private readonly Queue<ButtonPress?> _pending = new();
    private readonly Lock _lock = new();
    private (float X, float Y)? _pointer;

    // The press the focus loss released is still down: its release is not a new transition, and neither is the
    // sampled button until it has been seen up.
    private bool _releasedWhileDown;

    /// <summary>Whether the game holds the button as pressed.</summary>
    public bool Held { get; private set; }

    /// <summary>Where the window last reported the pointer (a motion, a press or a release); null before any report and while it is outside.</summary>
    public (float X, float Y)? PointerAt
    {
        get
        {
            lock (_lock)
            {
                return _pointer;
            }
        }
    }

    /// <summary>Adds a transition from the window's event stream (any thread).</summary>
    public void Add(ButtonPress press)
    {
        lock (_lock)
        {
            _pending.Enqueue(press);
            _pointer = (press.X, press.Y);
        }
    }

    /// <summary>The pointer moved there (any thread): relative or absolute, from the window's event stream.</summary>
    public void Move(float x, float y)
    {
        lock (_lock)
        {
            _pointer = (x, y);
        }
    }

    /// <summary>
    /// The pointer left the window (any thread): the window reports no motion out there, and its last report is
    /// pinned to the edge, so the sampled place stands in until the pointer is back.
    /// </summary>
    public void PointerLeft()
    {
        lock (_lock)
        {
            _pointer = null;
        }
    }

    /// <summary>Marks where in the event stream the window lost the focus (any thread); see <see cref="Release"/>.</summary>
    public void FocusLost()
    {
        lock (_lock)
        {
            _pending.Enqueue(null);
        }
    }

    /// <summary>
    /// The window lost the focus and the runtime released its side: what was reported before the loss is
    /// dropped with it, what came after it (a press in the background) still counts, and a button that was
    /// down at the loss stays released until it really goes up.
    /// </summary>
    public void Release()
    {
        lock (_lock)
        {
            var down = Held;
            var last = LastMark();
            for (var i = 0; i <= last; i++)
            {
                if (_pending.Dequeue() is { } p)
                {
                    down = p.Down;
                }
            }

            _releasedWhileDown = down;
        }

        Held = false;
    }

    /// <summary>
    /// The transition for this frame: the next reported one that changes the button, or, with nothing
    /// waiting, one that brings the button to its sampled state; null when the button stays as it is.
    /// </summary>
    public ButtonPress? Next(bool sampledDown, float sampledX, float sampledY)
    {
        lock (_lock)
        {
            while (_pending.TryDequeue(out var entry))
            {
                // A mark whose release never came (no focus event reached the game) changes nothing.
                if (entry is not { } p)
                {
                    continue;
                }

                if (_releasedWhileDown)
                {
                    _releasedWhileDown = p.Down;
                    continue;
                }

                if (p.Down != Held)
                {
                    Held = p.Down;
                    return p;
                }
            }
        }

        if (_releasedWhileDown)
        {
            _releasedWhileDown = sampledDown;
            return null;
        }

        if (sampledDown != Held)
        {
            Held = sampledDown;
            return new ButtonPress(sampledDown, sampledX, sampledY);
        }

        return null;
    }

    /// <summary>Whether reported transitions wait for the coming frames.</summary>
    public bool HasPending
    {
        get
        {
            lock (_lock)
            {
                foreach (var entry in _pending)
                {
                    if (entry is not null)
                    {
                        return true;
                    }
                }

                return false;
            }
        }
    }

    // The index of the last focus mark among the waiting entries, or the last entry when there is none (a host
    // without the event stream): everything up to it went with the focus.
    private int LastMark()
    {
        var i = 0;
        var last = -1;
        foreach (var entry in _pending)
        {
            if (entry is null)
            {
                last = i;
            }

            i++;
        }

        return last >= 0 ? last : _pending.Count - 1;
    }
}
