/*
 * Holds a set of named clip states and moves at most one of them through time, posing the owner
 * and firing clip events as it goes. Clips are added first; Play then picks a state by name, makes
 * it current and applies its pose at once, and each Tick advances that state by the elapsed time
 * times its speed. What happens at either end depends on the clip's wrap mode. Play, Stop and Tick
 * share the current state, whose time and playing flag carry the progress between calls.
 */
namespace Quillopop.Engine.Animation;

/// <summary>
/// A simple player of named clips: one clip plays at a time, at its own speed, from its state's time.
/// A clip that plays to its end (or, at a negative speed, back to its start) stops and rewinds, so the
/// next play starts afresh; set <see cref="ClipState.Time"/> before playing to start elsewhere.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly List<ClipState> _states = new();
    /// <summary>
    /// Stays set after the clip ends or is stopped, so a non-null value does not mean that
    /// something is playing.
    /// </summary>
    private ClipState? _current;

    /// <summary>The clip that <see cref="Play()"/> without a name plays; the first added by default.</summary>
    public string? DefaultClip { get; set; }

    public bool PlayAutomatically { get; set; }

    public bool IsPlaying => _current is { IsPlaying: true };

    public ClipState? Current => _current;

    public IReadOnlyList<ClipState> States => _states;

    public ClipState? this[string name]
    {
        get
        {
            foreach (var s in _states)
            {
                if (s.Name == name)
                {
                    return s;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// A clip added under a name already taken replaces that state, and the new one starts at time
    /// 0 and speed 1.
    /// </summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        var existing = this[name];
        if (existing is not null)
        {
            _states.Remove(existing);
        }

        var state = new ClipState(name, clip);
        _states.Add(state);
        DefaultClip ??= name;
        return state;
    }

    public bool Play() => DefaultClip is not null && Play(DefaultClip);

    /// <summary>Plays a clip from its state's time; false (and a warning) when there is none by that name.</summary>
    public bool Play(string name)
    {
        var s = this[name];
        if (s is null)
        {
            Owner.Runtime?.Log.Warning($"No clip \"{name}\" on '{Owner.Name}'");
            return false;
        }

        // The clip being left keeps its time, so playing it again later resumes there; Stop is
        // what rewinds.
        if (_current is not null && _current != s)
        {
            _current.IsPlaying = false;
        }

        _current = s;
        s.Time = Math.Clamp(s.Time, 0f, s.Length);
        s.IsPlaying = true;
        s.Clip.Apply(Owner, s.Time);
        if (s.Time <= 0f && s.Speed >= 0f)
        {
            s.Clip.FireEventsAtStart(Owner);
        }

        return true;
    }

    public bool IsPlayingClip(string name) => _current is { IsPlaying: true } c && c.Name == name;

    public void Stop()
    {
        if (_current is not null)
        {
            _current.IsPlaying = false;
            _current.Time = 0f;
        }
    }

    internal void Tick(float dt)
    {
        var s = _current;
        if (s is null || !s.IsPlaying)
        {
            return;
        }

        var length = s.Length;
        var from = s.Time;
        var to = from + (dt * s.Speed);
        var clip = s.Clip;
        if (s.Speed < 0f)
        {
            if (to <= AnimationClip.TimeSlack)
            {
                clip.Apply(Owner, 0f);
                s.IsPlaying = clip.WrapMode == WrapMode.ClampForever;
                // The remainder of a negative time is negative or zero, so the overshoot is taken
                // off the end: with length 2 and to at -0.2, the time becomes 1.8. The start pose
                // is still shown for this tick.
                s.Time = clip.WrapMode == WrapMode.Loop && length > 0f ? length + (to % length) : 0f;
                if (clip.WrapMode == WrapMode.Loop && length > 0f)
                {
                    s.IsPlaying = true;
                }

                return;
            }

            s.Time = to;
            clip.Apply(Owner, to);
            return;
        }

        s.Time = to;
        if (to + AnimationClip.TimeSlack >= length && length >= 0f)
        {
            switch (clip.WrapMode)
            {
                case WrapMode.Loop when length > 0f:
                    clip.FireEvents(Owner, from, length);
                    // With length 2, a step from 1.9 to 2.2 fires events up to 2, then from -1 to
                    // 0.2, so that time 0 lies inside the second range. Max covers a step that
                    // ends within the slack just short of the end, where the remainder would be
                    // negative.
                    s.Time = MathF.Max(0f, (to - length) % length);
                    clip.FireEvents(Owner, -1f, s.Time);
                    clip.Apply(Owner, s.Time);
                    return;
                case WrapMode.ClampForever:
                    s.Time = length;
                    clip.Apply(Owner, length);
                    clip.FireEvents(Owner, from, length);
                    return;
                // Also takes a looping clip of zero length, which has nothing to wrap. The state
                // is stopped and rewound before the events fire, so a Play called by an event is
                // not undone here.
                default:
                    clip.Apply(Owner, length);
                    s.IsPlaying = false;
                    s.Time = 0f;
                    clip.FireEvents(Owner, from, length);
                    return;
            }
        }

        clip.Apply(Owner, to);
        clip.FireEvents(Owner, from, to);
    }

    internal override void Register(GameRuntime runtime)
    {
        runtime.ClipPlayers.Add(this);
        // A clip already played before registration is left as it is.
        if (PlayAutomatically && _current is null)
        {
            Play();
        }
    }

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        var t = (ClipPlayer)target;
        foreach (var s in _states)
        {
            t.AddClip(s.Clip, s.Name).Speed = s.Speed;
        }

        // Must follow the AddClip calls, since the first of them fills in a default of its own.
        t.DefaultClip = DefaultClip;
        t.PlayAutomatically = PlayAutomatically;
    }
}
