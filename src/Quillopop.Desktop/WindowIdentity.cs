namespace Quillopop.Desktop;

/// <summary>
/// The names the desktop knows the window by, so that a launcher, a dock or a task bar matches it with the
/// installed menu entry (org.quillopop.Quillopop.desktop, whose StartupWMClass is <see cref="WindowClass"/>);
/// without them, a run through <c>dotnet</c> shows up as "dotnet".
/// </summary>
internal static class WindowIdentity
{
    /// <summary>The X11 class (WM_CLASS, both parts) of the window.</summary>
    public const string WindowClass = "quillopop";

    /// <summary>The application id on Wayland: the menu entry's name without ".desktop".</summary>
    public const string AppId = "org.quillopop.Quillopop";

    /// <summary>Sets SDL's hints; a variable the player set in the environment still wins.</summary>
    public static void Apply()
    {
        // X11's class is read from the environment only, not from the hints.
        _ = SdlNative.SDL_setenv("SDL_VIDEO_X11_WMCLASS", WindowClass, 0);
        SdlNative.SDL_SetHint("SDL_APP_ID", AppId);
        SdlNative.SDL_SetHint("SDL_APP_NAME", "Quillopop");
    }
}
