/*
 * Records the order in which the engine calls a component's lifecycle methods, so that a test can
 * compare it with an expected sequence. Each override hands its name to Write, which adds it to
 * Calls behind the Label. Start and Update also run a hook, through which a test acts in
 * mid-frame.
 */
using Quillopop.Engine;

namespace Quillopop.Engine.Tests.Support;

/// <summary>Writes each lifecycle call, as "Label.Call", into a shared list; hooks run inside the calls.</summary>
public sealed class LifecycleProbe : Behaviour
{
    public List<string> Calls = new();
    public string Label = "P";
    public Action<LifecycleProbe>? OnUpdateHook;
    public Action<LifecycleProbe>? OnStartHook;

    protected internal override void Awake() => Write("Awake");

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start()
    {
        Write("Start");
        OnStartHook?.Invoke(this);
    }

    protected internal override void Update()
    {
        // Written before the hook runs, so entries the hook causes come after it.
        Write("Update");
        OnUpdateHook?.Invoke(this);
    }

    protected internal override void LateUpdate() => Write("LateUpdate");

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy() => Write("OnDestroy");

    protected internal override void OnApplicationPause(bool paused) => Write(paused ? "Pause" : "Resume");

    private void Write(string call) => Calls.Add(Label + "." + call);
}
