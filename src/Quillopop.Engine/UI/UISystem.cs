using System.Numerics;

namespace Quillopop.Engine.UI;

/// <summary>
/// The screen-space UI: the canvases, the order in which their graphics draw (canvas order, then the
/// object tree depth-first), and the pointer's presses and clicks on buttons and toggles.
/// </summary>
public sealed class UISystem
{
    internal readonly List<Canvas> Canvases = new();
    private readonly List<UIGraphic> _drawList = new();
    private readonly List<Canvas> _sortedCanvases = new();
    private Component? _pressed;

    public IReadOnlyList<UIGraphic> DrawList => _drawList;

    /// <summary>The canvas each graphic of the draw list belongs to, by index.</summary>
    public IReadOnlyList<Canvas> SortedCanvases => _sortedCanvases;

    internal void MarkDirty()
    {
        // The draw list is rebuilt every frame; nothing to cache yet.
    }

    /// <summary>Rebuilds the draw order; called by the runtime each frame and by hosts before drawing.</summary>
    public void Rebuild()
    {
        _sortedCanvases.Clear();
        foreach (var c in Canvases)
        {
            if (c.IsActiveAndEnabled)
            {
                _sortedCanvases.Add(c);
            }
        }

        // Insertion sort: few canvases, stable, no allocation.
        for (var i = 1; i < _sortedCanvases.Count; i++)
        {
            var c = _sortedCanvases[i];
            var j = i - 1;
            while (j >= 0 && _sortedCanvases[j].SortingOrder > c.SortingOrder)
            {
                _sortedCanvases[j + 1] = _sortedCanvases[j];
                j--;
            }

            _sortedCanvases[j + 1] = c;
        }

        _drawList.Clear();
        foreach (var c in _sortedCanvases)
        {
            Collect(c.Owner);
        }
    }

    /// <summary>The topmost graphic that takes the pointer at a canvas point, or null.</summary>
    public UIGraphic? Raycast(Vector2 point)
    {
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (g.RaycastTarget && g.Enabled && g.Rect.GetCanvasRect().Contains(point))
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>Whether the pointer at this point is over a UI graphic that takes it.</summary>
    public bool IsOverUI(Vector2 point) => Raycast(point) is not null;

    internal void HandlePointer(Input.InputState input)
    {
        if (input.MouseDown)
        {
            Release();
            _pressed = ControlAt(input.MousePosition);
            if (_pressed is UIButton b)
            {
                b.IsPressed = true;
            }
        }

        if (input.MouseUp)
        {
            var target = _pressed;
            Release();
            if (target is not null && ControlAt(input.MousePosition) == target)
            {
                switch (target)
                {
                    case UIButton button:
                        button.Click();
                        break;
                    case UIToggle toggle:
                        toggle.Click();
                        break;
                }
            }
        }
    }

    internal void Compact()
    {
        Canvases.RemoveAll(static c => c.IsDestroyed);
        if (_pressed is { IsDestroyed: true })
        {
            _pressed = null;
        }
    }

    private void Release()
    {
        if (_pressed is UIButton b)
        {
            b.IsPressed = false;
        }

        _pressed = null;
    }

    private Component? ControlAt(Vector2 point)
    {
        var hit = Raycast(point);
        for (var o = hit?.Owner; o is not null; o = o.Parent)
        {
            var button = o.GetComponent<UIButton>();
            if (button is not null && button.Enabled)
            {
                return button.Interactable ? button : null;
            }

            var toggle = o.GetComponent<UIToggle>();
            if (toggle is not null && toggle.Enabled)
            {
                return toggle.Interactable ? toggle : null;
            }

            if (o.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIGraphic g && g.Enabled && !g.IsDestroyed)
            {
                _drawList.Add(g);
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }
}
