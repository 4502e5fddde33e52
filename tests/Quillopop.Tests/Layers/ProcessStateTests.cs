/*
 * Searches the engine and game assemblies by reflection and fails when a static field or property
 * could carry a value from one runtime to the next. Changeable does the field search: it walks the
 * types, drops compiler-made ones through IsCompilerMade, and asks HoldsChangeableCollection about
 * readonly fields. One test takes the names in Allowed out of that result, and another checks that
 * those names still match real fields. The nested Probe class holds samples of both kinds, so the
 * search is itself tested, on the test assembly.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Quillopop.Engine;

namespace Quillopop.Tests.Layers;

/// <summary>
/// Every value that lives for a run sits in an object on its runtime (the game's services, the scene's services),
/// so a test's new runtime sees nothing of another. A class-level field that can change, a read-only one holding a
/// collection that can, and a class-level property with a setter fail here.
/// </summary>
public sealed class ProcessStateTests
{
    /// <summary>
    /// Private members count as well as public ones. DeclaredOnly lists a member under the type
    /// that declares it, which is the name Allowed has to use.
    /// </summary>
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Class-level fields that may stay, each with the reason.</summary>
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["Quillopop.Engine.SettingsCopier.Fields"] = "a thread-safe cache of the fields each component type has; the same for every state",
    };

    public static TheoryData<string> Assemblies => new() { "engine", "game" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_class_level_field_can_change_outside_the_state_objects(string which)
    {
        var assembly = which == "engine" ? typeof(GameRuntime).Assembly : typeof(GameSetup).Assembly;

        // Keys match by exact, case-sensitive full name, so renaming or moving an allowed field
        // makes it show up here again.
        var found = Changeable(assembly).Where(f => !Allowed.ContainsKey(f)).ToList();

        Assert.True(found.Count == 0, "class-level state outside the runtime's objects: " + string.Join(", ", found));
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_class_level_property_can_be_set(string which)
    {
        var assembly = which == "engine" ? typeof(GameRuntime).Assembly : typeof(GameSetup).Assembly;

        // SetMethod is also non-null for a private setter, so "private set" fails too; a get-only
        // property passes.
        var settable = assembly.GetTypes().Where(t => !IsCompilerMade(t))
            .SelectMany(t => t.GetProperties(Statics).Where(p => p.SetMethod is not null).Select(p => t.FullName + "." + p.Name))
            .ToList();

        Assert.True(settable.Count == 0, "class-level properties with a setter: " + string.Join(", ", settable));
    }

    [Fact]
    public void The_allowed_fields_are_still_there()
    {
        // Without this check an entry in Allowed could outlive its field and later excuse a new
        // one of the same name. Fields appear here under their raw names, not through
        // PropertyName.
        var all = AllStaticFields(typeof(GameRuntime).Assembly).Concat(AllStaticFields(typeof(GameSetup).Assembly)).ToHashSet();

        Assert.All(Allowed.Keys, name => Assert.Contains(name, all));
    }

    [Fact]
    public void The_guard_sees_fields_properties_collections_and_arrays_but_not_constants_tables_or_closures()
    {
        // A nested type's full name joins the two names with a plus sign, so the prefix picks out
        // Probe's members from the rest of this assembly.
        var found = Changeable(typeof(ProcessStateTests).Assembly).Where(f => f.StartsWith(typeof(Probe).FullName!, StringComparison.Ordinal)).ToList();

        var probe = typeof(Probe).FullName + ".";
        Assert.Equal(
            new[] { "Array", "Counter", "Field", "List", "Map" }.Select(n => probe + n),
            found.Order(StringComparer.Ordinal));
    }

    /// <summary>The class-level fields of an assembly that can change, by full name (a property by its own name).</summary>
    private static IEnumerable<string> Changeable(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            // Closure caches, lambda caches and initialisation data the compiler makes.
            if (IsCompilerMade(type))
            {
                continue;
            }

            foreach (var f in type.GetFields(Statics))
            {
                // A readonly field cannot be pointed elsewhere, so it counts only if the object it
                // holds can still be altered: Probe.Table passes, Probe.List is reported.
                if (f.IsLiteral || (f.IsInitOnly && !HoldsChangeableCollection(f.FieldType)))
                {
                    continue;
                }

                yield return type.FullName + "." + PropertyName(f);
            }
        }
    }

    private static IEnumerable<string> AllStaticFields(Assembly assembly) =>
        assembly.GetTypes().SelectMany(t => t.GetFields(Statics).Select(f => t.FullName + "." + f.Name));

    private static bool IsCompilerMade(Type type)
    {
        // The outer types are checked too, because a type nested in a compiler-made one may have
        // an ordinary name and no attribute.
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.StartsWith('<'))
            {
                return true;
            }
        }

        return false;
    }

    // The backing field of an auto-property is named "<Name>k__BackingField".
    private static string PropertyName(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.IndexOf('>', StringComparison.Ordinal) is var end and > 1 ? f.Name[1..end] : f.Name;

    /// <summary>
    /// Judges by the declared type, not the object in the field: View holds a list but passes
    /// because it is declared as an interface.
    /// </summary>
    private static bool HoldsChangeableCollection(Type type)
    {
        if (type.IsArray)
        {
            return true;
        }

        // The immutable and frozen namespaces also begin with System.Collections, so they must be
        // ruled out before the wider test below.
        var ns = type.Namespace ?? string.Empty;
        if (ns.StartsWith("System.Collections.Immutable", StringComparison.Ordinal) || ns.StartsWith("System.Collections.Frozen", StringComparison.Ordinal))
        {
            return false;
        }

        return ns.StartsWith("System.Collections", StringComparison.Ordinal) && !type.Name.StartsWith("ReadOnly", StringComparison.Ordinal) && !type.IsInterface;
    }

#pragma warning disable CA2211, CS0649, CA1823, IDE0044, IDE0051, IDE0052
    private static class Probe
    {
        public const int Constant = 1;
        public static readonly int Table = 2;
        public static readonly System.Collections.Immutable.ImmutableArray<string> Names = ["a"];
        public static readonly IReadOnlyList<int> View = [1];
        public static readonly int[] Array = [1];
        public static readonly List<int> List = new();
        public static readonly Dictionary<int, int> Map = new();
        public static int Field;

        public static int Counter { get; set; }

        /// <summary>
        /// The compiler caches this lambda in a static field of a generated nested type, which
        /// IsCompilerMade has to skip.
        /// </summary>
        public static Func<int, int> Closure => static x => x + Table;
    }
#pragma warning restore CA2211, CS0649, CA1823, IDE0044, IDE0051, IDE0052
}
