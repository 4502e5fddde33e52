using System.Globalization;
using System.Text;

namespace Quillopop.Engine.Files;

/// <summary>
/// The save folder on disk. A host claims it for the run: one copy of the game owns a folder at a time through
/// an advisory lock on <see cref="LockFileName"/>, which the system drops when the process ends in any way, so a
/// copy that crashed never blocks the next. A copy that cannot claim the folder reads it but writes nothing.
/// </summary>
public sealed class DiskSaveFolder : ISaveFolder, IDisposable
{
    public const string LockFileName = "save.lock";

    /// <summary>No file of the save folder is read past this size.</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>What a second copy is told: the one case where the lock itself is fine and held.</summary>
    public const string AnotherCopy = "another copy of the game is using it";

    private Microsoft.Win32.SafeHandles.SafeFileHandle? _lock;
    private FileStream? _stream;

    public DiskSaveFolder(string root)
    {
        Location = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    public string Location { get; }

    public string? WriteBlocked { get; private set; }

    /// <summary>Whether this copy holds the folder's lock.</summary>
    public bool Claimed => _lock is not null;

    /// <summary>Whether a claim failed because another copy of the game holds the folder.</summary>
    public bool HeldByAnotherCopy { get; private set; }

    /// <summary>
    /// Makes the folder and takes it for this copy of the game until <see cref="Dispose"/> or the end of the
    /// process. Returns null, or why this copy may not write here (it then runs without saving).
    /// </summary>
    public string? Claim()
    {
        if (_lock is not null)
        {
            return null;
        }

        try
        {
            Directory.CreateDirectory(Location);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Block("it cannot be made: " + e.Message);
        }

        return FileProbe.LinuxCalls ? ClaimOnLinux() : ClaimElsewhere();
    }

    // The lock is opened without following a link and without truncating, and kept only if it is a regular file
    // of this folder with no other name: a link, a pipe, a device or a hard link is refused and left untouched.
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private string? ClaimOnLinux()
    {
        var path = Path.Combine(Location, LockFileName);
        if (FileProbe.Entry(path) is { } entry && NotALock(entry) is { } notALock)
        {
            return Block(notALock);
        }

        Microsoft.Win32.SafeHandles.SafeFileHandle? handle = null;
        try
        {
            handle = LinuxFiles.OpenOrCreateNoFollow(path, out var errno);
            if (handle is null)
            {
                return Block(LinuxFiles.IsLink(errno) ? NotALock(new EntryStatus(PathKind.Link, string.Empty, 1))!
                    : LinuxFiles.IsFolder(errno) ? NotALock(new EntryStatus(PathKind.Directory, string.Empty, 1))!
                    : $"its {LockFileName} cannot be opened: {LinuxFiles.Message(errno)}");
            }

            // Looked at again once open, in case the name was swapped in between.
            var opened = LinuxFiles.Status(handle, out errno);
            var problem = opened is { } o ? NotALock(o) : $"its {LockFileName} cannot be looked at: {LinuxFiles.Message(errno)}";
            if (problem is null && (errno = LinuxFiles.TryLock(handle)) != 0)
            {
                HeldByAnotherCopy = LinuxFiles.IsHeldElsewhere(errno);
                problem = HeldByAnotherCopy ? AnotherCopy : $"its {LockFileName} cannot be locked: {LinuxFiles.Message(errno)}";
            }

            // Only a lock this copy holds is written: the process id, for whoever looks.
            if (problem is null && (errno = LinuxFiles.Rewrite(handle, ProcessIdLine())) != 0)
            {
                problem = $"its {LockFileName} cannot be written: {LinuxFiles.Message(errno)}";
            }

            if (problem is not null)
            {
                return Block(problem);
            }

            _lock = handle;
            handle = null;
            return null;
        }
        finally
        {
            handle?.Dispose();
        }
    }

    private string? ClaimElsewhere()
    {
        var path = Path.Combine(Location, LockFileName);
        if (FileProbe.Entry(path) is { } entry && NotALock(entry) is { } notALock)
        {
            return Block(notALock);
        }

        FileStream? stream = null;
        try
        {
            // A share-nothing open is an advisory lock on other Unix systems (flock) and a share lock on Windows.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            stream.SetLength(0);
            stream.Write(ProcessIdLine());
            stream.Flush();
            _lock = stream.SafeFileHandle;
            _stream = stream;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            HeldByAnotherCopy = CanWriteHere();
            return Block(HeldByAnotherCopy ? AnotherCopy : $"its {LockFileName} cannot be written: " + e.Message);
        }
    }

    private static string? NotALock(EntryStatus entry) => entry switch
    {
        { Kind: PathKind.Regular, Links: <= 1 } => null,
        { Kind: PathKind.Regular } => $"its {LockFileName} has another name too (a hard link); the lock must be a file of its own",
        { Kind: PathKind.Link } => $"its {LockFileName} is a symbolic link; the lock must be a regular file in the save folder",
        { Kind: PathKind.Directory } => $"its {LockFileName} is a folder; the lock must be a regular file",
        _ => $"its {LockFileName} is {(entry.Special.Length > 0 ? entry.Special : "not a regular file")}; the lock must be a regular file",
    };

    private static byte[] ProcessIdLine() =>
        Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");

    public bool Exists(string name) => FileProbe.Kind(PathOf(name)) != PathKind.Missing;

    public FileRead Read(string name) => FileProbe.ReadWhole(PathOf(name), MaxFileBytes);

    public void Write(string name, byte[] bytes)
    {
        ThrowIfBlocked();
        AtomicFile.Write(PathOf(name), bytes);
    }

    public void Delete(string name)
    {
        ThrowIfBlocked();
        File.Delete(PathOf(name));
        FileProbe.SyncFolder(Location);
    }

    /// <summary>The full path of a file of the folder.</summary>
    public string PathOf(string name)
    {
        if (string.IsNullOrEmpty(name) || name != Path.GetFileName(name))
        {
            throw new ArgumentException("A save file is named without a folder.", nameof(name));
        }

        return Path.Combine(Location, name);
    }

    /// <summary>Lets the folder go; the lock file stays, unlocked, so that no other copy races for a new one.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
        _lock?.Dispose();
        _lock = null;
    }

    private string Block(string reason)
    {
        WriteBlocked = reason;
        return reason;
    }

    private void ThrowIfBlocked()
    {
        if (WriteBlocked is not null)
        {
            throw new IOException($"The save folder \"{Location}\" is not written by this copy: {WriteBlocked}");
        }
    }

    // Tells a lock held by another copy from a folder that takes no writes at all.
    private bool CanWriteHere()
    {
        var probe = Path.Combine(Location, "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".probe");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
