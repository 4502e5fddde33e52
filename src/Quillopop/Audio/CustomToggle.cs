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

    /// <summary>Flips the state, shows it and tells the listeners.</summary>
    public void Toggle() => SetToggle(!toggleState);

    /// <summary>Takes a state, shows its picture and tells the listeners, even when the state is unchanged.</summary>
    public void SetToggle(bool enable)
    {
        toggleState = enable;
        OnGroup?.SetActive(enable);
        OffGroup?.SetActive(!enable);
        Raise(enable);
    }

    /// <summary>Calls the listeners; kept apart so the event is raised in one place.</summary>
    private void Raise(bool state) => toggleDelegate?.Invoke(state);
}
