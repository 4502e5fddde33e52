using System.Numerics;
using Quillopop.Engine.Rendering;

namespace Quillopop.Engine.UI;

/// <summary>
/// The UI: the canvases, the order in which their graphics draw (canvas order, then the object tree
/// depth-first), the keyboard focus of the top-most open menu, the pointer's hover, presses and clicks
/// on buttons and toggles, and the world buttons taken through the main camera. The draw order is
/// built again only after a change that can alter it: an object joining, leaving, moving or switching
/// on or off in a UI tree, a UI component added, removed or switched, a canvas's order, a button's
/// interactable or default flag.
/// </summary>
public sealed partial class UISystem
{
    internal readonly List<Canvas> Canvases = new();
    internal readonly List<WorldButton> WorldButtons = new();
    private readonly List<UIGraphic> _drawList = new();
    private readonly List<Canvas> _sortedCanvases = new();
    private Component? _pressed;
    private Vector2 _pressPoint;
    private UIButton? _hovered;
    private WorldButton? _hoveredWorld;
    private UIButton? _focused;
    private UIButton? _chosen;
    private SceneObject? _chosenPanel;
    private Vector2 _stickHeld;
    private readonly List<UIButton> _focusable = new();
    private SceneObject? _topPanel;
    private UIPanel? _topPanelComponent;
    private bool _dirty = true;
    private int _hoverBuilds = -1;
    private Vector3? _hoverCamera;

    /// <summary>The graphics in drawing order, up to date with the tree.</summary>
    public IReadOnlyList<UIGraphic> DrawList
    {
        get
        {
            Rebuild();
            return _drawList;
        }
    }

    /// <summary>The active canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> SortedCanvases
    {
        get
        {
            Rebuild();
            return _sortedCanvases;
        }
    }

    /// <summary>The button that Enter or Space presses now, or null when no open menu has one.</summary>
    public UIButton? FocusedButton
    {
        get
        {
            Rebuild();
            return _focused;
        }
    }

    /// <summary>The top-most open menu, or null when none is open.</summary>
    public UIPanel? TopPanel
    {
        get
        {
            Rebuild();
            return _topPanelComponent;
        }
    }

    /// <summary>
    /// Whether a back press would reach the scene's behaviours now: no open menu takes it (see <see cref="UIPanel.OnBack"/>).
    /// </summary>
    public bool BackReachesScene => TopPanel?.OnBack is null;

    /// <summary>
    /// How far, in virtual-screen pixels, a press may travel and still be a tap on a world button; a
    /// press that goes further is a drag. Screen buttons keep their press until the release.
    /// </summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>How many times the draw order has been built, for tests and measurements.</summary>
    internal int Builds { get; private set; }

    /// <summary>Builds the draw order again if something changed it since the last build.</summary>
    public void Rebuild()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        Builds++;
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
        _topPanel = null;
        _topPanelComponent = null;
        foreach (var c in _sortedCanvases)
        {
            Collect(c.Owner);
        }

        // A button the keys moved to keeps the focus while its panel stays on top and it can still be pressed.
        if (_topPanel != _chosenPanel)
        {
            // Another menu on top (or the same one opened again) starts at its default button.
            _chosen = null;
            _chosenPanel = null;
        }

        _focused = _topPanel is null ? null
            : _chosenPanel == _topPanel && CanFocus(_chosen, _topPanel) ? _chosen
            : FocusIn(_topPanel);
    }

    /// <summary>The topmost graphic that takes the pointer at a canvas point, or null.</summary>
    public UIGraphic? Raycast(Vector2 point)
    {
        Rebuild();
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

    /// <summary>The world button under a screen point, seen through a camera, unless screen UI hides it.</summary>
    public WorldButton? WorldButtonAt(Vector2 point, Camera? camera) =>
        Raycast(point) is null ? WorldButtonThrough(point, camera) : null;

    internal void MarkDirty() => _dirty = true;

    /// <summary>
    /// An object of the runtime joins, leaves, moves in the tree or switches on or off: the draw order
    /// changes if the object is in a UI tree or holds a canvas below it.
    /// </summary>
    internal void NoteTreeChange(SceneObject o)
    {
        if (_dirty)
        {
            return;
        }

        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() is not null)
            {
                _dirty = true;
                return;
            }
        }

        for (var i = 0; i < Canvases.Count; i++)
        {
            for (var p = Canvases[i].Owner.Parent; p is not null; p = p.Parent)
            {
                if (p == o)
                {
                    _dirty = true;
                    return;
                }
            }
        }
    }

    internal void Compact()
    {
        var before = Canvases.Count;
        Canvases.RemoveAll(static c => c.IsDestroyed);
        WorldButtons.RemoveAll(static w => w.IsDestroyed);
        if (Canvases.Count != before)
        {
            _dirty = true;
        }

        if (_pressed is { IsDestroyed: true })
        {
            _pressed = null;
        }

        if (_hovered is { IsDestroyed: true })
        {
            _hovered = null;
        }

        if (_hoveredWorld is { IsDestroyed: true })
        {
            _hoveredWorld = null;
        }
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
            switch (comps[i])
            {
                case UIGraphic g when g.Enabled && !g.IsDestroyed:
                    _drawList.Add(g);
                    break;
                case UIPanel p when p.Enabled && !p.IsDestroyed:
                    // Later panels draw over earlier ones: the last one met is the top-most.
                    _topPanel = o;
                    _topPanelComponent = p;
                    break;
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }
}
