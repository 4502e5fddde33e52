namespace Quillopop.Desktop.Tests;

/// <summary>
/// A copy of the installed game in which single content files can be replaced or removed without touching the
/// real install. The program's own files are copied (the host finds the program's folder through links), the rest
/// are links to the real files.
/// </summary>
internal sealed class DamagedInstall : IDisposable
{
    public DamagedInstall()
    {
        Folder = GameProcess.TempDir();
        Mirror(AppContext.BaseDirectory, Folder);
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            var copy = Path.Combine(Folder, Path.GetFileName(file));
            File.Delete(copy);
            File.Copy(file, copy);
        }
    }

    public string Folder { get; }

    public string ContentPath(string relative) => Path.Combine(Folder, "content", relative);

    public DamagedInstall Replace(string relative, byte[] bytes)
    {
        var path = ContentPath(relative);
        File.Delete(path);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    public DamagedInstall Remove(string relative)
    {
        File.Delete(ContentPath(relative));
        return this;
    }

    public byte[] Original(string relative) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", relative));

    public (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) => GameProcess.RunProgram(Path.Combine(Folder, "Quillopop.Desktop.dll"), timeout, args);

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static void Mirror(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from))
        {
            var target = Path.Combine(to, Path.GetFileName(dir));
            Directory.CreateDirectory(target);
            Mirror(dir, target);
        }

        foreach (var file in Directory.GetFiles(from))
        {
            File.CreateSymbolicLink(Path.Combine(to, Path.GetFileName(file)), file);
        }
    }
}
