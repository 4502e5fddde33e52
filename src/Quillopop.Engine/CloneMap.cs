namespace Quillopop.Engine;

/// <summary>
/// While a template is copied: the copy of each object and component of the template, so that a setting
/// that points inside the template points inside the copy.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of a template member, or the reference itself when it points outside the template.</summary>
    public T Remap<T>(T value)
        where T : class => _map.TryGetValue(value, out var copy) ? (T)copy : value;

    internal object? RemapObject(object? value) => value is not null && _map.TryGetValue(value, out var copy) ? copy : value;
}
