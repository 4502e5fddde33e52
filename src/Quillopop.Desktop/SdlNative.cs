using System.Reflection;
using System.Runtime.InteropServices;

namespace Quillopop.Desktop;

/// <summary>
/// The few calls into SDL2 that MonoGame does not expose: the event watch that keeps mouse presses
/// between frames and the pointer's motion, the window icon, the displays' usable areas, the drawable's real size, the clipboard, an early
/// start of the video and the message box of a crash. The library
/// is the one MonoGame ships, loaded from where MonoGame loads it; every caller copes with it being absent.
/// </summary>
internal static class SdlNative
{
    public const uint WindowEvent = 0x200;
    public const byte WindowLeave = 11;
    public const byte WindowFocusLost = 13;
    public const uint MouseMotion = 0x400;
    public const uint MouseButtonDown = 0x401;
    public const uint MouseButtonUp = 0x402;
    public const byte LeftButton = 1;

    private const string Lib = "SDL2";

    static SdlNative()
    {
        NativeLibrary.SetDllImportResolver(typeof(SdlNative).Assembly, Resolve);
    }

    /// <summary>SDL's last error message.</summary>
    public static string LastError()
    {
        try
        {
            return Marshal.PtrToStringUTF8(SDL_GetError()) ?? string.Empty;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return e.Message;
        }
    }

    public const uint InitVideo = 0x20;

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int SDL_Init(uint flags);

    /// <summary>The name of the video driver SDL chose ("x11", "wayland", "offscreen", ...), or null before the video runs.</summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern IntPtr SDL_GetCurrentVideoDriver();

    /// <summary>Sets one of SDL's hints (strings as UTF-8); true when it took.</summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static extern bool SDL_SetHint([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    /// <summary>Sets a variable in the process's own environment (the one SDL reads; .NET keeps a copy of its own); 0 on success.</summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int SDL_setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_AddEventWatch(SdlEventFilter filter, IntPtr userdata);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_DelEventWatch(SdlEventFilter filter, IntPtr userdata);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern IntPtr SDL_CreateRGBSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint rmask, uint gmask, uint bmask, uint amask);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_SetWindowIcon(IntPtr window, IntPtr surface);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_FreeSurface(IntPtr surface);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int SDL_GetNumVideoDisplays();

    /// <summary>The usable area of a display (less panels and docks) as x, y, width, height; 0 on success.</summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int SDL_GetDisplayUsableBounds(int displayIndex, [Out] int[] rect);

    /// <summary>The size in pixels of what the window really shows, whatever the back buffer was asked to be.</summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_GL_GetDrawableSize(IntPtr window, out int width, out int height);

    /// <summary>Puts UTF-8 text on the system clipboard; 0 on success.</summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int SDL_SetClipboardText(byte[] utf8);

    /// <summary>Fills a window-system info block (its first bytes the version asked for); SDL_TRUE (1) on success.</summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int SDL_GetWindowWMInfo(IntPtr window, [In, Out] byte[] info);

    /// <summary>The flag of an error's message box.</summary>
    public const uint MessageBoxError = 0x10;

    /// <summary>A modal message box with an OK button; it works before SDL is started and after it is shut down. 0 on success.</summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int SDL_ShowSimpleMessageBox(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title, [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetError();

    /// <summary>Makes sure the libraries are found where MonoGame finds them before any call into them.</summary>
    public static void Register()
    {
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        // Where MonoGame finds its copies, so that both talk to the same libraries (OpenAL Soft on Linux only).
        string file;
        if (name == Lib)
        {
            file = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        }
        else if (name == OpenAlClose.Lib && OperatingSystem.IsLinux())
        {
            file = "libopenal.so";
        }
        else
        {
            return IntPtr.Zero;
        }

        var arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        var rid = OperatingSystem.IsWindows() ? "win-" + arch : OperatingSystem.IsMacOS() ? "osx" : "linux-" + arch;
        // MonoGame's assembly sits beside the program (a native build has no assembly files at all).
        var baseDir = AppContext.BaseDirectory;
        foreach (var candidate in new[] { Path.Combine(baseDir, "runtimes", rid, "native", file), Path.Combine(baseDir, file), file })
        {
            if (NativeLibrary.TryLoad(candidate, out var handle))
            {
                return handle;
            }
        }

        return IntPtr.Zero;
    }
}
