namespace Quillopop.Engine.Files;

/// <summary>
/// The UTF-8 byte-order mark that some editors put at the start of a file: the text is the same with it or
/// without it, but the JSON reader refuses bytes that start with it.
/// </summary>
public static class Utf8Mark
{
    /// <summary>The bytes after a leading mark (all of them when there is none).</summary>
    public static ReadOnlyMemory<byte> Skip(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
    }
}
