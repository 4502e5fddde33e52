namespace Quillopop.Scenes.Home;

/// <summary>A held button as steps: one as it goes down, then, after a pause, steady repeats while it stays down.</summary>
public sealed class HeldRepeat
{
    public const float FirstDelay = 0.35f;
    public const float Interval = 0.05f;

    private bool _held;
    private float _time;

    /// <summary>The steps of this frame, given whether the button is down now and the frame's length.</summary>
    public int Steps(bool held, float delta)
    {
        if (!held)
        {
            _held = false;
            return 0;
        }

        if (!_held)
        {
            _held = true;
            _time = -FirstDelay;
            return 1;
        }

        _time += delta;
        var steps = 0;
        while (_time >= Interval)
        {
            _time -= Interval;
            steps++;
        }

        return steps;
    }
}
