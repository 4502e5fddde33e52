using System.Numerics;

namespace Quillopop.Engine.Input;

/// <summary>
/// What the game reads of input in one frame. The host queues raw events between frames; at the start of
/// each frame they are applied in order, so a press and a release within one frame both count. Positions
/// are virtual-screen pixels with the origin at the bottom-left (y up), like the camera's screen space.
/// </summary>
public sealed class InputState
{
    /// <summary>The finger id under which the pointer shows up as a touch.</summary>
    public const int PointerFingerId = 0;

    private readonly List<InputEvent> _queue = new();
    private readonly List<Touch> _touches = new();
    private int _keysDown;

    /// <summary>Whether the pointer also shows up as touch 0 (the desktop's mouse acts as the first finger).</summary>
    public bool PointerIsTouch { get; set; } = true;

    /// <summary>Called with each event as it is applied, for recording.</summary>
    public Action<long, InputEvent>? Applied { get; set; }

    public Vector2 MousePosition { get; private set; }

    public bool MouseHeld { get; private set; }

    public bool MouseDown { get; private set; }

    public bool MouseUp { get; private set; }

    public bool BackPressed { get; private set; }

    /// <summary>Enter or Space this frame, unless the UI already pressed the focused button with it.</summary>
    public bool SubmitPressed { get; private set; }

    /// <summary>Mouse wheel notches turned this frame, positive away from the player.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Whether a view key was pressed this frame (a held key repeats as the system repeats it).</summary>
    public bool GetKeyDown(NavigationKey key) => (_keysDown & (1 << (int)key)) != 0;

    /// <summary>Whether a pointer event (press, move, release) was applied this frame.</summary>
    internal bool PointerEventThisFrame { get; private set; }

    public int TouchCount => _touches.Count;

    public IReadOnlyList<Touch> Touches => _touches;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Only button 0 exists; other buttons read as never pressed.</summary>
    public bool GetMouseButtonDown(int button) => button == 0 && MouseDown;

    public bool GetMouseButton(int button) => button == 0 && MouseHeld;

    public bool GetMouseButtonUp(int button) => button == 0 && MouseUp;

    /// <summary>Queues an event for the next frame (called by hosts and scripts).</summary>
    public void Queue(InputEvent e) => _queue.Add(e);

    public void QueuePointerDown(float x, float y) => Queue(new InputEvent(InputEventKind.PointerDown, new Vector2(x, y)));

    public void QueuePointerMove(float x, float y) => Queue(new InputEvent(InputEventKind.PointerMove, new Vector2(x, y)));

    public void QueuePointerUp(float x, float y) => Queue(new InputEvent(InputEventKind.PointerUp, new Vector2(x, y)));

    public void QueueBack() => Queue(new InputEvent(InputEventKind.Back, default));

    public void QueueSubmit() => Queue(new InputEvent(InputEventKind.Submit, default));

    public void QueueWheel(float notches) => Queue(new InputEvent(InputEventKind.Wheel, new Vector2(0f, notches)));

    public void QueueKey(NavigationKey key) => Queue(new InputEvent(InputEventKind.NavigationKey, default, (int)key));

    /// <summary>Applies the queued events: called by the runtime at the start of a frame.</summary>
    internal void BeginFrame(long frame)
    {
        MouseDown = false;
        MouseUp = false;
        BackPressed = false;
        SubmitPressed = false;
        PointerEventThisFrame = false;
        WheelDelta = 0f;
        _keysDown = 0;

        // Last frame's ended touches go; the others rest until they move again.
        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _touches.RemoveAt(i);
            }
            else if (t.Phase is TouchPhase.Began or TouchPhase.Moved)
            {
                _touches[i] = t with { Phase = TouchPhase.Stationary };
            }
        }

        foreach (var e in _queue)
        {
            Apply(e);
            Applied?.Invoke(frame, e);
        }

        _queue.Clear();
    }

    /// <summary>The UI took this frame's submit for a button, so game code does not act on it too.</summary>
    internal void ConsumeSubmit() => SubmitPressed = false;

    /// <summary>Forgets every held button and finger, for example when the window loses focus.</summary>
    public void ReleaseAll()
    {
        if (MouseHeld)
        {
            _queue.Add(new InputEvent(InputEventKind.PointerUp, MousePosition));
        }

        foreach (var t in _touches)
        {
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && !(PointerIsTouch && t.FingerId == PointerFingerId))
            {
                _queue.Add(new InputEvent(InputEventKind.TouchCanceled, t.Position, t.FingerId));
            }
        }
    }

    private void Apply(InputEvent e)
    {
        if (e.Kind is InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp)
        {
            PointerEventThisFrame = true;
        }

        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                MousePosition = e.Position;
                if (!MouseHeld)
                {
                    MouseHeld = true;
                    MouseDown = true;
                    if (PointerIsTouch)
                    {
                        SetTouch(PointerFingerId, e.Position, TouchPhase.Began);
                    }
                }

                break;
            case InputEventKind.PointerMove:
                if (MousePosition != e.Position)
                {
                    MousePosition = e.Position;
                    if (PointerIsTouch && MouseHeld)
                    {
                        SetTouch(PointerFingerId, e.Position, TouchPhase.Moved);
                    }
                }

                break;
            case InputEventKind.PointerUp:
                MousePosition = e.Position;
                if (MouseHeld)
                {
                    MouseHeld = false;
                    MouseUp = true;
                    if (PointerIsTouch)
                    {
                        SetTouch(PointerFingerId, e.Position, TouchPhase.Ended);
                    }
                }

                break;
            case InputEventKind.Back:
                BackPressed = true;
                break;
            case InputEventKind.Submit:
                SubmitPressed = true;
                break;
            case InputEventKind.Wheel:
                if (float.IsFinite(e.Position.Y))
                {
                    WheelDelta += e.Position.Y;
                }

                break;
            case InputEventKind.NavigationKey:
                if (e.FingerId is >= 0 and <= (int)NavigationKey.End)
                {
                    _keysDown |= 1 << e.FingerId;
                }

                break;
            case InputEventKind.TouchBegan:
                SetTouch(e.FingerId, e.Position, TouchPhase.Began);
                break;
            case InputEventKind.TouchMoved:
                SetTouch(e.FingerId, e.Position, TouchPhase.Moved);
                break;
            case InputEventKind.TouchEnded:
                SetTouch(e.FingerId, e.Position, TouchPhase.Ended);
                break;
            case InputEventKind.TouchCanceled:
                SetTouch(e.FingerId, e.Position, TouchPhase.Canceled);
                break;
        }
    }

    private void SetTouch(int id, Vector2 position, TouchPhase phase)
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].FingerId != id)
            {
                continue;
            }

            var old = _touches[i].Phase;
            // A touch that began this frame keeps its began phase if it also moves; a finger that
            // lifted and pressed again within one frame is a new press.
            if (phase == TouchPhase.Moved && old == TouchPhase.Began)
            {
                phase = TouchPhase.Began;
            }
            else if (phase == TouchPhase.Began && old is TouchPhase.Ended or TouchPhase.Canceled)
            {
                phase = TouchPhase.Began;
            }
            else if (phase == TouchPhase.Moved && old is TouchPhase.Ended or TouchPhase.Canceled)
            {
                return;
            }

            _touches[i] = new Touch(id, position, phase);
            return;
        }

        if (phase is TouchPhase.Began)
        {
            _touches.Add(new Touch(id, position, phase));
        }
    }
}
