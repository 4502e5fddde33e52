namespace Quillopop.Engine.Input;

/// <summary>The keys the game reads; a host maps its own keyboard onto these.</summary>
public enum Key
{
    None,
    Left,
    Right,
    Up,
    Down,
    Enter,
    Space,
    Tab,
    Escape,

    /// <summary>Either shift key.</summary>
    Shift,
}
