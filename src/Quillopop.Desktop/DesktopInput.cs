using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Quillopop.Engine;
using Quillopop.Engine.Input;
using Quillopop.Engine.Logging;

namespace Quillopop.Desktop;

/// <summary>
/// Turns the mouse (as the pointer and first touch) and real touches into the engine's input events. The
/// mouse button's presses and releases come from the window's event stream, so that a quick click between
/// two frames is not lost to sampling the button once a frame, and so does the pointer's place: the sampled
/// place misses motion the system did not report as relative (a warped pointer, a tablet, a touch screen).
/// </summary>
public sealed class DesktopInput : IDisposable
{
    private readonly PressQueue _presses = new();
    private SdlEventFilter? _watch;
    private (float X, float Y) _lastMouse = (-1f, -1f);
    private int? _lastWheel;

    /// <summary>Starts listening to the window's mouse button events; without them the button is sampled.</summary>
    public void Listen(GameLog log)
    {
        try
        {
            _watch = OnSdlEvent;
            SdlNative.SDL_AddEventWatch(_watch, IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _watch = null;
            log.Warning($"Mouse events are not available ({e.Message}): very short clicks may be missed");
        }
    }

    /// <summary>Polls the devices and queues this frame's events.</summary>
    public void Poll(GameRuntime runtime, Letterbox box, bool windowActive)
    {
        var input = runtime.Input;
        var mouse = Mouse.GetState();
        var (x, y) = _presses.PointerAt ?? (mouse.X, mouse.Y);

        // The button as it is, whatever the focus: a press made in the background is held like any other.
        var press = _presses.Next(mouse.LeftButton == ButtonState.Pressed, x, y);
        if (press is { } t)
        {
            var p = box.ToVirtual(t.X, t.Y, GameRuntime.VirtualHeight);
            MoveTo(input, p);
            if (t.Down)
            {
                input.QueuePointerDown(p.X, p.Y);
            }
            else
            {
                input.QueuePointerUp(p.X, p.Y);
            }
        }
        else if (!_presses.HasPending)
        {
            // The pointer follows the mouse only once the reported presses are all handed on, in order.
            MoveTo(input, box.ToVirtual(x, y, GameRuntime.VirtualHeight));
        }

        // The wheel's value adds up 120 a notch; only what it turned since the last frame counts.
        var wheel = mouse.ScrollWheelValue;
        if (_lastWheel is { } last && wheel != last && windowActive)
        {
            input.QueueWheel((wheel - last) / 120f);
        }

        _lastWheel = wheel;

        TouchCollection touches;
        try
        {
            touches = TouchPanel.GetState();
        }
        catch (InvalidOperationException)
        {
            return;
        }

        foreach (var touch in touches)
        {
            var tp = box.ToVirtual(touch.Position.X, touch.Position.Y, GameRuntime.VirtualHeight);
            var kind = touch.State switch
            {
                TouchLocationState.Pressed => InputEventKind.TouchBegan,
                TouchLocationState.Moved => InputEventKind.TouchMoved,
                TouchLocationState.Released => InputEventKind.TouchEnded,
                _ => InputEventKind.TouchCanceled,
            };
            // Finger ids start after the pointer's own id 0.
            input.Queue(new InputEvent(kind, new System.Numerics.Vector2(tp.X, tp.Y), touch.Id + 1));
        }
    }

    /// <summary>The window lost the focus and the runtime released its side: so does the button (see <see cref="PressQueue.Release"/>).</summary>
    public void Release() => _presses.Release();

    public void Dispose()
    {
        if (_watch is null)
        {
            return;
        }

        try
        {
            SdlNative.SDL_DelEventWatch(_watch, IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Nothing was listening then.
        }

        _watch = null;
    }

    private void MoveTo(InputState input, (float X, float Y) p)
    {
        if (p != _lastMouse)
        {
            input.QueuePointerMove(p.X, p.Y);
            _lastMouse = p;
        }
    }

    // Called by SDL as each event is queued, in order. A motion and a button event both hold the pointer's
    // window position at bytes 20 and 24, the button at 16; a window event its kind at 12.
    private int OnSdlEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent, 0);
        if (type == SdlNative.MouseMotion)
        {
            _presses.Move(Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24));
        }
        else if (type is SdlNative.MouseButtonDown or SdlNative.MouseButtonUp && Marshal.ReadByte(sdlEvent, 16) == SdlNative.LeftButton)
        {
            _presses.Add(new ButtonPress(type == SdlNative.MouseButtonDown, Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24)));
        }
        else if (type == SdlNative.WindowEvent)
        {
            switch (Marshal.ReadByte(sdlEvent, 12))
            {
                case SdlNative.WindowFocusLost:
                    _presses.FocusLost();
                    break;
                case SdlNative.WindowLeave:
                    _presses.PointerLeft();
                    break;
            }
        }

        return 0;
    }
}
