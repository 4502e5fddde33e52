namespace Quillopop.Engine.Content;

/// <summary>Finds the shipped content folder: beside the executable, or in the source tree during development.</summary>
public static class ContentLocator
{
    public const string FolderName = "content";

    /// <summary>The content folder, or null when none is found.</summary>
    public static string? Find(string? start = null)
    {
        var beside = Path.Combine(AppContext.BaseDirectory, FolderName);
        if (Directory.Exists(Path.Combine(beside, "MapData")) || Directory.Exists(beside))
        {
            return beside;
        }

        var dir = new DirectoryInfo(start ?? Directory.GetCurrentDirectory());
        while (dir is not null)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Quillopop.slnx")))
            {
                return candidate;
            }

            dir = dir.Parent;
        }

        return null;
    }

    /// <summary>The content folder of the source tree, found from the test's or tool's own folder.</summary>
    public static string? FindInSourceTree()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillopop.slnx")))
            {
                return Path.Combine(dir.FullName, FolderName);
            }

            dir = dir.Parent;
        }

        return null;
    }
}
