using System.Runtime.InteropServices;

namespace Quillopop.Desktop;

/// <summary>
/// Closes the sound device MonoGame opened, for a run that ends without the rest of MonoGame's shutdown: the
/// device's own end (a recording's file written out, a sound server told) still happens. Linux only, where the
/// library is OpenAL Soft as MonoGame ships it.
/// </summary>
internal static class OpenAlClose
{
    public const string Lib = "openal";

    public static void Current()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        SdlNative.Register();
        try
        {
            var context = alcGetCurrentContext();
            if (context == IntPtr.Zero)
            {
                return;
            }

            var device = alcGetContextsDevice(context);
            alcMakeContextCurrent(IntPtr.Zero);
            alcDestroyContext(context);
            if (device != IntPtr.Zero)
            {
                alcCloseDevice(device);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No sound library: no device to close.
        }
    }

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr alcGetCurrentContext();

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr alcGetContextsDevice(IntPtr context);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    private static extern byte alcMakeContextCurrent(IntPtr context);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    private static extern void alcDestroyContext(IntPtr context);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    private static extern byte alcCloseDevice(IntPtr device);
}
