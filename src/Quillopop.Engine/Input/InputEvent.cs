using System.Numerics;

namespace Quillopop.Engine.Input;

/// <summary>
/// One raw input event as a host delivers it: a pointer (the mouse) or a touch, at a point of the
/// virtual screen in pixels from the bottom-left; a key or a pad button (its code in <see cref="Code"/>);
/// or the pad's left stick (its position, each axis from -1 to 1, y up).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, int FingerId = 0)
{
    /// <summary>The <see cref="Input.Key"/> or <see cref="PadButton"/> of a key or pad event.</summary>
    public int Code { get; init; }

    public Key Key => (Key)Code;

    public PadButton Button => (PadButton)Code;

    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, default) { Code = (int)key };

    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, default) { Code = (int)key };

    public static InputEvent PadDown(PadButton button) => new(InputEventKind.PadDown, default) { Code = (int)button };

    public static InputEvent PadUp(PadButton button) => new(InputEventKind.PadUp, default) { Code = (int)button };

    public static InputEvent Stick(Vector2 position) => new(InputEventKind.PadStick, position);
}
