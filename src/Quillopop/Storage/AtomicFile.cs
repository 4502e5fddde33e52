namespace Utilities;

/// <summary>
/// Replaces a file in one step: the new content goes to a temporary file beside the target, reaches the disk,
/// and is then moved over the target. A crash or a full disk leaves the old file or the new one, never a torn one.
/// </summary>
internal static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <exception cref="IOException">Writing or replacing failed; the target is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or target cannot be written.</exception>
    public static void Write(string path, Action<Stream> write)
    {
        var temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void Write(string path, byte[] bytes) => Write(path, s => s.Write(bytes));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // Left behind; the next write truncates it.
        }
        catch (UnauthorizedAccessException)
        {
            // As above.
        }
    }
}
