using Microsoft.Xna.Framework;
using Quillopop.Engine;

namespace Quillopop.Desktop;

/// <summary>
/// The window's size, place and mode: fullscreen from F11 or the game's settings, back to the last windowed size
/// and place, the drawing kept to what the window really shows, and the window remembered when the game closes.
/// </summary>
internal sealed class WindowKeeper
{
    private readonly Game _game;
    private readonly GraphicsDeviceManager _graphics;
    private readonly GameRuntime _runtime;

    // The window as its file held it at the start.
    private readonly WindowSettings? _remembered;

    // The window's last size and place while not fullscreen: what fullscreen returns to and what is remembered.
    private WindowSettings _windowed;
    private int _settle;
    private bool _saved;

    // What X said of a fullscreen window, asked now and then: a round trip to the server is not for every frame.
    private (int Width, int Height)? _xSize;
    private int _xAge;

    public WindowKeeper(Game game, GraphicsDeviceManager graphics, GameRuntime runtime, WindowSettings placed, WindowSettings? remembered)
    {
        _game = game;
        _graphics = graphics;
        _runtime = runtime;
        _windowed = placed with { FullScreen = false };
        _remembered = remembered;
    }

    /// <summary>Puts the window where it was left, once it exists.</summary>
    public void PlaceAtStart()
    {
        if (_windowed.X is { } x && _windowed.Y is { } y && !_graphics.IsFullScreen)
        {
            _game.Window.Position = new Point(x, y);
        }

        _runtime.Display.FullScreen = _graphics.IsFullScreen;
    }

    public void ToggleFullScreen()
    {
        var leaving = _graphics.IsFullScreen;
        if (leaving)
        {
            // Back to the window as it was, not to the display's size.
            _graphics.PreferredBackBufferWidth = _windowed.Width;
            _graphics.PreferredBackBufferHeight = _windowed.Height;
        }

        _graphics.ToggleFullScreen();
        if (leaving && _windowed.X is { } x && _windowed.Y is { } y)
        {
            _game.Window.Position = new Point(x, y);
        }

        _runtime.Display.FullScreen = _graphics.IsFullScreen;
        _runtime.Log.Info(_graphics.IsFullScreen ? "Fullscreen on" : "Fullscreen off");

        // The window system takes a few frames to settle on the new size.
        _settle = 30;
    }

    /// <summary>Once a frame: the game's request for a mode, and the windowed size and place to remember.</summary>
    public void Track()
    {
        if (_runtime.Display.TakeRequest() is { } wanted && wanted != _graphics.IsFullScreen)
        {
            ToggleFullScreen();
        }

        FollowDrawable();
        if (_settle > 0)
        {
            _settle--;
            return;
        }

        if (_graphics.IsFullScreen)
        {
            return;
        }

        // A new record only when the window moved or changed size: nothing is allocated in a steady frame.
        var b = _game.Window.ClientBounds;
        if (b.Width > 0 && b.Height > 0 && (b.Width != _windowed.Width || b.Height != _windowed.Height || b.X != _windowed.X || b.Y != _windowed.Y))
        {
            _windowed = new WindowSettings(b.Width, b.Height, b.X, b.Y, false);
        }
    }

    /// <summary>
    /// The size of what the window shows. Without a window manager a fullscreen window keeps its size while the back
    /// buffer takes the screen's, so the back buffer alone would scale the scene past the window's edges.
    /// </summary>
    public (int Width, int Height) DrawableSize()
    {
        var pp = _game.GraphicsDevice.PresentationParameters;
        try
        {
            SdlNative.SDL_GL_GetDrawableSize(_game.Window.Handle, out var w, out var h);
            if (w > 0 && h > 0)
            {
                // Only fullscreen can be taken as done without being done; a window's size comes back from X itself.
                return _graphics.IsFullScreen && XSize() is { } x ? x : (w, h);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }

        return (pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private (int Width, int Height)? XSize()
    {
        if (_xAge-- <= 0 || _settle > 0)
        {
            _xSize = X11Size.Of(_game.Window.Handle);
            _xAge = 30;
        }

        return _xSize;
    }

    /// <summary>Gives the back buffer the window's real size when the two differ, so drawing lands where it shows.</summary>
    private void FollowDrawable()
    {
        var pp = _game.GraphicsDevice.PresentationParameters;
        var (w, h) = DrawableSize();
        if (w == pp.BackBufferWidth && h == pp.BackBufferHeight)
        {
            return;
        }

        _graphics.PreferredBackBufferWidth = w;
        _graphics.PreferredBackBufferHeight = h;
        _graphics.ApplyChanges();
    }

    /// <summary>The run report's account of the window: what it shows, whether fullscreen, and the sound's master volume.</summary>
    public void Report(System.Text.Json.Utf8JsonWriter w)
    {
        var (width, height) = DrawableSize();
        w.WriteStartObject("window");
        w.WriteNumber("width", width);
        w.WriteNumber("height", height);
        w.WriteBoolean("fullScreen", _graphics.IsFullScreen);
        w.WriteBoolean("focused", _game.IsActive);
        w.WriteNumber("volume", _runtime.Audio.HostVolume);
        w.WriteEndObject();
    }

    /// <summary>Writes the window's size, place and mode for the next start, once, and only when it changed.</summary>
    public void Save()
    {
        if (_saved)
        {
            return;
        }

        _saved = true;
        var now = _windowed with { FullScreen = _graphics.IsFullScreen };

        // Left as read at the start (most runs end so): the file holds it already, and neither reading it again
        // nor formatting the window (the JSON writer's first use) is worth the 4 to 6 ms at close.
        if (now != _remembered)
        {
            WindowSettingsFile.Save(_runtime.SaveFolder, now, _runtime.Log);
        }
    }
}
