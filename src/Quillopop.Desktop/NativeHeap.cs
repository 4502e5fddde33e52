using System.Runtime.InteropServices;

namespace Quillopop.Desktop;

/// <summary>
/// On Linux the C library's allocator raises its threshold for giving large freed blocks back to the system
/// each time one is freed, so the picture decoders' and the graphics driver's big buffers stay in the process
/// after use. A fixed threshold gives them back at once. Elsewhere, or without that library, nothing changes.
/// </summary>
internal static class NativeHeap
{
    private const int MmapThresholdOption = -3;
    private const int ReturnedAbove = 128 * 1024;

    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = mallopt(MmapThresholdOption, ReturnedAbove);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int mallopt(int option, int value);
}
