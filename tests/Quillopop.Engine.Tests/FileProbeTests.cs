/*
 * Checks how the probe classifies paths by building each kind of entry on disk and asking about
 * it. Make creates the entry in a temporary folder, then the test compares three answers: the kind
 * after following links, the kind of the entry itself, and the phrase that names an entry which is
 * not a plain file. A separate test reads the link count, which rises when a file gets a second
 * name.
 */
using Quillopop.Engine.Files;
using Quillopop.Engine.Tests.Support;

namespace Quillopop.Engine.Tests;

/// <summary>What the file probe tells of each kind of path, with and without following a link.</summary>
public sealed class FileProbeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every row starts with an empty folder and the
    /// fixed names "entry" and "target" cannot collide. Dispose removes it afterwards.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("quillopop-probe-").FullName;

    /// <summary>
    /// The last column is null where the path is missing or a regular file. A link is named as a
    /// link whatever it leads to; a dangling one is Missing when followed but still a Link itself.
    /// </summary>
    [Theory]
    [InlineData("missing", PathKind.Missing, PathKind.Missing, null)]
    [InlineData("regular", PathKind.Regular, PathKind.Regular, null)]
    [InlineData("folder", PathKind.Directory, PathKind.Directory, "a folder")]
    [InlineData("pipe", PathKind.Special, PathKind.Special, "a pipe")]
    [InlineData("device", PathKind.Special, PathKind.Special, "a socket")]
    [InlineData("link to a file", PathKind.Regular, PathKind.Link, "a symbolic link")]
    [InlineData("link to a folder", PathKind.Directory, PathKind.Link, "a symbolic link")]
    [InlineData("link to a pipe", PathKind.Special, PathKind.Link, "a symbolic link")]
    [InlineData("link to a device", PathKind.Special, PathKind.Link, "a symbolic link")]
    [InlineData("dangling link", PathKind.Missing, PathKind.Link, "a symbolic link")]
    public void Each_kind_of_path_is_told_with_and_without_following_links(string kind, PathKind followed, PathKind itself, string? writing)
    {
        // Elsewhere the rows pass without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // On Linux the binding must answer: the public calls that stand in elsewhere cannot tell a pipe.
        Assert.True(FileProbe.LinuxCalls, "the Linux file calls cannot be made");
        var path = Path.Combine(_root, "entry");
        // Make has no case for "missing", so nothing is created and the path stays free.
        Make(kind, path);

        Assert.Equal(followed, FileProbe.Kind(path));
        Assert.Equal(itself, FileProbe.EntryKind(path));
        Assert.Equal(writing, FileProbe.NotRegular(path));
    }

    [Fact]
    public void A_file_with_a_second_name_counts_its_links()
    {
        var path = Path.Combine(_root, "one");
        File.WriteAllText(path, "x");
        Assert.Equal(1UL, FileProbe.Entry(path)!.Value.Links);

        // A hard link is another name for the same file, so the count read through the first name
        // goes from 1 to 2.
        SpecialFiles.HardLink(path, Path.Combine(_root, "two"));

        Assert.Equal(2UL, FileProbe.Entry(path)!.Value.Links);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Make(string kind, string path)
    {
        // Only the link cases use this path. The dangling link points at it without creating it.
        var target = Path.Combine(_root, "target");
        switch (kind)
        {
            case "regular": File.WriteAllText(path, "x"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe": SpecialFiles.Pipe(path); break;
            case "device": SpecialFiles.DeviceStandIn(path); break;
            case "link to a file": File.WriteAllText(target, "x"); File.CreateSymbolicLink(path, target); break;
            case "link to a folder": Directory.CreateDirectory(target); File.CreateSymbolicLink(path, target); break;
            case "link to a pipe": SpecialFiles.Pipe(target); File.CreateSymbolicLink(path, target); break;
            case "link to a device": SpecialFiles.DeviceStandIn(target); File.CreateSymbolicLink(path, target); break;
            case "dangling link": File.CreateSymbolicLink(path, target); break;
        }
    }
}
