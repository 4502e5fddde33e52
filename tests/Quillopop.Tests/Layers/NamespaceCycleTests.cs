using System.Reflection;
using System.Text.RegularExpressions;
using Quillopop.Engine;
using Quillopop.Tests.Content;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Layers;

/// <summary>
/// The namespaces of the engine and of the game use each other in no loop but the ones still listed here, read from
/// the compiled code (what signatures and method bodies name, closures counted for their outer type); and every
/// source file sits in the folder of its namespace, so the folders have no other loop either.
/// </summary>
public sealed partial class NamespaceCycleTests
{
    /// <summary>
    /// The loops left to cut, each with what holds it. A new loop, a namespace joining one, or one that has been
    /// cut (its entry must then go) fails.
    /// </summary>
    private static readonly Dictionary<string, string> KnownLoops = new(StringComparer.Ordinal)
    {
        ["Quillopop.Engine <-> Quillopop.Engine.Animation <-> Quillopop.Engine.Audio <-> Quillopop.Engine.Physics <-> Quillopop.Engine.Rendering <-> Quillopop.Engine.Scenes <-> Quillopop.Engine.Sequences <-> Quillopop.Engine.UI"] =
            "the runtime owns every system and each system's components reach back to their runtime and object",
    };

    public static TheoryData<string> Assemblies => new() { "engine", "game" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_namespaces_of_an_assembly_use_each_other_in_a_loop_but_the_known_ones(string which)
    {
        var assembly = which == "engine" ? typeof(GameRuntime).Assembly : typeof(GameSetup).Assembly;
        var prefix = which == "engine" ? "Quillopop.Engine" : null;

        var loops = Loops(Uses(assembly)).Select(l => string.Join(" <-> ", l)).ToList();
        var known = KnownLoops.Keys.Where(k => prefix is null ? !k.StartsWith("Quillopop.Engine", StringComparison.Ordinal) : k.StartsWith(prefix, StringComparison.Ordinal)).ToList();

        Assert.True(loops.Except(known).ToList() is [], "namespaces in a loop: " + string.Join("; ", loops.Except(known)));
        Assert.True(known.Except(loops).ToList() is [], "a known loop is cut or has changed (update the list): " + string.Join("; ", known.Except(loops)));
    }

    [Theory]
    [InlineData("Quillopop.Engine")]
    [InlineData("Quillopop")]
    public void Every_source_file_sits_in_the_folder_of_its_namespace(string project)
    {
        var root = Path.Combine(SourceRoot, project);
        var wrong = new List<string>();
        foreach (var file in Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, Path.GetDirectoryName(file)!);
            if (relative.Split(Path.DirectorySeparatorChar)[0] is "obj" or "bin")
            {
                continue;
            }

            var ns = NamespaceLine().Match(File.ReadAllText(file)) is { Success: true } m ? m.Groups[1].Value : "(none)";
            if (ns != FolderNamespace(project, relative))
            {
                wrong.Add($"{Path.GetRelativePath(root, file)}: {ns}");
            }
        }

        Assert.True(wrong.Count == 0, "files outside the folder of their namespace: " + string.Join(", ", wrong));
    }

    [Fact]
    public void The_loop_finder_sees_a_loop_through_three_namespaces_and_none_in_a_chain()
    {
        var loop = new Dictionary<string, HashSet<string>> { ["A"] = ["B"], ["B"] = ["C"], ["C"] = ["A"], ["D"] = ["A"] };
        var chain = new Dictionary<string, HashSet<string>> { ["A"] = ["B"], ["B"] = ["C"], ["D"] = ["A", "C"] };

        Assert.Equal(["A", "B", "C"], Assert.Single(Loops(loop)));
        Assert.Empty(Loops(chain));
    }

    /// <summary>The namespace dependency picture of the game, one line per namespace, for the docs.</summary>
    internal static IEnumerable<string> Picture(Assembly assembly) =>
        Uses(assembly).OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => p.Key + " -> " + string.Join(", ", p.Value.Order(StringComparer.Ordinal)));

    /// <summary>For each namespace of the assembly, the other namespaces of the same assembly its types use.</summary>
    internal static Dictionary<string, HashSet<string>> Uses(Assembly assembly)
    {
        var uses = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes().Where(t => !t.IsNested && t.Namespace is not null && !IsCompilerMade(t)))
        {
            var from = type.Namespace!;
            var set = uses.TryGetValue(from, out var s) ? s : uses[from] = new HashSet<string>(StringComparer.Ordinal);
            foreach (var used in TypeUses.Of(type))
            {
                if (used.Assembly == assembly && used.Namespace is { } to && to != from && !IsCompilerMade(used))
                {
                    set.Add(to);
                }
            }
        }

        return uses;
    }

    /// <summary>The groups of two or more namespaces that reach each other (strongly connected), each sorted.</summary>
    internal static List<List<string>> Loops(Dictionary<string, HashSet<string>> uses)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var loops = new List<List<string>>();

        void Visit(string v)
        {
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in uses.TryGetValue(v, out var next) ? next : [])
            {
                if (!index.TryGetValue(w, out var seen))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    low[v] = Math.Min(low[v], seen);
                }
            }

            if (low[v] == index[v])
            {
                var group = new List<string>();
                string w;
                do
                {
                    w = stack.Pop();
                    onStack.Remove(w);
                    group.Add(w);
                }
                while (w != v);

                if (group.Count > 1)
                {
                    loops.Add([.. group.Order(StringComparer.Ordinal)]);
                }
            }
        }

        foreach (var v in uses.Keys.Order(StringComparer.Ordinal))
        {
            if (!index.ContainsKey(v))
            {
                Visit(v);
            }
        }

        return loops;
    }

    // The folder's namespace: the project's root namespace and the folder path; the preferences store's folder
    // carries the namespace its callers know it by.
    private static string FolderNamespace(string project, string relative) =>
        relative == "." ? project : relative == "Utilities" && project == "Quillopop" ? "Utilities" : project + "." + relative.Replace(Path.DirectorySeparatorChar, '.');

    private static string SourceRoot => Path.Combine(Path.GetDirectoryName(ShippedLevelsTests.ContentFolder)!, "src");

    private static bool IsCompilerMade(Type t) => t.Name.StartsWith('<') || t.Namespace is "Microsoft.CodeAnalysis" or "System.Runtime.CompilerServices";

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
}
