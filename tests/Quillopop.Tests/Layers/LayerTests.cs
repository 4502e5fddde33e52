using System.Reflection;
using System.Text.RegularExpressions;
using Quillopop.Engine;
using Quillopop.Scenes.Game;
using Quillopop.Tests.Content;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Layers;

/// <summary>Which parts of the code may use which: checked on the compiled assemblies and on the source files.</summary>
public sealed class LayerTests
{
    private static readonly Assembly Engine = typeof(GameRuntime).Assembly;
    private static readonly Assembly Game = typeof(GameSceneBuilder).Assembly;

    /// <summary>What only the desktop host may use.</summary>
    private static readonly string[] HostOnly = ["Quillopop.Desktop", "Quillopop.Launch", "MonoGame.Framework", "FontStashSharp.MonoGame"];

    /// <summary>The host's source folders: the window game and the launch code it shares with the native runner.</summary>
    private static readonly string[] HostFolders = ["Quillopop.Desktop", "Quillopop.Launch"];

    /// <summary>The one library the engine may use: Linux's file calls (the save folder's file-type probe), no window.</summary>
    private static readonly string[] EngineLibraries = ["Tmds.LibC"];

    /// <summary>
    /// The libraries the game itself may use, all plain C# with no window: the social network's sign-in
    /// (Duende.IdentityModel) and the check that a downloaded picture really is one (StbImageSharp).
    /// </summary>
    private static readonly string[] GameLibraries = ["Duende.IdentityModel", "StbImageSharp"];

    /// <summary>Folders of the game and the namespaces their code must not use. A new rule is one more line.</summary>
    public static TheoryData<string, string> FolderRules => new()
    {
        { "Board", "Quillopop.Scenes" },
        { "Board", "Quillopop.AutoPlay" },
        { "Board", "Quillopop.Hosting" },
        { "Board", "Quillopop.Gameplay" },
        { "Storage", "Quillopop.Gameplay" },
        { "Storage", "Quillopop.Scenes" },
        { "Scenes/Shared", "Quillopop.Scenes.Game" },
        { "Scenes/Shared", "Quillopop.Gameplay" },
        { "Services/Social", "Quillopop.Scenes" },
        { "Services/Social", "Quillopop.Gameplay" },
    };

    /// <summary>
    /// What the desktop host must not use: it sets the game up and starts it through GameSetup, GameStarts and
    /// SceneNames, and knows none of the game's rules or state.
    /// </summary>
    public static TheoryData<string> HostForbidden => new()
    {
        "Quillopop.Data",
        "Quillopop.Storage",
        "Utilities",
        "Quillopop.Board",
        "Quillopop.Gameplay",
        "Quillopop.AutoPlay",
        "Quillopop.Notices",
        "Quillopop.Services",
        "Quillopop.Scenes.Game",
        "Quillopop.Scenes.LevelMap",
        "Quillopop.Scenes.Demo",
    };

    [Fact]
    public void The_engine_uses_no_game_code_and_no_host_library()
    {
        var references = Engine.GetReferencedAssemblies().Select(a => a.Name!).ToList();

        Assert.All(references, r => Assert.True(IsFramework(r) || EngineLibraries.Contains(r), "the engine references " + r));
        Assert.DoesNotContain(Engine.GetTypes(), t => t.Namespace is { } ns && !ns.StartsWith("Quillopop.Engine", StringComparison.Ordinal) && !IsCompilerMade(t));
    }

    [Fact]
    public void The_game_uses_the_engine_and_no_host_library()
    {
        var references = Game.GetReferencedAssemblies().Select(a => a.Name!).ToList();

        Assert.Contains(Engine.GetName().Name, references);
        Assert.All(references, r => Assert.True(IsFramework(r) || r == Engine.GetName().Name || GameLibraries.Contains(r), "the game references " + r));
        Assert.All(HostOnly, h => Assert.DoesNotContain(h, references));
    }

    [Theory]
    [MemberData(nameof(FolderRules))]
    public void A_folder_of_the_game_does_not_use_what_its_rule_forbids(string folder, string forbidden)
    {
        var ns = "Quillopop." + folder.Replace('/', '.');
        var types = Game.GetTypes().Where(t => !t.IsNested && t.Namespace == ns).ToList();
        Assert.NotEmpty(types);
        var uses = types.SelectMany(t => TypeUses.Of(t).Select(u => (User: t, Used: u)))
            .Where(p => Within(p.Used.Namespace, forbidden))
            .Select(p => $"{p.User.Name} uses {p.Used.FullName}")
            .Distinct().ToList();
        Assert.True(uses.Count == 0, string.Join("; ", uses));

        // Constants are copied into the code that reads them, so the source is read as well.
        var lines = Mentions(Path.Combine(SourceFolder, folder), forbidden);
        Assert.True(lines.Count == 0, $"{folder}/ names {forbidden} at " + string.Join(", ", lines));
    }

    [Theory]
    [MemberData(nameof(HostForbidden))]
    public void The_desktop_host_starts_the_game_without_touching_its_rules(string forbidden)
    {
        foreach (var host in HostFolders)
        {
            var folder = Path.Combine(Path.GetDirectoryName(SourceFolder)!, host);
            Assert.True(Directory.Exists(folder), folder + " is missing");
            var lines = Mentions(folder, forbidden);
            Assert.True(lines.Count == 0, $"{host} names {forbidden} at " + string.Join(", ", lines));
        }
    }

    [Fact]
    public void The_source_reader_finds_a_namespace_by_using_full_or_relative_name_but_not_inside_other_names()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillopop-layers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllLines(Path.Combine(folder, "A.cs"), [
                "using Quillopop.Data;",
                "var a = Data.GlobalData.gameMode;",
                "var b = global::Quillopop.Data.LevelCatalog.MAXLEVEL;",
                "var c = options.DataDir + DataFolders.Default() + rt.Data;",
                "// Data.GlobalData in a comment",
                "var d = Utilities.PlayerPrefs.GetInt(k);",
                "AutoPlay = result.GetValue(AutoPlay), Data = 1;",
                "using Utilities;",
            ]);

            Assert.Equal(["A.cs:1", "A.cs:2", "A.cs:3"], Mentions(folder, "Quillopop.Data"));
            Assert.Equal(["A.cs:6", "A.cs:8"], Mentions(folder, "Utilities"));
            Assert.Empty(Mentions(folder, "Quillopop.AutoPlay"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_reader_of_compiled_code_sees_uses_inside_code_closures_and_type_arguments()
    {
        var uses = TypeUses.Of(typeof(Probe));

        Assert.Contains(typeof(Uri), uses);
        Assert.Contains(typeof(Version), uses);
        Assert.Contains(typeof(System.Text.StringBuilder), uses);
        Assert.Contains(typeof(DayOfWeek), uses);
        Assert.DoesNotContain(typeof(System.Collections.BitArray), uses);
    }

    /// <summary>Uses each type only in one place the reader must look: code, a closure, a type argument, a local.</summary>
    private static class Probe
    {
        public static object Code() => new List<Uri>();

        public static int Closure(string s) => new Func<int>(() => Version.Parse(s).Major)();

        public static int Local()
        {
            var b = new System.Text.StringBuilder();
            return b.Length;
        }

        public static string Constant() => nameof(System.Collections.BitArray) + DayOfWeek.Monday.ToString();
    }

    /// <summary>
    /// The lines of the source files under a folder that name a namespace: a using of it, or its full name or its
    /// name relative to the game's root namespace before a dot.
    /// </summary>
    private static List<string> Mentions(string folder, string forbidden)
    {
        // A namespace is named before a dot or in a using; a bare word of the same spelling is a member's name.
        var full = Regex.Escape(forbidden);
        var relative = Regex.Escape(forbidden.StartsWith("Quillopop.", StringComparison.Ordinal) ? forbidden["Quillopop.".Length..] : forbidden);
        var mention = new Regex($@"^\s*(global\s+)?using\s+(static\s+)?(\w+\s*=\s*)?(global::)?{full}\s*;|(?<![\w.])(global::)?(Quillopop\.)?{relative}\s*\.", RegexOptions.CultureInvariant);
        var files = Directory.GetFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.NotEmpty(files);
        return files.SelectMany(f => File.ReadLines(f).Select((l, i) => (File: Path.GetFileName(f), Line: i + 1, Code: WithoutComment(l))))
            .Where(l => mention.IsMatch(l.Code))
            .Select(l => $"{l.File}:{l.Line}")
            .ToList();
    }

    private static string SourceFolder => Path.Combine(Path.GetDirectoryName(ShippedLevelsTests.ContentFolder)!, "src", "Quillopop");

    private static bool Within(string? ns, string root) =>
        ns is not null && (ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal));

    private static bool IsFramework(string name) =>
        name is "netstandard" or "mscorlib" || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft.", StringComparison.Ordinal);

    private static bool IsCompilerMade(Type t) => t.Name.StartsWith('<') || t.Namespace is "Microsoft.CodeAnalysis" or "System.Runtime.CompilerServices";

    private static string WithoutComment(string line)
    {
        var i = line.IndexOf("//", StringComparison.Ordinal);
        return i < 0 ? line : line[..i];
    }
}
