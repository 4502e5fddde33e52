/*
 * Base for drawn elements: UISystem gathers the enabled ones into its draw list and searches that
 * list backwards for the pointer, so registering or switching one marks the order for rebuilding.
 */
using Quillopop.Engine.Rendering;

namespace Quillopop.Engine.UI;

/// <summary>A drawn UI element; with <see cref="RaycastTarget"/> it takes the pointer, hiding what is below.</summary>
public abstract class UIGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Looked up on each read; a missing rectangle is added with default values.
    /// </summary>
    public UIRect Rect => Owner.GetComponent<UIRect>() ?? Owner.AddComponent<UIRect>();

    internal override void Register(GameRuntime runtime) => runtime.UI.MarkDirty();

    internal override void OnEnabledChanged(bool value) => Owner?.Runtime?.UI.MarkDirty();

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        var t = (UIGraphic)target;
        t.Color = Color;
        t.RaycastTarget = RaycastTarget;
    }
}
