using System.Runtime.InteropServices;

namespace Quillopop.Desktop;

/// <summary>
/// The size X itself gives the window. SDL takes a fullscreen switch as done at once; with no window manager to
/// carry it out the window keeps its size, and only X knows.
/// </summary>
internal static class X11Size
{
    // SDL's info block: the version (3 bytes), the window system (an int at 4), then for X11 the display
    // connection and the window's id, each 8 bytes on a 64-bit system.
    private const int InfoBytes = 128;
    private const int SubsystemX11 = 2;

    private static bool _unavailable = !OperatingSystem.IsLinux() || IntPtr.Size != 8;

    /// <summary>The window's size as X has it, or null where that cannot be asked (another system, Wayland, no Xlib).</summary>
    public static (int Width, int Height)? Of(IntPtr sdlWindow)
    {
        if (_unavailable || sdlWindow == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            var info = new byte[InfoBytes];
            info[0] = 2;
            if (SdlNative.SDL_GetWindowWMInfo(sdlWindow, info) != 1 || BitConverter.ToInt32(info, 4) != SubsystemX11)
            {
                _unavailable = true;
                return null;
            }

            var display = new IntPtr(BitConverter.ToInt64(info, 8));
            var window = BitConverter.ToUInt64(info, 16);
            if (display == IntPtr.Zero || XGetGeometry(display, window, out _, out _, out _, out var w, out var h, out _, out _) == 0)
            {
                return null;
            }

            return ((int)w, (int)h);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return null;
        }
    }

    [DllImport("libX11.so.6", CallingConvention = CallingConvention.Cdecl)]
    private static extern int XGetGeometry(IntPtr display, ulong drawable, out ulong root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
}
