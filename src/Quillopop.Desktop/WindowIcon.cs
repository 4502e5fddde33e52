using System.Runtime.InteropServices;
using Quillopop.Engine.Logging;
using StbImageSharp;

namespace Quillopop.Desktop;

/// <summary>Puts the game's own icon on the window; without it the window keeps the system's, with a log line.</summary>
public static class WindowIcon
{
    public const string Resource = "Icon/Quillopop";

    /// <summary>The icon's pixels from its PNG, or null with a log line; any thread may call it.</summary>
    public static ImageResult? Decode(byte[]? png, GameLog log)
    {
        if (png is null)
        {
            log.Info($"No window icon: \"{Resource}.png\" is missing");
            return null;
        }

        try
        {
            return ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            log.Info($"No window icon: \"{Resource}.png\" cannot be read ({e.Message})");
            return null;
        }
    }

    /// <summary>Puts decoded pixels on the window, on the window's thread; false (with a log line) when it cannot.</summary>
    public static bool Apply(IntPtr window, ImageResult? image, GameLog log)
    {
        if (image is null)
        {
            return false;
        }

        if (window == IntPtr.Zero)
        {
            log.Info("No window icon: the window has no handle");
            return false;
        }

        var pin = GCHandle.Alloc(image.Data, GCHandleType.Pinned);
        try
        {
            // Bytes R, G, B, A in memory: little-endian masks.
            var surface = SdlNative.SDL_CreateRGBSurfaceFrom(pin.AddrOfPinnedObject(), image.Width, image.Height, 32, image.Width * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
            if (surface == IntPtr.Zero)
            {
                log.Info($"No window icon: {SdlNative.LastError()}");
                return false;
            }

            // SDL copies the pixels into the window's icon.
            SdlNative.SDL_SetWindowIcon(window, surface);
            SdlNative.SDL_FreeSurface(surface);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info($"No window icon: {e.Message}");
            return false;
        }
        finally
        {
            pin.Free();
        }
    }
}
