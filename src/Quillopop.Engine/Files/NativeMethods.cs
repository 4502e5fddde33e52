using System.Runtime.InteropServices;

namespace Quillopop.Engine.Files;

/// <summary>The few calls of the operating system that .NET does not offer: a file's type, and syncing a folder.</summary>
internal static class NativeMethods
{
    // The runtime's own native shim, present wherever .NET runs on Unix. Its status record starts with two
    // 32-bit fields, flags and mode, on every platform; the rest of the record is not read.
    private const string RuntimeShim = "libSystem.Native";
    private const int StatusBufferSize = 512;

    public const int TypeMask = 0xF000;
    public const int TypeDirectory = 0x4000;
    public const int TypeRegular = 0x8000;

    [DllImport(RuntimeShim, EntryPoint = "SystemNative_Stat", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int SystemNativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Close(int fd);

    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;

    /// <summary>The file-type bits of the path's mode (symbolic links followed); -1 when missing, null when it cannot be told.</summary>
    public static int? FileType(string path)
    {
        try
        {
            var status = new byte[StatusBufferSize];
            if (SystemNativeStat(path, status) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                return errno is NoSuchEntry or NotAFolder ? -1 : null;
            }

            return BitConverter.ToInt32(status, 4) & TypeMask;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Flushes a folder's entries to the disk; false where that cannot be done.</summary>
    public static bool SyncFolder(string folder)
    {
        try
        {
            var fd = Open(folder, 0);
            if (fd < 0)
            {
                return false;
            }

            var ok = FSync(fd) == 0;
            _ = Close(fd);
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
