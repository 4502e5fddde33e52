using System.Collections.Immutable;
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

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    private readonly List<InputEvent> _queue = new();
    private readonly List<InputEvent> _frame = new();
    private readonly List<Touch> _touches = new();
    private int _keysDown;
    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyUp = new bool[KeyCount];
    private readonly bool[] _padHeld = new bool[PadCount];
    private readonly bool[] _padDown = new bool[PadCount];
    private readonly bool[] _padUp = new bool[PadCount];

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

    /// <summary>Where the pad's left stick rests, each axis from -1 to 1 (y up); zero when no pad is there.</summary>
    public Vector2 PadStick { get; private set; }

    /// <summary>While set, a recorded session plays: the host's events pass only where it admits them.</summary>
    public IInputReplay? Replay { get; set; }

    public bool IsKeyHeld(Key key) => _keyHeld[(int)key];

    /// <summary>The key went down this frame.</summary>
    public bool KeyPressed(Key key) => _keyDown[(int)key];

    public bool KeyReleased(Key key) => _keyUp[(int)key];

    public bool IsPadHeld(PadButton button) => _padHeld[(int)button];

    /// <summary>The pad button went down this frame.</summary>
    public bool PadPressed(PadButton button) => _padDown[(int)button];

    public bool PadReleased(PadButton button) => _padUp[(int)button];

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

    public void QueueKeyDown(Key key) => Queue(InputEvent.KeyDown(key));

    public void QueueKeyUp(Key key) => Queue(InputEvent.KeyUp(key));

    public void QueuePadDown(PadButton button) => Queue(InputEvent.PadDown(button));

    public void QueuePadUp(PadButton button) => Queue(InputEvent.PadUp(button));

    public void QueueStick(float x, float y) => Queue(InputEvent.Stick(new Vector2(x, y)));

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
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        Array.Clear(_padDown);
        Array.Clear(_padUp);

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

        _frame.Clear();
        if (Replay is { } replay)
        {
            foreach (var e in _queue)
            {
                if (replay.Admit(e))
                {
                    _frame.Add(e);
                }
            }

            replay.AddEvents(frame, _frame);
        }
        else
        {
            _frame.AddRange(_queue);
        }

        _queue.Clear();
        foreach (var e in _frame)
        {
            Apply(e);
            Applied?.Invoke(frame, e);
        }
    }

    /// <summary>The back press went to the top-most menu: game code sees neither it nor the key or pad button that gave it.</summary>
    internal void ConsumeBack()
    {
        BackPressed = false;
        _keyDown[(int)Key.Escape] = false;
        _padDown[(int)PadButton.B] = false;
        _padDown[(int)PadButton.Start] = false;
    }

    /// <summary>
    /// The UI took this frame's submit for a button, so game code does not act on it too: neither as a submit nor
    /// as the key or pad button that gave it.
    /// </summary>
    internal void ConsumeSubmit()
    {
        SubmitPressed = false;
        _keyDown[(int)Key.Enter] = false;
        _keyDown[(int)Key.Space] = false;
        _padDown[(int)PadButton.A] = false;
    }

    /// <summary>The UI moved its focus with these presses; the game does not turn the aim with them too.</summary>
    internal void ConsumeNavigation()
    {
        foreach (var k in NavigationKeys)
        {
            _keyDown[(int)k] = false;
        }

        foreach (var b in NavigationButtons)
        {
            _padDown[(int)b] = false;
        }
    }

    private static readonly ImmutableArray<Key> NavigationKeys = [Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab];
    private static readonly ImmutableArray<PadButton> NavigationButtons = [PadButton.DPadLeft, PadButton.DPadRight, PadButton.DPadUp, PadButton.DPadDown];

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

        for (var k = 1; k < KeyCount; k++)
        {
            if (_keyHeld[k])
            {
                _queue.Add(InputEvent.KeyUp((Key)k));
            }
        }

        for (var b = 1; b < PadCount; b++)
        {
            if (_padHeld[b])
            {
                _queue.Add(InputEvent.PadUp((PadButton)b));
            }
        }

        if (PadStick != Vector2.Zero)
        {
            _queue.Add(InputEvent.Stick(Vector2.Zero));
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
            case InputEventKind.KeyDown:
                if (e.Code > 0 && e.Code < KeyCount && !_keyHeld[e.Code])
                {
                    _keyHeld[e.Code] = true;
                    _keyDown[e.Code] = true;
                    SubmitPressed |= e.Key is Key.Enter or Key.Space;
                    BackPressed |= e.Key is Key.Escape;
                }

                break;
            case InputEventKind.KeyUp:
                if (e.Code > 0 && e.Code < KeyCount && _keyHeld[e.Code])
                {
                    _keyHeld[e.Code] = false;
                    _keyUp[e.Code] = true;
                }

                break;
            case InputEventKind.PadDown:
                if (e.Code > 0 && e.Code < PadCount && !_padHeld[e.Code])
                {
                    _padHeld[e.Code] = true;
                    _padDown[e.Code] = true;
                    SubmitPressed |= e.Button is PadButton.A;
                    BackPressed |= e.Button is PadButton.B or PadButton.Start;
                }

                break;
            case InputEventKind.PadUp:
                if (e.Code > 0 && e.Code < PadCount && _padHeld[e.Code])
                {
                    _padHeld[e.Code] = false;
                    _padUp[e.Code] = true;
                }

                break;
            case InputEventKind.PadStick:
                PadStick = Vector2.Clamp(e.Position, -Vector2.One, Vector2.One);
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
