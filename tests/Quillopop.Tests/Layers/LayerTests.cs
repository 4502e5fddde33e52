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
    private static readonly string[] HostOnly = ["Quillopop.Desktop", "MonoGame.Framework", "FontStashSharp.MonoGame", "StbImageSharp"];

    /// <summary>Folders of the game and the namespaces their code must not use. A new rule is one more line.</summary>
    public static TheoryData<string, string> FolderRules => new()
    {
        { "Board", "Quillopop.Scenes" },
        { "Board", "Quillopop.AutoPlay" },
        { "Board", "Quillopop.Hosting" },
        { "Board", "Quillopop.Gameplay" },
        { "Storage", "Quillopop.Gameplay" },
        { "Storage", "Quillopop.Scenes" },
    };

    [Fact]
    public void The_engine_uses_no_game_code_and_no_host_library()
    {
        var references = Engine.GetReferencedAssemblies().Select(a => a.Name!).ToList();

        Assert.All(references, r => Assert.True(IsFramework(r), "the engine references " + r));
        Assert.DoesNotContain(Engine.GetTypes(), t => t.Namespace is { } ns && !ns.StartsWith("Quillopop.Engine", StringComparison.Ordinal) && !IsCompilerMade(t));
    }

    [Fact]
    public void The_game_uses_the_engine_and_no_host_library()
    {
        var references = Game.GetReferencedAssemblies().Select(a => a.Name!).ToList();

        Assert.Contains(Engine.GetName().Name, references);
        Assert.All(references, r => Assert.True(IsFramework(r) || r == Engine.GetName().Name, "the game references " + r));
        Assert.All(HostOnly, h => Assert.DoesNotContain(h, references));
    }

    [Theory]
    [MemberData(nameof(FolderRules))]
    public void A_folder_of_the_game_does_not_use_what_its_rule_forbids(string folder, string forbidden)
    {
        var ns = "Quillopop." + folder;
        var types = Game.GetTypes().Where(t => !t.IsNested && t.Namespace == ns).ToList();
        Assert.NotEmpty(types);
        var uses = types.SelectMany(t => TypeUses.Of(t).Select(u => (User: t, Used: u)))
            .Where(p => Within(p.Used.Namespace, forbidden))
            .Select(p => $"{p.User.Name} uses {p.Used.FullName}")
            .Distinct().ToList();
        Assert.True(uses.Count == 0, string.Join("; ", uses));

        // Constants are copied into the code that reads them, so the source is read as well: a using of the
        // namespace, its full name, or its name relative to the game's root namespace.
        var relative = Regex.Escape(forbidden["Quillopop.".Length..]);
        var mention = new Regex($@"(?<![\w.])(global::)?(Quillopop\.)?{relative}(?![\w])", RegexOptions.CultureInvariant);
        var files = Directory.GetFiles(Path.Combine(SourceFolder, folder), "*.cs", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        var lines = files.SelectMany(f => File.ReadLines(f).Select((l, i) => (File: Path.GetFileName(f), Line: i + 1, Code: WithoutComment(l))))
            .Where(l => mention.IsMatch(l.Code))
            .Select(l => $"{l.File}:{l.Line}")
            .ToList();
        Assert.True(lines.Count == 0, $"{folder}/ names {forbidden} at " + string.Join(", ", lines));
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
