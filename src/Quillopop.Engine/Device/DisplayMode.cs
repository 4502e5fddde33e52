namespace Quillopop.Engine.Device;

/// <summary>
/// Fullscreen or windowed, between the game's settings and the host's window. The game asks with
/// <see cref="Request"/>; a host with a window takes the request and reports what the window became. Without such
/// a host (headless) the mode simply follows the request.
/// </summary>
public sealed class DisplayMode
{
    private bool? _pending;

    /// <summary>Whether the screen is fullscreen now, as the host last reported it.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Set by a host that switches a real window and reports back through <see cref="FullScreen"/>.</summary>
    public bool HostSwitches { get; set; }

    /// <summary>Whether a request waits for the host.</summary>
    public bool Pending => _pending is not null;

    /// <summary>Asks for fullscreen (true) or a window.</summary>
    public void Request(bool fullScreen)
    {
        if (HostSwitches)
        {
            _pending = fullScreen;
        }
        else
        {
            FullScreen = fullScreen;
        }
    }

    /// <summary>The host takes the waiting request, if any.</summary>
    public bool? TakeRequest()
    {
        var p = _pending;
        _pending = null;
        return p;
    }
}
