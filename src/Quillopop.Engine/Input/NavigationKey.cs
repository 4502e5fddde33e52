namespace Quillopop.Engine.Input;

/// <summary>The keys that move a view (the level map scrolls with them).</summary>
public enum NavigationKey
{
    Up,
    Down,
    PageUp,
    PageDown,
    Home,
    End,
}
