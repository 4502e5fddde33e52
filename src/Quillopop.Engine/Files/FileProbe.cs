using System.Globalization;

namespace Quillopop.Engine.Files;

/// <summary>
/// Safe reads of files that a player or the machine may have replaced with anything: a pipe that blocks, a
/// device that never ends, a file far too large. The type is looked at before the file is opened, and no read
/// goes past its bound.
/// </summary>
public static class FileProbe
{
    private static readonly Lazy<bool> LinuxCallsWork = new(TryLinuxCalls);

    /// <summary>
    /// Whether the Linux file calls can be made: on Linux with the C library the binding names (glibc). Elsewhere,
    /// or on a Linux whose C library is another, .NET's public calls stand in.
    /// </summary>
    [System.Runtime.Versioning.SupportedOSPlatformGuard("linux")]
    internal static bool LinuxCalls => OperatingSystem.IsLinux() && LinuxCallsWork.Value;

    /// <summary>What the path names; symbolic links are followed.</summary>
    public static PathKind Kind(string path)
    {
        if (LinuxCalls)
        {
            var status = LinuxFiles.Status(path, followLinks: true, out var errno);
            if (status is { } s)
            {
                return s.Kind;
            }

            if (LinuxFiles.IsMissing(errno))
            {
                return PathKind.Missing;
            }
        }

        return KindFromAttributes(path);
    }

    /// <summary>
    /// What the path itself is, a link not followed: where the game writes, a link or a special file is refused
    /// rather than replaced or written through. Null when missing.
    /// </summary>
    public static EntryStatus? Entry(string path)
    {
        if (LinuxCalls)
        {
            var status = LinuxFiles.Status(path, followLinks: false, out var errno);
            if (status is not null || LinuxFiles.IsMissing(errno))
            {
                return status;
            }
        }

        // Elsewhere .NET tells a link, a folder and (on Windows) a device; a pipe looks like a regular file.
        try
        {
            if (new FileInfo(path).LinkTarget is not null)
            {
                return new EntryStatus(PathKind.Link, string.Empty, 1);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not a link that can be read: told by its attributes below.
        }

        var kind = KindFromAttributes(path);
        return kind == PathKind.Missing ? null : new EntryStatus(kind, kind == PathKind.Special ? "a device" : string.Empty, 1);
    }

    /// <summary>What the path itself is (a link not followed).</summary>
    public static PathKind EntryKind(string path) => Entry(path)?.Kind ?? PathKind.Missing;

    /// <summary>
    /// What the path is when it is there and is not a regular file ("a symbolic link", "a folder", "a pipe"), for
    /// refusing to write over it; null when it is a regular file or is missing.
    /// </summary>
    public static string? NotRegular(string path) => Entry(path) switch
    {
        null => null,
        { Kind: PathKind.Regular } => null,
        { Kind: PathKind.Link } => "a symbolic link",
        { Kind: PathKind.Directory } => "a folder",
        { Special: var what } => what.Length > 0 ? what : "not a regular file",
    };

    private static PathKind KindFromAttributes(string path)
    {
        if (Directory.Exists(path))
        {
            return PathKind.Directory;
        }

        if (!File.Exists(path))
        {
            return PathKind.Missing;
        }

        try
        {
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? PathKind.Special : PathKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PathKind.Regular;
        }
    }

    /// <summary>Why the path cannot be read as a file of at most <paramref name="maxBytes"/>; null when it can be tried.</summary>
    public static string? ProblemReading(string path, long maxBytes)
    {
        switch (Kind(path))
        {
            case PathKind.Missing:
                return "it does not exist";
            case PathKind.Directory:
                return "it is a folder";
            case PathKind.Special:
                return "it is not a regular file";
        }

        try
        {
            var length = new FileInfo(path).Length;
            return length > maxBytes ? "it is larger than " + Size(maxBytes) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Opens a regular file for reading, refusing what is not one or is larger than the bound.
    /// </summary>
    /// <exception cref="IOException">The file is missing, is not a regular file, is too large or cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be read.</exception>
    public static FileStream OpenRegular(string path, long maxBytes)
    {
        var problem = ProblemReading(path, maxBytes);
        if (problem is not null)
        {
            throw new IOException($"{Logging.Printable.Quote(path, 200)} cannot be read: {problem}");
        }

        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 4096, FileOptions.SequentialScan);
    }

    /// <summary>
    /// The first <paramref name="count"/> bytes of a regular file of at most <paramref name="maxBytes"/> (all of a
    /// shorter one) and the file's whole length, refused as <see cref="ReadWhole"/> refuses: for reading a header.
    /// </summary>
    public static FileRead ReadHead(string path, long maxBytes, int count, out long length)
    {
        // One look at the type (many pictures are read this way at a scene's build); the size is the open file's.
        length = 0;
        switch (Kind(path))
        {
            case PathKind.Missing:
                return FileRead.Missing;
            case PathKind.Directory:
                return FileRead.Unreadable("it is a folder");
            case PathKind.Special:
                return FileRead.Unreadable("it is not a regular file");
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
            length = stream.Length;
            if (length > maxBytes)
            {
                return FileRead.Unreadable("it is larger than " + Size(maxBytes));
            }

            var head = new byte[(int)Math.Min(count, length)];
            var at = 0;
            int n;
            while (at < head.Length && (n = stream.Read(head, at, head.Length - at)) > 0)
            {
                at += n;
            }

            return FileRead.Read(at == head.Length ? head : head[..at]);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileRead.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return FileRead.Unreadable(e.Message);
        }
    }

    /// <summary>Reads a whole regular file of at most <paramref name="maxBytes"/>; what went wrong is in the result.</summary>
    public static FileRead ReadWhole(string path, long maxBytes)
    {
        if (Kind(path) == PathKind.Missing)
        {
            return FileRead.Missing;
        }

        var problem = ProblemReading(path, maxBytes);
        if (problem is not null)
        {
            return FileRead.Unreadable(problem);
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            // Read into an array of the file's size, so a large file (the music) is not copied while a buffer grows.
            var expected = stream.Length;
            if (expected > maxBytes)
            {
                return FileRead.Unreadable("it is larger than " + Size(maxBytes));
            }

            var whole = new byte[expected];
            var at = 0;
            int n;
            while (at < whole.Length && (n = stream.Read(whole, at, whole.Length - at)) > 0)
            {
                at += n;
            }

            Span<byte> probe = stackalloc byte[1];
            if (at == whole.Length && stream.Read(probe) == 0)
            {
                return FileRead.Read(whole);
            }

            // The file shrank or grew while it was read: what is there now, read in chunks.
            stream.Position = 0;
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                // The file may grow while it is read.
                if (buffer.Length + n > maxBytes)
                {
                    return FileRead.Unreadable("it is larger than " + Size(maxBytes));
                }

                buffer.Write(chunk, 0, n);
            }

            return FileRead.Read(buffer.ToArray());
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileRead.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return FileRead.Unreadable(e.Message);
        }
    }

    /// <summary>Makes a folder's latest renames survive a power loss, where the platform allows it.</summary>
    public static void SyncFolder(string? folder)
    {
        // Windows cannot open a folder for flushing; its file system journals renames itself.
        if (string.IsNullOrEmpty(folder) || OperatingSystem.IsWindows())
        {
            return;
        }

        _ = LinuxCalls ? LinuxFiles.SyncFolder(folder) : PosixFolderSync.Sync(folder);
    }

    private static bool TryLinuxCalls()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return LinuxFiles.Status("/", followLinks: false, out _) is { Kind: PathKind.Directory };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or FileNotFoundException or FileLoadException or BadImageFormatException or TypeLoadException)
        {
            return false;
        }
    }

    internal static string Size(long bytes) =>
        bytes % (1 << 20) == 0
            ? (bytes >> 20).ToString(CultureInfo.InvariantCulture) + " MB"
            : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}
