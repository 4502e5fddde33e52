/*
 * Holds an on/off state that UISystem flips through Click when press and release hit the same
 * toggle; a change through IsOn calls the listeners in the order added.
 */
namespace Quillopop.Engine.UI;

/// <summary>A switch: a click flips <see cref="IsOn"/> and tells the listeners the new state.</summary>
public sealed class UIToggle : Component
{
    private readonly List<Action<bool>> _listeners = new();
    private bool _isOn = true;

    public bool Interactable { get; set; } = true;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            // Stored before the listeners run, so one that reads IsOn sees the new state and one
            // that sets the same value again returns early instead of recursing.
            _isOn = value;
            for (var i = 0; i < _listeners.Count; i++)
            {
                _listeners[i](value);
            }
        }
    }

    /// <summary>Sets the state without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    public void AddListener(Action<bool> onValueChanged) => _listeners.Add(onValueChanged);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Click()
    {
        if (IsActiveAndEnabled && Interactable)
        {
            IsOn = !IsOn;
        }
    }

    internal override void Register(GameRuntime runtime) => runtime.UI.MarkDirty();

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        var t = (UIToggle)target;
        // Writes the field, not IsOn, so copying calls no listener.
        t._isOn = _isOn;
        t.Interactable = Interactable;
        t._listeners.AddRange(_listeners);
    }
}
