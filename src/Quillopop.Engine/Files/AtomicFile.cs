using System.Diagnostics;
using System.Globalization;

namespace Quillopop.Engine.Files;

/// <summary>
/// Replaces a file in one step: the new content goes to a temporary file beside the target, reaches the disk,
/// and is then moved over the target, and the folder is synced so that the new name survives a power loss too.
/// A crash or a full disk leaves the old file or the new one, never a torn or empty one.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>The temporary name for this process: two copies of the game never write the same one.</summary>
    public static string TempName(string path) =>
        path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + TempSuffix;

    /// <exception cref="IOException">Writing or replacing failed; the target is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or target cannot be written.</exception>
    public static void Write(string path, Action<Stream> write)
    {
        var temp = TempName(path);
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

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        FileProbe.SyncFolder(folder);
        RemoveStaleTemps(folder, Path.GetFileName(path));
    }

    public static void Write(string path, byte[] bytes) => Write(path, s => s.Write(bytes));

    // Temporary files of copies that died mid-write; those of running copies are theirs.
    private static void RemoveStaleTemps(string? folder, string name)
    {
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, name + ".*" + TempSuffix))
            {
                var fileName = Path.GetFileName(file);
                if (fileName.Length <= name.Length + 1 + TempSuffix.Length)
                {
                    continue;
                }

                var middle = fileName[(name.Length + 1)..^TempSuffix.Length];
                if (int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && !IsRunning(pid))
                {
                    TryDelete(file);
                }
            }

            // The name used before temporary names were per process.
            var legacy = Path.Combine(folder, name + TempSuffix);
            if (File.Exists(legacy))
            {
                TryDelete(legacy);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later write.
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // Left behind; a later write clears it.
        }
        catch (UnauthorizedAccessException)
        {
            // As above.
        }
    }
}
