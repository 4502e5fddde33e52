using System.Numerics;

namespace Quillopop.Engine.Input;

/// <summary>
/// One raw input event as a host delivers it: a pointer (the mouse) or a touch, at a point of the
/// virtual screen in pixels from the bottom-left.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, int FingerId = 0);
