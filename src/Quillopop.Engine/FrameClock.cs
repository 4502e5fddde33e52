namespace Quillopop.Engine;

/// <summary>
/// The fixed frame clock. Time is counted in whole frames, so a run is the same on every machine and a
/// wait of 1.0 s at 60 Hz ends on exactly the 60th frame.
/// </summary>
public sealed class FrameClock
{
    public const double DefaultStep = 1.0 / 60.0;

    private float _realDeltaTime;

    public FrameClock(double step = DefaultStep)
    {
        if (step <= 0 || double.IsNaN(step))
        {
            throw new ArgumentOutOfRangeException(nameof(step));
        }

        Step = step;
        DeltaTime = (float)step;
        _realDeltaTime = DeltaTime;
    }

    /// <summary>Seconds per frame.</summary>
    public double Step { get; }

    /// <summary>Seconds per frame, as the game's per-frame arithmetic uses it.</summary>
    public float DeltaTime { get; }

    /// <summary>
    /// The wall-clock seconds of the last frame as the host measured it, for a frame-rate display only:
    /// game logic runs on <see cref="DeltaTime"/>. The fixed step until a host reports a time, and for
    /// ever when headless; a time that is not a positive number is taken as the fixed step.
    /// </summary>
    public float RealDeltaTime
    {
        get => _realDeltaTime;
        set => _realDeltaTime = float.IsFinite(value) && value > 0f ? value : DeltaTime;
    }

    /// <summary>Frames stepped so far; the frame being run during a tick.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Seconds since the start: FrameCount × Step.</summary>
    public double Time => FrameCount * Step;

    internal void Advance() => FrameCount++;

    /// <summary>
    /// When a wait of float seconds that starts now is due. The float holds the seconds to about seven
    /// digits only (7.3f is 7.3000002), so the due time is eased by that much: a wait of a whole number
    /// of frames is due on exactly that frame, however long it is.
    /// </summary>
    internal double DueTime(float seconds) => Time + seconds - (1e-7 + (Math.Abs((double)seconds) * 1.2e-7));
}
