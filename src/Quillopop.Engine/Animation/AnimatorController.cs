namespace Quillopop.Engine.Animation;

/// <summary>The states and transitions of an animator, defined in code and shared by every copy.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public string? DefaultState { get; set; }

    /// <summary>Counts changes to the states and transitions, so an animator knows when what it looked up is stale.</summary>
    internal int Version { get; private set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The transitions as the list itself, walked by index every frame without an enumerator.</summary>
    internal List<AnimatorTransition> TransitionList => _transitions;

    public IEnumerable<AnimatorState> States => _states.Values;

    public AnimatorController State(string name, AnimationClip? clip, float speed = 1f)
    {
        _states[name] = new AnimatorState(name, clip, speed);
        Version++;
        DefaultState ??= name;
        return this;
    }

    public AnimatorController OnTrigger(string? from, string trigger, string to)
    {
        _transitions.Add(new AnimatorTransition(from, to, trigger));
        Version++;
        return this;
    }

    public AnimatorController AfterEnd(string from, string to)
    {
        _transitions.Add(new AnimatorTransition(from, to, null));
        Version++;
        return this;
    }

    public AnimatorState? Find(string name) => _states.TryGetValue(name, out var s) ? s : null;

    public bool HasState(string name) => _states.ContainsKey(name);
}
