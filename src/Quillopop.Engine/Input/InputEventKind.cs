namespace Quillopop.Engine.Input;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    Back,
    TouchBegan,
    TouchMoved,
    TouchEnded,
    TouchCanceled,

    /// <summary>Enter or Space: presses the focused button of the open menu.</summary>
    Submit,

    /// <summary>The mouse wheel: the position's y holds the notches turned, positive away from the player.</summary>
    Wheel,

    /// <summary>A key that moves a view: the finger id holds the <see cref="NavigationKey"/>.</summary>
    NavigationKey,

    /// <summary>A key goes down (Enter and Space also submit, Escape is also the back key).</summary>
    KeyDown,
    KeyUp,

    /// <summary>A pad button goes down (A also submits, B and Start are also the back key).</summary>
    PadDown,
    PadUp,

    /// <summary>The pad's left stick moved to a new position.</summary>
    PadStick,
}
