namespace Quillopop.Engine.Animation;

/// <summary>
/// An animation state machine: it plays its current state's clip, switches state by name or on a
/// trigger, and moves on when a state's clip ends if a transition says so. A disabled animator stands
/// still; when first enabled it starts in the default state.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<string> _triggers = new();
    private AnimatorState? _state;
    private float _time;
    private bool _ended;
    private AnimatorState? _exitFrom;
    private AnimatorController? _exitController;
    private int _exitVersion;
    private AnimatorState? _exitTo;
    private int _triggersVersion;
    private AnimatorState? _idleState;
    private AnimatorController? _idleController;
    private int _idleVersion;
    private int _idleTriggers = -1;

    public AnimatorController? Controller { get; set; }

    public AnimatorState? CurrentState => _state;

    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => _time;

    /// <summary>Play time over the clip's length (1 at the end of a clip played once).</summary>
    public float NormalizedTime => _state?.Clip is { Length: > 0f } c ? _time / c.Length : 1f;

    public bool IsInState(string name) => _state?.Name == name;

    public bool HasState(string name) => Controller?.HasState(name) == true;

    /// <summary>Switches to a state at once, from its start. An unknown state logs a warning.</summary>
    public void Play(string stateName)
    {
        var s = Controller?.Find(stateName);
        if (s is null)
        {
            Owner.Runtime?.Log.Warning($"Animator on '{Owner.Name}' has no state \"{stateName}\"");
            return;
        }

        Enter(s);
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (!_triggers.Contains(name))
        {
            _triggers.Add(name);
            _triggersVersion++;
        }
    }

    public void ResetTrigger(string name)
    {
        if (_triggers.Remove(name))
        {
            _triggersVersion++;
        }
    }

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    internal void Tick(float dt)
    {
        if (Controller is null)
        {
            return;
        }

        if (_state is null)
        {
            if (Controller.DefaultState is null || Controller.Find(Controller.DefaultState) is not { } first)
            {
                return;
            }

            Enter(first);
        }

        if (TryTriggers())
        {
            return;
        }

        var clip = _state!.Clip;
        if (clip is null)
        {
            TryExit();
            return;
        }

        var from = _time;
        _time += dt * _state.Speed;
        var length = clip.Length;
        if (clip.WrapMode == WrapMode.Loop && length > 0f)
        {
            if (_time + AnimationClip.TimeSlack >= length)
            {
                clip.FireEvents(Owner, from, length);
                _time = MathF.Max(0f, (_time - length) % length);
                clip.FireEvents(Owner, -1f, _time);
            }
            else
            {
                clip.FireEvents(Owner, from, _time);
            }

            clip.Apply(Owner, _time);
            return;
        }

        var atEnd = _time + AnimationClip.TimeSlack >= length;
        var t = atEnd ? length : _time;
        clip.Apply(Owner, t);
        if (!_ended)
        {
            clip.FireEvents(Owner, from, t);
        }

        if (atEnd && !_ended)
        {
            _ended = true;
        }

        if (_ended)
        {
            TryExit();
        }
    }

    private bool TryTriggers()
    {
        if (_triggers.Count == 0 || Controller is null)
        {
            return false;
        }

        // A trigger that no transition of this state takes stays set: it is looked at again only when something changes.
        if (ReferenceEquals(_idleState, _state) && ReferenceEquals(_idleController, Controller) && _idleVersion == Controller.Version
            && _idleTriggers == _triggersVersion)
        {
            return false;
        }

        var transitions = Controller.TransitionList;
        for (var n = 0; n < transitions.Count; n++)
        {
            var tr = transitions[n];
            if (tr.Trigger is null || (tr.From is not null && tr.From != _state?.Name))
            {
                continue;
            }

            var i = _triggers.IndexOf(tr.Trigger);
            if (i < 0)
            {
                continue;
            }

            var to = Controller.Find(tr.To);
            if (to is null)
            {
                continue;
            }

            _triggers.RemoveAt(i);
            _triggersVersion++;
            Enter(to);
            return true;
        }

        _idleState = _state;
        _idleController = Controller;
        _idleVersion = Controller.Version;
        _idleTriggers = _triggersVersion;
        return false;
    }

    private void TryExit()
    {
        if (Controller is null || _state is null)
        {
            return;
        }

        // An ended state without a way on asks every frame: the answer is kept until the state or controller changes.
        if (!ReferenceEquals(_exitFrom, _state) || !ReferenceEquals(_exitController, Controller) || _exitVersion != Controller.Version)
        {
            _exitFrom = _state;
            _exitController = Controller;
            _exitVersion = Controller.Version;
            _exitTo = null;
            var transitions = Controller.TransitionList;
            for (var i = 0; i < transitions.Count; i++)
            {
                var tr = transitions[i];
                if (tr.Trigger is null && tr.From == _state.Name && Controller.Find(tr.To) is { } to)
                {
                    _exitTo = to;
                    break;
                }
            }
        }

        if (_exitTo is { } next)
        {
            Enter(next);
        }
    }

    private void Enter(AnimatorState s)
    {
        _state = s;
        _time = 0f;
        _ended = false;
        if (s.Clip is not null)
        {
            s.Clip.Apply(Owner, 0f);
            s.Clip.FireEventsAtStart(Owner);
        }
    }

    internal override void Register(GameRuntime runtime) => runtime.Animators.Add(this);

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        ((Animator)target).Controller = Controller;
    }
}
