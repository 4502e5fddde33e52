using System.Numerics;
using Quillopop.Engine.Input;
using Quillopop.Engine.Rendering;

namespace Quillopop.Engine.UI;

/// <summary>
/// The pointer on the UI: presses, clicks and hover on screen buttons and toggles, and the world buttons taken
/// through the main camera; Enter or Space presses the focused button.
/// </summary>
public sealed partial class UISystem
{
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
}
