namespace Quillopop.Engine.UI;

/// <summary>
/// A button: a press and release over it (or its children's graphics) calls its listeners, while it is
/// interactable. The pressed button is drawn slightly smaller.
/// </summary>
public sealed class UIButton : Component
{
    private readonly List<Action> _listeners = new();

    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer that pressed it is held.</summary>
    public bool IsPressed { get; internal set; }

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

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        var t = (UIButton)target;
        t.Interactable = Interactable;
        t._listeners.AddRange(_listeners);
    }
}
