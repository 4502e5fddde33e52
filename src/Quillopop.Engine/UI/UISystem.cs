using System.Numerics;
using Quillopop.Engine.Input;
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
public sealed class UISystem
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

    /// <summary>
    /// Moves the focus of the open menu to the nearest button in a direction (x right, y up, in canvas units), or
    /// with a zero direction to the next button in tree order (Tab); false when there is no menu or no such button.
    /// </summary>
    public bool MoveFocus(Vector2 direction)
    {
        var from = FocusedButton;
        if (from is null || _topPanel is null)
        {
            return false;
        }

        _focusable.Clear();
        Focusable(_topPanel, _focusable);
        UIButton? best = null;
        if (direction == Vector2.Zero)
        {
            var at = _focusable.IndexOf(from);
            best = _focusable.Count > 1 ? _focusable[(at + 1) % _focusable.Count] : null;
        }
        else
        {
            var d = Vector2.Normalize(direction);
            var origin = Centre(from);
            var bestScore = float.MaxValue;
            foreach (var b in _focusable)
            {
                var v = Centre(b) - origin;
                var along = Vector2.Dot(v, d);
                if (b == from || along <= 1f)
                {
                    continue;
                }

                // Straight ahead beats nearer but off to the side.
                var score = along + (2f * MathF.Abs((v.X * d.Y) - (v.Y * d.X)));
                if (score < bestScore)
                {
                    best = b;
                    bestScore = score;
                }
            }
        }

        if (best is null || best == from)
        {
            return false;
        }

        _chosen = best;
        _chosenPanel = _topPanel;
        _focused = best;
        return true;
    }

    /// <summary>Arrow keys, Tab, the d-pad and the left stick move the focus of an open menu.</summary>
    private void Navigate(InputState input)
    {
        var step = Vector2.Zero;
        var tab = false;
        if (input.KeyPressed(Key.Up) || input.PadPressed(PadButton.DPadUp))
        {
            step = Vector2.UnitY;
        }
        else if (input.KeyPressed(Key.Down) || input.PadPressed(PadButton.DPadDown))
        {
            step = -Vector2.UnitY;
        }
        else if (input.KeyPressed(Key.Left) || input.PadPressed(PadButton.DPadLeft))
        {
            step = -Vector2.UnitX;
        }
        else if (input.KeyPressed(Key.Right) || input.PadPressed(PadButton.DPadRight))
        {
            step = Vector2.UnitX;
        }
        else if (input.KeyPressed(Key.Tab))
        {
            tab = true;
        }

        // The stick moves the focus once each time it is pushed past half way.
        var stick = input.PadStick;
        var held = new Vector2(MathF.Abs(stick.X) > 0.5f ? MathF.Sign(stick.X) : 0f, MathF.Abs(stick.Y) > 0.5f ? MathF.Sign(stick.Y) : 0f);
        if (step == Vector2.Zero && !tab && held != _stickHeld && held != Vector2.Zero)
        {
            step = MathF.Abs(stick.Y) >= MathF.Abs(stick.X) ? new Vector2(0f, held.Y) : new Vector2(held.X, 0f);
        }

        _stickHeld = held;
        if ((step != Vector2.Zero || tab) && FocusedButton is not null)
        {
            MoveFocus(step);
            input.ConsumeNavigation();
        }
    }

    private static Vector2 Centre(UIButton b) => b.Owner.GetComponent<UIRect>()?.GetCanvasRect().Center ?? Vector2.Zero;

    private static bool CanFocus(UIButton? b, SceneObject panel)
    {
        if (b is null || b.IsDestroyed || !b.Enabled || !b.Interactable || !b.Owner.ActiveInHierarchy)
        {
            return false;
        }

        for (var o = b.Owner; o is not null; o = o.Parent)
        {
            if (o == panel)
            {
                return true;
            }
        }

        return false;
    }

    private static void Focusable(SceneObject o, List<UIButton> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        if (o.GetComponent<UIButton>() is { Enabled: true, Interactable: true } b)
        {
            into.Add(b);
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Focusable(children[i], into);
        }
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

    internal void HandleInput(InputState input, GameRuntime runtime)
    {
        var point = input.MousePosition;
        if (input.MouseDown)
        {
            Release();
            _pressed = ControlAt(point, runtime);
            _pressPoint = point;
            switch (_pressed)
            {
                case UIButton b:
                    b.IsPressed = true;
                    break;
                case WorldButton w:
                    w.IsPressed = true;
                    break;
            }
        }
        else if (input.MouseHeld && _pressed is WorldButton && Vector2.Distance(point, _pressPoint) > DragThreshold)
        {
            // A drag of the map, not a tap on the button.
            Release();
        }

        if (input.MouseUp)
        {
            var target = _pressed;
            var travel = Vector2.Distance(point, _pressPoint);
            Release();
            if (target is not null && ControlAt(point, runtime) == target)
            {
                switch (target)
                {
                    case UIButton button:
                        button.Click();
                        break;
                    case UIToggle toggle:
                        toggle.Click();
                        break;
                    case WorldButton world when travel <= DragThreshold:
                        world.Click();
                        break;
                }
            }
        }

        UpdateHover(input, runtime);
        Navigate(input);

        if (input.SubmitPressed && FocusedButton is { } focused && focused.IsActiveAndEnabled && focused.Interactable)
        {
            input.ConsumeSubmit();
            focused.Click();
        }

        // The back key closes the top-most menu first; only a press no menu takes reaches the scene.
        if (input.BackPressed && TopPanel is { OnBack: { } back })
        {
            input.ConsumeBack();
            back();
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

    /// <summary>
    /// Looks up what the pointer rests on when that can have changed: the pointer moved, pressed or let
    /// go, the draw order was built again, or the camera moved over world buttons. A graphic sliding
    /// under a resting pointer is found at the pointer's next move.
    /// </summary>
    private void UpdateHover(InputState input, GameRuntime runtime)
    {
        var camera = WorldButtons.Count > 0 ? runtime.MainCamera?.Owner.Position : null;
        if (!input.PointerEventThisFrame && _hoverBuilds == Builds && _hoverCamera == camera && !_dirty)
        {
            return;
        }

        Rebuild();
        _hoverBuilds = Builds;
        _hoverCamera = camera;
        UIButton? button = null;
        WorldButton? world = null;
        if (!input.MouseHeld)
        {
            switch (ControlAt(input.MousePosition, runtime))
            {
                case UIButton b:
                    button = b;
                    break;
                case WorldButton w:
                    world = w;
                    break;
            }
        }

        if (_hovered != button)
        {
            _hovered?.IsHovered = false;
            _hovered = button;
            _hovered?.IsHovered = true;
        }

        if (_hoveredWorld != world)
        {
            _hoveredWorld?.IsHovered = false;
            _hoveredWorld = world;
            _hoveredWorld?.IsHovered = true;
        }
    }

    private void Release()
    {
        switch (_pressed)
        {
            case UIButton b:
                b.IsPressed = false;
                break;
            case WorldButton w:
                w.IsPressed = false;
                break;
        }

        _pressed = null;
    }

    /// <summary>The control under a screen point: screen UI first, else a world button.</summary>
    private Component? ControlAt(Vector2 point, GameRuntime runtime)
    {
        var hit = Raycast(point);
        if (hit is null)
        {
            return WorldButtons.Count == 0 ? null : WorldButtonThrough(point, runtime.MainCamera);
        }

        for (var o = hit.Owner; o is not null; o = o.Parent)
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

    /// <summary>Of the world buttons under the point, the one nearest the viewer (lowest z), else the first made.</summary>
    private WorldButton? WorldButtonThrough(Vector2 point, Camera? camera)
    {
        if (camera is null)
        {
            return null;
        }

        var world = camera.ScreenToWorldPoint(point);
        WorldButton? best = null;
        var bestZ = float.MaxValue;
        for (var i = 0; i < WorldButtons.Count; i++)
        {
            var w = WorldButtons[i];
            if (!w.Interactable || !w.IsActiveAndEnabled || !w.Contains(world))
            {
                continue;
            }

            var z = w.Owner.Position.Z;
            if (best is null || z < bestZ)
            {
                best = w;
                bestZ = z;
            }
        }

        return best;
    }

    /// <summary>The default button of a panel if it can be pressed, else its first interactable button.</summary>
    private static UIButton? FocusIn(SceneObject panel)
    {
        UIButton? first = null;
        return FindFocus(panel, ref first) ?? first;
    }

    private static UIButton? FindFocus(SceneObject o, ref UIButton? first)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return null;
        }

        var button = o.GetComponent<UIButton>();
        if (button is not null && button.Enabled && button.Interactable)
        {
            if (button.IsDefault)
            {
                return button;
            }

            first ??= button;
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindFocus(children[i], ref first);
            if (found is not null)
            {
                return found;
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
