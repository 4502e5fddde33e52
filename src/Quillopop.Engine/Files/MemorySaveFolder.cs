using System.Text;

namespace Quillopop.Engine.Files;

/// <summary>A save folder held in memory, for tests: files can be made unreadable and writes made to fail.</summary>
public sealed class MemorySaveFolder : ISaveFolder
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _unreadable = new(StringComparer.Ordinal);

    public string Location { get; init; } = "memory";

    public string? WriteBlocked { get; set; }

    /// <summary>When set, every write and delete fails with this message, as on a full disk.</summary>
    public string? WriteFailure { get; set; }

    public int Writes { get; private set; }

    public IReadOnlyCollection<string> Names => _files.Keys.Concat(_unreadable.Keys).Distinct().ToList();

    public MemorySaveFolder Add(string name, string text) => Add(name, new UTF8Encoding(false).GetBytes(text));

    public MemorySaveFolder Add(string name, byte[] bytes)
    {
        _files[name] = bytes;
        return this;
    }

    /// <summary>Puts a file there that cannot be read (no permission, an I/O error, a lock).</summary>
    public MemorySaveFolder AddUnreadable(string name, string problem)
    {
        _unreadable[name] = problem;
        return this;
    }

    public byte[]? Bytes(string name) => _files.TryGetValue(name, out var b) ? b : null;

    public string? Text(string name) => Bytes(name) is { } b ? Encoding.UTF8.GetString(b) : null;

    public bool Exists(string name) => _files.ContainsKey(name) || _unreadable.ContainsKey(name);

    public FileRead Read(string name) =>
        _unreadable.TryGetValue(name, out var problem) ? FileRead.Unreadable(problem)
        : _files.TryGetValue(name, out var b) ? FileRead.Read(b.ToArray())
        : FileRead.Missing;

    public void Write(string name, byte[] bytes)
    {
        Check();
        if (_unreadable.ContainsKey(name))
        {
            throw new UnauthorizedAccessException($"Access to the path '{name}' is denied.");
        }

        _files[name] = bytes.ToArray();
        Writes++;
    }

    public void Delete(string name)
    {
        Check();
        if (_unreadable.ContainsKey(name))
        {
            throw new UnauthorizedAccessException($"Access to the path '{name}' is denied.");
        }

        _files.Remove(name);
    }

    private void Check()
    {
        if (WriteBlocked is not null)
        {
            throw new IOException("not written by this copy: " + WriteBlocked);
        }

        if (WriteFailure is not null)
        {
            throw new IOException(WriteFailure);
        }
    }
}
