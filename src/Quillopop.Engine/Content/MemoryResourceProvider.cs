/*
 * Looks in its own two dictionaries first and asks the fallback only for a key they lack, so an
 * entry added here hides the fallback's. The interface's default LoadHead applies, cutting its
 * bytes from what LoadBytes returns.
 */
namespace Quillopop.Engine.Content;

/// <summary>Resources held in memory, for tests and small fixtures; falls back to another provider.</summary>
public sealed class MemoryResourceProvider : IResourceProvider
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by name and extension joined: "A/b" with ".png" is stored as "A/b.png".
    /// </summary>
    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);

    public MemoryResourceProvider(IResourceProvider? fallback = null)
    {
        Fallback = fallback;
    }

    public IResourceProvider? Fallback { get; }

    /// <summary>How many text loads were asked for, to check that something is read only once.</summary>
    public int TextLoads { get; private set; }

    public MemoryResourceProvider AddText(string name, string text)
    {
        _texts[name] = text;
        return this;
    }

    public MemoryResourceProvider AddBytes(string name, string extension, byte[] bytes)
    {
        // The array is kept uncopied and LoadBytes hands out the same one, so changing it alters
        // later loads.
        _bytes[name + extension] = bytes;
        return this;
    }

    /// <summary>
    /// Drops only the text held here; a fallback's text of that name shows through again.
    /// </summary>
    public void Remove(string name) => _texts.Remove(name);

    public string? LoadText(string name)
    {
        // Counted before the lookup, so misses and fallback loads count too.
        TextLoads++;
        return _texts.TryGetValue(name, out var t) ? t : Fallback?.LoadText(name);
    }

    public string? TextProblem(string name) =>
        _texts.ContainsKey(name) ? null : Fallback?.TextProblem(name) ?? "not found";

    public byte[]? LoadBytes(string name, string extension) =>
        _bytes.TryGetValue(name + extension, out var b) ? b : Fallback?.LoadBytes(name, extension);

    public Stream? OpenBytes(string name, string extension) =>
        _bytes.TryGetValue(name + extension, out var b) ? new MemoryStream(b, writable: false) : Fallback?.OpenBytes(name, extension);
}
