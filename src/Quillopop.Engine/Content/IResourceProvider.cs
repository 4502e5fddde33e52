namespace Quillopop.Engine.Content;

/// <summary>
/// Shipped resources looked up by a path-like name without extension, such as "MapData/config_aim_data".
/// </summary>
public interface IResourceProvider
{
    /// <summary>The text of a text resource (UTF-8), or null when there is none by that name.</summary>
    string? LoadText(string name);

    /// <summary>The bytes of a resource with the given extension (".png", ".wav"), or null.</summary>
    byte[]? LoadBytes(string name, string extension);

    /// <summary>
    /// The first <paramref name="count"/> bytes of a resource (all of a shorter one) and its whole length, or null
    /// where <see cref="LoadBytes"/> gives none: a file's header without reading the rest.
    /// </summary>
    (byte[] Head, long Length)? LoadHead(string name, string extension, int count) =>
        LoadBytes(name, extension) is { } bytes ? (bytes.Length <= count ? bytes : bytes[..count], bytes.Length) : null;

    /// <summary>A resource's bytes to read a piece at a time (seekable; the caller disposes it), or null.</summary>
    /// <exception cref="IOException">The resource is there but cannot be opened.</exception>
    Stream? OpenBytes(string name, string extension) =>
        LoadBytes(name, extension) is { } bytes ? new MemoryStream(bytes, writable: false) : null;

    /// <summary>Why <see cref="LoadText"/> gives no text for the name ("not found", "not UTF-8 text" ...), or null when it does.</summary>
    string? TextProblem(string name) => LoadText(name) is null ? "not found" : null;
}
