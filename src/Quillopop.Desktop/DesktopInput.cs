using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Quillopop.Engine;
using Quillopop.Engine.Input;

namespace Quillopop.Desktop;

/// <summary>Turns the mouse (as the pointer and first touch) and real touches into the engine's input events.</summary>
public sealed class DesktopInput
{
    private bool _mouseWasDown;
    private (float X, float Y) _lastMouse = (-1f, -1f);

    /// <summary>Polls the devices and queues this frame's events.</summary>
    public void Poll(GameRuntime runtime, Letterbox box, bool windowActive)
    {
        var input = runtime.Input;
        var mouse = Mouse.GetState();
        var p = box.ToVirtual(mouse.X, mouse.Y, GameRuntime.VirtualWidth, GameRuntime.VirtualHeight);
        var down = windowActive && mouse.LeftButton == ButtonState.Pressed;
        if (p != _lastMouse)
        {
            input.QueuePointerMove(p.X, p.Y);
            _lastMouse = p;
        }

        if (down && !_mouseWasDown)
        {
            input.QueuePointerDown(p.X, p.Y);
        }
        else if (!down && _mouseWasDown)
        {
            input.QueuePointerUp(p.X, p.Y);
        }

        _mouseWasDown = down;

        TouchCollection touches;
        try
        {
            touches = TouchPanel.GetState();
        }
        catch (InvalidOperationException)
        {
            return;
        }

        foreach (var t in touches)
        {
            var tp = box.ToVirtual(t.Position.X, t.Position.Y, GameRuntime.VirtualWidth, GameRuntime.VirtualHeight);
            var kind = t.State switch
            {
                TouchLocationState.Pressed => InputEventKind.TouchBegan,
                TouchLocationState.Moved => InputEventKind.TouchMoved,
                TouchLocationState.Released => InputEventKind.TouchEnded,
                _ => InputEventKind.TouchCanceled,
            };
            // Finger ids start after the pointer's own id 0.
            input.Queue(new InputEvent(kind, new System.Numerics.Vector2(tp.X, tp.Y), t.Id + 1));
        }
    }
}
