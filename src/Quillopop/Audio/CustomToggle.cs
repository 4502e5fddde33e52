using Quillopop.Engine;

namespace Quillopop.Audio;

/// <summary>A two-state button showing one of two pictures, telling its listeners each new state.</summary>
public sealed class CustomToggle : Behaviour
{
    public delegate void myToggleEvent(bool state);

    public bool toggleState;
    public SceneObject? OnGroup;
    public SceneObject? OffGroup;

    public event myToggleEvent? toggleDelegate;

    public void Toggle() => throw new NotImplementedException();

    public void SetToggle(bool enable) => throw new NotImplementedException();

    /// <summary>Calls the listeners; kept apart so the event is raised in one place.</summary>
    private void Raise(bool state) => toggleDelegate?.Invoke(state);
}
