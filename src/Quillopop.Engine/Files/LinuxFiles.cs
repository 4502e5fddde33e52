using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Tmds.Linux;

namespace Quillopop.Engine.Files;

/// <summary>
/// The file calls of Linux that .NET keeps to itself: a file's type and link count with or without following a
/// link, an open that follows no link and never blocks, an advisory lock, syncing a folder. The records are
/// Tmds.LibC's, laid out by the binding for each processor; nothing here assumes an offset.
/// </summary>
[SupportedOSPlatform("linux")]
internal static unsafe class LinuxFiles
{
    // flock's operations are the same numbers on every processor Linux runs on; the binding has no flock.
    private const int LockExclusive = 2;
    private const int LockNoWait = 4;

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Flock(int fd, int operation);

    /// <summary>The status of a path, or null with the error number (a missing path is ENOENT or ENOTDIR).</summary>
    public static EntryStatus? Status(string path, bool followLinks, out int errno)
    {
        var name = Encoding.UTF8.GetBytes(path + "\0");
        stat st;
        int result;
        fixed (byte* p = name)
        {
            result = followLinks ? LibC.stat(p, &st) : LibC.lstat(p, &st);
        }

        errno = result == 0 ? 0 : LibC.errno;
        return result == 0 ? Describe(st) : null;
    }

    /// <summary>The status of an open file.</summary>
    public static EntryStatus? Status(SafeFileHandle handle, out int errno)
    {
        stat st;
        var result = LibC.fstat((int)handle.DangerousGetHandle(), &st);
        errno = result == 0 ? 0 : LibC.errno;
        return result == 0 ? Describe(st) : null;
    }

    public static bool IsMissing(int errno) => errno == LibC.ENOENT || errno == LibC.ENOTDIR;

    public static bool IsLink(int errno) => errno == LibC.ELOOP;

    public static bool IsFolder(int errno) => errno == LibC.EISDIR;

    public static bool IsHeldElsewhere(int errno) => errno == LibC.EWOULDBLOCK || errno == LibC.EAGAIN;

    /// <summary>
    /// Opens a file for reading and writing, making it if it is missing, without following a link in its last
    /// name (ELOOP), without truncating it and without waiting on a pipe; null with the error number.
    /// </summary>
    public static SafeFileHandle? OpenOrCreateNoFollow(string path, out int errno)
    {
        var name = Encoding.UTF8.GetBytes(path + "\0");
        int fd;
        fixed (byte* p = name)
        {
            fd = LibC.open(p, LibC.O_RDWR | LibC.O_CREAT | LibC.O_NOFOLLOW | LibC.O_NONBLOCK | LibC.O_NOCTTY | LibC.O_CLOEXEC, (ushort)0x1A4);
        }

        errno = fd < 0 ? LibC.errno : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Takes the advisory lock of an open file without waiting; 0, or the error number.</summary>
    public static int TryLock(SafeFileHandle handle) =>
        Flock((int)handle.DangerousGetHandle(), LockExclusive | LockNoWait) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>Replaces an open file's content with the bytes; 0, or the error number.</summary>
    public static int Rewrite(SafeFileHandle handle, byte[] bytes)
    {
        var fd = (int)handle.DangerousGetHandle();
        if (LibC.ftruncate(fd, 0) != 0)
        {
            return LibC.errno;
        }

        fixed (byte* p = bytes)
        {
            long written = LibC.pwrite(fd, p, bytes.Length, 0);
            return written == bytes.Length ? 0 : written < 0 ? LibC.errno : LibC.EIO;
        }
    }

    /// <summary>Flushes a folder's entries to the disk; false where that cannot be done.</summary>
    public static bool SyncFolder(string folder)
    {
        var name = Encoding.UTF8.GetBytes(folder + "\0");
        int fd;
        fixed (byte* p = name)
        {
            fd = LibC.open(p, LibC.O_RDONLY | LibC.O_DIRECTORY | LibC.O_CLOEXEC, 0);
        }

        if (fd < 0)
        {
            return false;
        }

        var ok = LibC.fsync(fd) == 0;
        _ = LibC.close(fd);
        return ok;
    }

    /// <summary>The system's text for an error number.</summary>
    public static string Message(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    private static EntryStatus Describe(in stat st)
    {
        var type = (ushort)(st.st_mode & LibC.S_IFMT);
        ulong links = st.st_nlink;
        if (type == (ushort)LibC.S_IFREG)
        {
            return new EntryStatus(PathKind.Regular, string.Empty, links);
        }

        if (type == (ushort)LibC.S_IFDIR)
        {
            return new EntryStatus(PathKind.Directory, string.Empty, links);
        }

        if (type == (ushort)LibC.S_IFLNK)
        {
            return new EntryStatus(PathKind.Link, string.Empty, links);
        }

        var what = type == (ushort)LibC.S_IFIFO ? "a pipe"
            : type == (ushort)LibC.S_IFSOCK ? "a socket"
            : type == (ushort)LibC.S_IFCHR || type == (ushort)LibC.S_IFBLK ? "a device"
            : "not a regular file";
        return new EntryStatus(PathKind.Special, what, links);
    }
}
