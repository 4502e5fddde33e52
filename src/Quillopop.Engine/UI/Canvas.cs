namespace Quillopop.Engine.UI;

/// <summary>
/// The root of a screen-space UI tree, laid out on a portrait reference screen of 480 x 800 pixels.
/// Canvases with higher sorting orders draw over lower ones, and all over the world.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder != value)
            {
                _sortingOrder = value;
                Owner?.Runtime?.UI.MarkDirty();
            }
        }
    }

    internal override void Register(GameRuntime runtime)
    {
        runtime.UI.Canvases.Add(this);
        runtime.UI.MarkDirty();
    }

    internal override void OnEnabledChanged(bool value) => Owner?.Runtime?.UI.MarkDirty();

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        ((Canvas)target)._sortingOrder = _sortingOrder;
    }
}
