namespace Quillopop.Engine.Content;

/// <summary>
/// Finds the shipped content folder. The folder beside the program comes first: that is the content the program
/// was built with. Only when it holds no level data is the source tree tried (a run from a checkout), first the
/// one the program sits in, then the one around the current folder.
/// </summary>
public static class ContentLocator
{
    public const string FolderName = "content";
    public const string Beside = "beside the program";
    public const string SourceTree = "in the source tree";

    private const string SolutionFile = "Quillopop.slnx";
    private const string Levels = "MapData";

    /// <summary>The content folder, or null when none is found.</summary>
    public static string? Find(string? start = null) => Locate(start)?.Path;

    /// <summary>The content folder and how it was found, or null when none is found.</summary>
    public static ContentLocation? Locate(string? start = null, string? programFolder = null)
    {
        var beside = Path.Combine(programFolder ?? AppContext.BaseDirectory, FolderName);
        if (Directory.Exists(Path.Combine(beside, Levels)))
        {
            return new ContentLocation(Path.GetFullPath(beside), Beside);
        }

        foreach (var from in new[] { programFolder ?? AppContext.BaseDirectory, start ?? Directory.GetCurrentDirectory() })
        {
            if (InSourceTreeAbove(from) is { } found)
            {
                return new ContentLocation(found, SourceTree);
            }
        }

        // A content folder without levels is still the one shipped; what is missing is reported when it is read.
        return Directory.Exists(beside) ? new ContentLocation(Path.GetFullPath(beside), Beside) : null;
    }

    /// <summary>The content folder of the source tree, found from the test's or tool's own folder.</summary>
    public static string? FindInSourceTree()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
            {
                return Path.Combine(dir.FullName, FolderName);
            }

            dir = dir.Parent;
        }

        return null;
    }

    private static string? InSourceTreeAbove(string from)
    {
        var dir = new DirectoryInfo(from);
        while (dir is not null)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(Path.Combine(candidate, Levels)) && File.Exists(Path.Combine(dir.FullName, SolutionFile)))
            {
                return candidate;
            }

            dir = dir.Parent;
        }

        return null;
    }
}
