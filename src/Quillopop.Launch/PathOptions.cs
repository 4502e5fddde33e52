using Quillopop.Engine.Logging;

namespace Quillopop.Launch;

/// <summary>The checks on the command line's path options: at parse time the text, at start the folder and its writes.</summary>
public static class PathOptions
{
    /// <summary>Why the text of a path option cannot be a path, or null.</summary>
    public static string? Problem(string option, string? value, bool isFolder)
    {
        if (value is null)
        {
            return null;
        }

        if (string.IsNullOrWhiteSpace(value))
        {
            return $"{option} needs a {(isFolder ? "folder" : "file")} path, not an empty one.";
        }

        if (value.Contains('\0', StringComparison.Ordinal))
        {
            return $"{option} {Printable.Quote(value, 200)} is not a usable path: it holds a NUL character.";
        }

        string full;
        try
        {
            full = Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or IOException)
        {
            return $"{option} {Printable.Quote(value, 200)} is not a usable path: {Printable.Escape(e.Message, 400)}";
        }

        if (!isFolder && (Path.EndsInDirectorySeparator(value) || Directory.Exists(full)))
        {
            return $"{option} {Printable.Quote(value, 200)} names a folder; it needs a file.";
        }

        if (isFolder && File.Exists(full))
        {
            return $"{option} {Printable.Quote(value, 200)} names a file; it needs a folder.";
        }

        return null;
    }

    /// <summary>
    /// Why an output file's path may not be replaced: something that is not a regular file stands there (a link,
    /// a pipe, a device), which the one-step replace would turn into a regular file. Null for a regular file or a
    /// new name.
    /// </summary>
    public static string? NotReplaceable(string option, string value) =>
        Engine.Files.FileProbe.NotRegular(Path.GetFullPath(value)) is { } what
            ? $"{option} {Printable.Quote(value, 200)} is {what}; it writes only a regular file or a new name."
            : null;

    /// <summary>
    /// Makes the folder of an output file and checks that a file can be written there, so that a run never
    /// learns at its end that its report or recording cannot be kept. Returns why not, or null.
    /// </summary>
    public static string? PrepareOutput(string option, string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var probe = Engine.Files.AtomicFile.TempName(full);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"{option} {Printable.Quote(path, 200)} cannot be written: {Printable.Escape(e.Message, 400)}";
        }
    }
}
