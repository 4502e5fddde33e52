/*
 * Checks in which order the content folder is looked for, by building small folder trees under a
 * temporary root and calling Locate with a current folder and a program folder. Each layout name
 * picks the folders to create and, where needed, moves one of the two starting points. The result
 * must match in both the path and the label saying how it was found.
 */
using Quillopop.Engine.Content;

namespace Quillopop.Engine.Tests;

public sealed class ContentLocatorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quillopop-locate-").FullName;

    /// <summary>
    /// A folder beside the program wins outright only if it holds MapData. Without it a source tree
    /// is preferred, and the empty folder is taken when there is no such tree. With neither, the
    /// result is null.
    /// </summary>
    [Theory]
    [InlineData("beside", "program/content", ContentLocator.Beside)]
    [InlineData("program in a checkout", "tree/content", ContentLocator.SourceTree)]
    [InlineData("beside without levels, run from a checkout", "cwd-tree/content", ContentLocator.SourceTree)]
    [InlineData("beside and a checkout around the current folder", "program/content", ContentLocator.Beside)]
    [InlineData("only an empty folder beside", "program/content", ContentLocator.Beside)]
    [InlineData("nothing", null, null)]
    public void The_folder_beside_the_program_comes_first_and_the_source_tree_after(string layout, string? expected, string? how)
    {
        var program = Path.Combine(_root, "program");
        var cwd = Path.Combine(_root, "elsewhere");
        Directory.CreateDirectory(cwd);
        switch (layout)
        {
            case "beside":
                Make("program/content/MapData");
                break;
            case "program in a checkout":
                Make("tree/content/MapData", "tree/Quillopop.slnx");
                // The program sits two levels below the solution file, so the search has to climb
                // to find the tree.
                program = Path.Combine(_root, "tree", "src", "bin");
                Directory.CreateDirectory(program);
                break;
            case "beside without levels, run from a checkout":
                Make("program/content", "cwd-tree/Quillopop.slnx", "cwd-tree/content/MapData");
                // Here the climb starts from the current folder instead, again two levels down.
                cwd = Path.Combine(_root, "cwd-tree", "deep", "er");
                Directory.CreateDirectory(cwd);
                break;
            case "beside and a checkout around the current folder":
                Make("program/content/MapData", "cwd-tree/Quillopop.slnx", "cwd-tree/content/MapData");
                cwd = Path.Combine(_root, "cwd-tree");
                break;
            case "only an empty folder beside":
                Make("program/content");
                break;
            default:
                Directory.CreateDirectory(program);
                break;
        }

        var found = ContentLocator.Locate(cwd, program);

        Assert.Equal(expected is null ? null : Path.Combine(_root, expected), found?.Path);
        Assert.Equal(how, found?.How);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Creates each path below the root, with any missing parents. A name ending in .slnx becomes a
    /// file, the mark of a checkout, and anything else a folder.
    /// </summary>
    private void Make(params string[] paths)
    {
        foreach (var p in paths)
        {
            var full = Path.Combine(_root, p);
            if (p.EndsWith(".slnx", StringComparison.Ordinal))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, "<Solution />");
            }
            else
            {
                Directory.CreateDirectory(full);
            }
        }
    }
}
