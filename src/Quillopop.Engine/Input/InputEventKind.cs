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
}
