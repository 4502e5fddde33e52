using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Quillopop.Engine;
using Quillopop.Engine.Input;

namespace Quillopop.Desktop;

/// <summary>
/// The window's key events as the engine's keys: a held key's repeats are not new presses, F3 and F11 belong to the
/// host, and the view keys repeat as the system repeats them.
/// </summary>
internal sealed class DesktopKeys
{
    private readonly GameRuntime _runtime;
    private readonly Action _toggleFullScreen;
    private readonly HashSet<Keys> _held = new();

    public DesktopKeys(GameRuntime runtime, Action toggleFullScreen)
    {
        _runtime = runtime;
        _toggleFullScreen = toggleFullScreen;
    }

    /// <summary>Forgets the held keys (the window lost the focus; the engine released them).</summary>
    public void Clear() => _held.Clear();

    public void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        var input = _runtime.Input;
        switch (e.Key)
        {
            case Keys.Back:
                input.QueueBack();
                break;
            case Keys.F11:
                // A held key repeats; one press switches once.
                if (_held.Add(e.Key))
                {
                    _toggleFullScreen();
                }

                break;
            case Keys.F3:
                if (_held.Add(e.Key))
                {
                    GameSetup.ToggleFps(_runtime);
                }

                break;
            case Keys.PageUp:
                input.QueueKey(NavigationKey.PageUp);
                break;
            case Keys.PageDown:
                input.QueueKey(NavigationKey.PageDown);
                break;
            case Keys.Home:
                input.QueueKey(NavigationKey.Home);
                break;
            case Keys.End:
                input.QueueKey(NavigationKey.End);
                break;
            default:
                // Up and Down also move a view, repeating as the system repeats them.
                if (e.Key == Keys.Up)
                {
                    input.QueueKey(NavigationKey.Up);
                }
                else if (e.Key == Keys.Down)
                {
                    input.QueueKey(NavigationKey.Down);
                }

                // Held keys repeat; one press is one key down. Escape is also the back key, Enter and Space submit.
                if (GameKey(e.Key) is { } key && _held.Add(e.Key))
                {
                    input.QueueKeyDown(key);
                }

                break;
        }
    }

    public void OnKeyUp(object? sender, InputKeyEventArgs e)
    {
        if (!_held.Remove(e.Key))
        {
            return;
        }

        // The other shift key may still be down.
        if (GameKey(e.Key) is { } key && (key != Key.Shift || !(_held.Contains(Keys.LeftShift) || _held.Contains(Keys.RightShift))))
        {
            _runtime.Input.QueueKeyUp(key);
        }
    }

    /// <summary>The window's keys the game reads, as the engine names them.</summary>
    public static Key? GameKey(Keys key) => key switch
    {
        Keys.Left => Key.Left,
        Keys.Right => Key.Right,
        Keys.Up => Key.Up,
        Keys.Down => Key.Down,
        Keys.Enter => Key.Enter,
        Keys.Space => Key.Space,
        Keys.Tab => Key.Tab,
        Keys.Escape => Key.Escape,
        Keys.LeftShift or Keys.RightShift => Key.Shift,
        _ => null,
    };
}
