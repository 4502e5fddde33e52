using System.Runtime.InteropServices;

namespace Quillopop.Engine.Files;

/// <summary>Syncing a folder on the other Unix systems (macOS): three libc calls that take and give only numbers.</summary>
internal static class PosixFolderSync
{
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Close(int fd);

    /// <summary>Flushes a folder's entries to the disk; false where that cannot be done.</summary>
    public static bool Sync(string folder)
    {
        try
        {
            // Flags 0 is read-only everywhere.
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
