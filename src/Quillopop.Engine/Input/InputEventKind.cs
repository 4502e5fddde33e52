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
}
