using System.Text;
using Quillopop.Engine.Files;

namespace Quillopop.Engine.Content;

/// <summary>
/// Resources as files below a content folder: a text resource "A/b" is the file "A/b.txt".
/// Names are checked so that no name reaches outside the folder.
/// </summary>
public sealed class FolderResourceProvider : IResourceProvider
{
    /// <summary>No shipped file is read past this size; the largest picture is far smaller.</summary>
    public const long MaxFileBytes = 64L << 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public FolderResourceProvider(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public string? LoadText(string name)
    {
        var bytes = LoadBytes(name, ".txt");
        if (bytes is null)
        {
            return null;
        }

        try
        {
            var text = StrictUtf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException)
        {
            // Not text: the caller treats it like a missing resource.
            return null;
        }
    }

    public byte[]? LoadBytes(string name, string extension)
    {
        var path = Resolve(name, extension);
        if (path is null)
        {
            return null;
        }

        var read = FileProbe.ReadWhole(path, MaxFileBytes);
        return read.Status == FileReadStatus.Read ? read.Bytes : null;
    }

    public (byte[] Head, long Length)? LoadHead(string name, string extension, int count)
    {
        var path = Resolve(name, extension);
        if (path is null)
        {
            return null;
        }

        var read = FileProbe.ReadHead(path, MaxFileBytes, count, out var length);
        return read.Status == FileReadStatus.Read ? (read.Bytes, length) : null;
    }

    public Stream? OpenBytes(string name, string extension)
    {
        var path = Resolve(name, extension);
        if (path is null || FileProbe.Kind(path) == PathKind.Missing)
        {
            return null;
        }

        return FileProbe.OpenRegular(path, MaxFileBytes);
    }

    public string? TextProblem(string name)
    {
        var path = Resolve(name, ".txt");
        if (path is null)
        {
            return "not a resource name";
        }

        var read = FileProbe.ReadWhole(path, MaxFileBytes);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return "not found";
            case FileReadStatus.Unreadable:
                return "unreadable (" + read.Problem + ")";
        }

        try
        {
            _ = StrictUtf8.GetString(read.Bytes);
            return null;
        }
        catch (DecoderFallbackException)
        {
            return "not UTF-8 text";
        }
    }

    /// <summary>The full path of a resource, or null when the name is not a safe relative name.</summary>
    public string? Resolve(string name, string extension)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\0', StringComparison.Ordinal) || Path.IsPathRooted(name))
        {
            return null;
        }

        foreach (var part in name.Split('/', '\\'))
        {
            if (part.Length == 0 || part == "." || part == "..")
            {
                return null;
            }
        }

        var full = Path.GetFullPath(Path.Combine(Root, name + extension));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
