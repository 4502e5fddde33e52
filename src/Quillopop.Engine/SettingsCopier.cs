using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quillopop.Engine;

/// <summary>
/// Copies a scripted component's settings (its public instance fields) onto a new instance. Private state
/// starts fresh from the constructor, as it would in a newly made object. Lists and arrays are copied,
/// and references into the template are pointed at the copy.
/// </summary>
internal static class SettingsCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static void Copy(Component source, Component target, CloneMap map)
    {
        var type = source.GetType();
        if (!Fields.TryGetValue(type, out var fields))
        {
            fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly).ToArray();
            Fields.TryAdd(type, fields);
        }

        foreach (var f in fields)
        {
            f.SetValue(target, CopyValue(f.GetValue(source), map));
        }
    }

    private static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.RemapObject(value);
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    for (var i = 0; i < copy.Length; i++)
                    {
                        var item = copy.GetValue(i);
                        if (item is SceneObject or Component)
                        {
                            copy.SetValue(map.RemapObject(item), i);
                        }
                    }

                    return copy;
                }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = NewList(value.GetType());
                    foreach (var item in list)
                    {
                        copy.Add(item is SceneObject or Component ? map.RemapObject(item) : item);
                    }

                    return copy;
                }

            default:
                return value;
        }
    }

    // The list's own type is a List<T> of a component's field, so the type itself is in the build; its constructor
    // is kept for every T by the dependency below (reference types share one compiled List, and the settings'
    // lists hold references). The constructor without arguments: one with a capacity is a slow reflected call in
    // a natively compiled build, and a bubble's copy makes several lists.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "List<T>'s constructor is kept by the dynamic dependency.")]
    private static IList NewList(Type listType) => (IList)Activator.CreateInstance(listType)!;
}
