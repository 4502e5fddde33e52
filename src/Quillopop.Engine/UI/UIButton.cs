namespace Quillopop.Engine.UI;

/// <summary>
/// A button: a press and release over it (or its children's graphics) calls its listeners, while it is
/// interactable; so does Enter or Space while it has the focus of its menu (<see cref="UIPanel"/>).
/// The pressed button is drawn slightly smaller, the hovered or focused one slightly larger.
/// </summary>
public sealed class UIButton : Component
{
    private readonly List<Action> _listeners = new();
    private bool _interactable = true;
    private bool _isDefault;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                Owner?.Runtime?.UI.MarkDirty();
            }
        }
    }

    /// <summary>The button of its panel that takes the focus when the panel opens (else the first one).</summary>
    public bool IsDefault
    {
        get => _isDefault;
        set
        {
            if (_isDefault != value)
            {
                _isDefault = value;
                Owner?.Runtime?.UI.MarkDirty();
            }
        }
    }

    /// <summary>True while the pointer that pressed it is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the pointer rests over it with no button held.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while it has the focus of the top-most open panel: Enter or Space presses it.</summary>
    public bool IsFocused => Owner?.Runtime?.UI.FocusedButton == this;

    public void AddListener(Action onClick) => _listeners.Add(onClick);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners as a click would.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !Interactable)
        {
            return;
        }

        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i]();
        }
    }

    internal override void Register(GameRuntime runtime) => runtime.UI.MarkDirty();

    internal override void OnEnabledChanged(bool value) => Owner?.Runtime?.UI.MarkDirty();

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        var t = (UIButton)target;
        t._interactable = _interactable;
        t._isDefault = _isDefault;
        t._listeners.AddRange(_listeners);
    }
}
