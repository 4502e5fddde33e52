using System.Numerics;

namespace Quillopop.Engine;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a place in the object tree, a 2D transform
/// (position, rotation about the screen's normal in degrees, scale) and a list of components.
/// An object made with <c>new</c> is detached; it joins a runtime through <see cref="GameRuntime.Add"/>,
/// <see cref="GameRuntime.Instantiate"/> or by being parented to an object that belongs to one.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private bool _activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public GameRuntime? Runtime { get; internal set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Destroyed objects stay referenced by others; code tests this before using one.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for an object that is neither null nor destroyed.</summary>
    public static bool Exists(SceneObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Order of arrival in the runtime, a stable tie-breaker for drawing and queries.</summary>
    public long Serial { get; internal set; }

    internal bool KeptAlive { get; set; }

    internal bool PendingDestroy { get; set; }

    // ---- activity ----

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
            {
                if (!o._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (Runtime is not null && wasActive != isActive)
        {
            Runtime.UI.NoteTreeChange(this);
            Runtime.OnActivityChanged(this, isActive);
        }
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (!SameBits(_localPosition, value))
            {
                _localPosition = value;
                TransformVersion++;
            }
        }
    }

    /// <summary>Rotation about the screen's normal axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (BitConverter.SingleToInt32Bits(_localRotation) != BitConverter.SingleToInt32Bits(value))
            {
                _localRotation = value;
                TransformVersion++;
            }
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!SameBits(_localScale, value))
            {
                _localScale = value;
                TransformVersion++;
            }
        }
    }

    /// <summary>
    /// Counts changes to this object's own position, rotation, scale and parent, so that what was worked out from a
    /// chain of parents can be kept while none of them changes.
    /// </summary>
    internal int TransformVersion { get; private set; }

    // A value written again unchanged (many behaviours place their object every frame) is no change.
    internal static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>The world position, through every parent's position, rotation and scale.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The product of the scales down the tree (rotation is ignored, as for a 2D sprite).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Turns a point in this object's space into world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = this;
        var v = local;
        while (p is not null)
        {
            v = p.ToParent(v);
            p = p.Parent;
        }

        return v;
    }

    /// <summary>Turns a world point into this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var v = Parent is null ? world : Parent.InverseTransformPoint(world);
        v -= _localPosition;
        if (_localRotation != 0f)
        {
            var rad = -_localRotation * (MathF.PI / 180f);
            var (s, c) = MathF.SinCos(rad);
            v = new Vector3((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c), v.Z);
        }

        return new Vector3(
            _localScale.X == 0f ? 0f : v.X / _localScale.X,
            _localScale.Y == 0f ? 0f : v.Y / _localScale.Y,
            _localScale.Z == 0f ? 0f : v.Z / _localScale.Z);
    }

    private Vector3 ToParent(Vector3 v)
    {
        v *= _localScale;
        if (_localRotation != 0f)
        {
            var rad = _localRotation * (MathF.PI / 180f);
            var (s, c) = MathF.SinCos(rad);
            v = new Vector3((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c), v.Z);
        }

        return v + _localPosition;
    }

    // ---- tree ----

    /// <summary>Sets the parent. With keepWorldPosition the object stays where it is on screen.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
            }
        }

        var world = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = ActiveInHierarchy;

        // Leaving a UI tree changes the draw order as much as joining one.
        Runtime?.UI.NoteTreeChange(this);
        Parent?._children.Remove(this);
        Parent = parent;
        TransformVersion++;
        parent?._children.Add(this);

        if (keepWorldPosition)
        {
            Position = world;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                ps.X == 0f ? 0f : worldScale.X / ps.X,
                ps.Y == 0f ? 0f : worldScale.Y / ps.Y,
                ps.Z == 0f ? 0f : worldScale.Z / ps.Z);
            TransformVersion++;
        }

        var runtime = parent?.Runtime ?? Runtime;
        if (runtime is not null && Runtime is null)
        {
            runtime.Add(this);
            return;
        }

        if (Runtime is not null)
        {
            Runtime.UI.NoteTreeChange(this);
            var isActive = ActiveInHierarchy;
            if (wasActive != isActive)
            {
                Runtime.OnActivityChanged(this, isActive);
            }
        }
    }

    /// <summary>Detaches from the parent, keeping the world position.</summary>
    public void Detach() => SetParent(null, keepWorldPosition: true);

    /// <summary>Adds a detached child at a local position, for building object trees in code.</summary>
    public SceneObject AddChild(string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(name) { LocalPosition = localPosition };
        child.SetParent(this, keepWorldPosition: false);
        return child;
    }

    /// <summary>The first direct child with that name, or a path "A/B" of names.</summary>
    public SceneObject? Find(string path) => Find(path.Split('/'));

    /// <summary>The object at a path already split into names (no allocation per call).</summary>
    public SceneObject? Find(string[] pathParts)
    {
        var current = this;
        foreach (var part in pathParts)
        {
            SceneObject? next = null;
            foreach (var c in current._children)
            {
                if (c.Name == part && !c.IsDestroyed)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    // ---- components ----

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.Owner is not null)
        {
            throw new InvalidOperationException("A component belongs to one object.");
        }

        component.Owner = this;
        _components.Add(component);
        ComponentsVersion++;
        Runtime?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        // Asked many times a frame (bodies, animation tracks): an index, not an enumerator.
        var components = _components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || _activeSelf)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        foreach (var c in _children)
        {
            if (!includeInactive && !c._activeSelf)
            {
                continue;
            }

            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }

        foreach (var child in _children)
        {
            if (includeInactive || child._activeSelf)
            {
                child.GetComponentsInChildren(into, includeInactive);
            }
        }
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        ComponentsVersion++;
    }

    /// <summary>Counts additions and removals of components, so that a component's look-up of another can be kept.</summary>
    internal int ComponentsVersion { get; private set; }

    internal void RemoveChild(SceneObject child) => _children.Remove(child);

    internal void ClearParent()
    {
        Parent = null;
        TransformVersion++;
    }

    public override string ToString() => Name;
}
