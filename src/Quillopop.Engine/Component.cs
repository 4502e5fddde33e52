using System.Diagnostics.CodeAnalysis;

namespace Quillopop.Engine;

/// <summary>
/// A part of a scene object. Built-in components (renderers, colliders, audio sources...) derive from
/// this directly; scripted game objects derive from <see cref="Behaviour"/>.
/// </summary>
// A copied object makes each of its components anew and copies a scripted one's settings (its public fields), so a
// trimmed or natively compiled build keeps every component's constructor and public fields.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicFields)]
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is on; set when it is added.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True for a component that is neither null nor destroyed.</summary>
    public static bool Exists(Component? c) => c is not null && !c.IsDestroyed && !c.Owner.IsDestroyed;

    public GameRuntime Runtime => Owner.Runtime ?? throw new InvalidOperationException($"'{Owner.Name}' is not in a scene.");

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            OnEnabledChanged(value);
        }
    }

    /// <summary>Enabled and on an object that is active in the tree.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner is not null && Owner.ActiveInHierarchy;

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    internal virtual void OnEnabledChanged(bool value)
    {
    }

    /// <summary>Joins the runtime's registries (drawing, physics, audio...).</summary>
    internal virtual void Register(GameRuntime runtime)
    {
    }

    /// <summary>Copies this component's settings onto a fresh instance, for templates.</summary>
    internal virtual void CopySettingsTo(Component target, CloneMap map)
    {
        target._enabled = _enabled;
    }
}
