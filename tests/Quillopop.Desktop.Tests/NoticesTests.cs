using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quillopop.Desktop.Tests;

/// <summary>
/// The notices must name everything the game ships that is not ours: each library of the desktop program (its
/// assemblies and every platform's native files), the runtime a self-contained build carries, and the font.
/// </summary>
public sealed class NoticesTests
{
    private static readonly string Root = RepoRoot();

    private static readonly IReadOnlyList<(string Entry, Regex[] Patterns)> Entries = ReadEntries(File.ReadAllText(Path.Combine(Root, "THIRD-PARTY-NOTICES")));

    [Fact]
    public void Every_shipped_library_runtime_file_and_font_has_an_entry()
    {
        var missing = Shipped().Where(f => !Entries.Any(e => e.Patterns.Any(p => p.IsMatch(f)))).Distinct().Order(StringComparer.Ordinal).ToList();

        Assert.True(missing.Count == 0, "no entry in THIRD-PARTY-NOTICES for: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_entry_names_something_the_game_ships()
    {
        // An entry left behind when a library goes says the game carries what it does not.
        var shipped = Shipped().ToList();
        var stale = Entries.Where(e => !shipped.Any(f => e.Patterns.Any(p => p.IsMatch(f)))).Select(e => e.Entry).ToList();

        Assert.True(stale.Count == 0, "entries matching no shipped file: " + string.Join(", ", stale));
        Assert.True(Entries.Count >= 12, "the notices' Files lines were not read");
    }

    [Theory]
    [InlineData("LICENSE", "content/Legal/LICENSE.txt")]
    [InlineData("THIRD-PARTY-NOTICES", "content/Legal/THIRD-PARTY-NOTICES.txt")]
    public void The_copies_the_game_shows_match_the_files_at_the_root(string root, string copy)
    {
        // The About panel reads the copies; the archives carry the root files.
        Assert.True(
            File.ReadAllBytes(Path.Combine(Root, root)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Root, copy))),
            $"{copy} differs from {root}: copy it again");
    }

    [Fact]
    public void The_lgpl_library_says_where_its_source_is_and_that_it_may_be_replaced()
    {
        var text = File.ReadAllText(Path.Combine(Root, "THIRD-PARTY-NOTICES"));
        var openal = text[text.IndexOf("\n3. OpenAL Soft\n", StringComparison.Ordinal)..text.IndexOf("\n4. FontStashSharp\n", StringComparison.Ordinal)];

        Assert.Contains("https://github.com/kcat/openal-soft", openal, StringComparison.Ordinal);
        Assert.Contains("Replacing it", openal, StringComparison.Ordinal);
        Assert.Contains("GNU LIBRARY GENERAL PUBLIC LICENSE", openal, StringComparison.Ordinal);
        Assert.Contains("END OF TERMS AND CONDITIONS", openal, StringComparison.Ordinal);
    }

    /// <summary>
    /// File names the game ships that are not ours: the desktop program's libraries as its dependency list names
    /// them (every platform's native files too), the runtimes folder of its build, the files of the runtime a
    /// self-contained build copies (the one these tests run on), and the fonts.
    /// </summary>
    private static IEnumerable<string> Shipped()
    {
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Quillopop.Desktop.deps.json")));
        foreach (var target in deps.RootElement.GetProperty("targets").EnumerateObject())
        {
            foreach (var library in target.Value.EnumerateObject())
            {
                if (library.Name.StartsWith("Quillopop", StringComparison.Ordinal))
                {
                    continue;
                }

                foreach (var kind in new[] { "runtime", "native", "runtimeTargets" })
                {
                    if (library.Value.TryGetProperty(kind, out var files))
                    {
                        foreach (var file in files.EnumerateObject())
                        {
                            yield return Path.GetFileName(file.Name);
                        }
                    }
                }
            }
        }

        var runtimes = Path.Combine(AppContext.BaseDirectory, "runtimes");
        Assert.True(Directory.Exists(runtimes), "the build has no runtimes folder");
        foreach (var file in Directory.EnumerateFiles(runtimes, "*", SearchOption.AllDirectories))
        {
            yield return Path.GetFileName(file);
        }

        var runtime = RuntimeEnvironment.GetRuntimeDirectory();
        foreach (var file in Directory.EnumerateFiles(runtime))
        {
            var name = Path.GetFileName(file);
            if (!name.StartsWith('.') && !name.EndsWith(".json", StringComparison.Ordinal) && !name.EndsWith(".txt", StringComparison.Ordinal))
            {
                yield return name;
            }
        }

        // The host's resolver sits beside the shared runtimes; a self-contained build copies it.
        yield return OperatingSystem.IsWindows() ? "hostfxr.dll" : OperatingSystem.IsMacOS() ? "libhostfxr.dylib" : "libhostfxr.so";

        foreach (var font in Directory.EnumerateFiles(Path.Combine(Root, "content", "Fonts"), "*.?tf"))
        {
            yield return Path.GetFileName(font);
        }
    }

    /// <summary>Each entry's heading and the file names of its "Files:" line (globs with *).</summary>
    private static List<(string Entry, Regex[] Patterns)> ReadEntries(string text)
    {
        var entries = new List<(string, Regex[])>();
        var lines = text.Split('\n');
        for (var i = 1; i < lines.Length; i++)
        {
            if (!lines[i].StartsWith("Files: ", StringComparison.Ordinal))
            {
                continue;
            }

            var heading = lines[i - 2].Trim();
            var patterns = lines[i]["Files: ".Length..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(g => new Regex("^" + Regex.Escape(g).Replace("\\*", ".*", StringComparison.Ordinal) + "$", RegexOptions.CultureInvariant))
                .ToArray();
            entries.Add((heading, patterns));
        }

        return entries;
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Quillopop.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("the source tree was not found");
    }
}
