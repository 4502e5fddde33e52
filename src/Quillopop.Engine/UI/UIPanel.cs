namespace Quillopop.Engine.UI;

/// <summary>
/// Marks a menu: while it is the top-most open panel, one of its buttons has the keyboard focus (its
/// default button if that can be pressed, else its first interactable button), and Enter or Space
/// presses it. A panel that has no button to press takes the focus away from the panels under it.
/// </summary>
public sealed class UIPanel : Component
{
    /// <summary>
    /// What the back key (Escape, B, Start) does while this is the top-most open panel: the UI calls it and nothing
    /// else in the scene sees that press, so the key closes what is on top before anything under it. Null leaves
    /// the press to the scene's behaviours; an empty action keeps it from everything (a question that must be answered).
    /// </summary>
    public Action? OnBack { get; set; }

    internal override void Register(GameRuntime runtime) => runtime.UI.MarkDirty();

    internal override void OnEnabledChanged(bool value) => Owner?.Runtime?.UI.MarkDirty();
}
