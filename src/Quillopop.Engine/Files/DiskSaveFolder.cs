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

    private FileStream? _lock;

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

        try
        {
            // A share-nothing open is an advisory lock on Unix (flock) and a share lock on Windows.
            _lock = new FileStream(Path.Combine(Location, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            _lock.SetLength(0);
            _lock.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            _lock.Flush();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _lock?.Dispose();
            _lock = null;
            HeldByAnotherCopy = CanWriteHere();
            return Block(HeldByAnotherCopy ? "another copy of the game is using it" : "it cannot be written: " + e.Message);
        }
    }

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
