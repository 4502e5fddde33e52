using System.Numerics;
using Quillopop.Engine.Input;

namespace Quillopop.Engine.UI;

/// <summary>
/// The keyboard focus of the top-most open menu: its default button when it opens, and the arrow keys, Tab, the
/// d-pad and the stick moving it to the nearest button in a direction.
/// </summary>
public sealed partial class UISystem
{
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
}
