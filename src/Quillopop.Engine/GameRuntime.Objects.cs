using System.Numerics;
using Quillopop.Engine.UI;

namespace Quillopop.Engine;

/// <summary>The runtime's objects: making, copying, finding and destroying them.</summary>
public sealed partial class GameRuntime
{
    /// <summary>Makes an empty object in the scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, Vector3 localPosition = default)
    {
        var o = new SceneObject(name) { LocalPosition = localPosition };
        if (parent is not null)
        {
            o.SetParent(parent, keepWorldPosition: false);
        }

        if (o.Runtime is null)
        {
            Add(o);
        }

        return o;
    }

    /// <summary>Brings a detached object tree into the scene; active objects wake at once.</summary>
    public SceneObject Add(SceneObject o)
    {
        if (o.Runtime == this)
        {
            return o;
        }

        if (o.Runtime is not null)
        {
            throw new InvalidOperationException($"'{o.Name}' belongs to another runtime.");
        }

        if (o.IsDestroyed)
        {
            throw new InvalidOperationException($"'{o.Name}' was destroyed.");
        }

        RegisterTree(o);
        UI.NoteTreeChange(o);
        if (o.ActiveInHierarchy)
        {
            Wake(o);
        }

        return o;
    }

    /// <summary>Makes a copy of a template under a parent, at the template's own offset, keeping its name.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null) => Instantiate(template.Root, parent);

    /// <summary>Makes a copy of a template at a world position and rotation, under a parent.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, float rotation, SceneObject? parent = null) =>
        Instantiate(template.Root, position, rotation, parent);

    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        var copy = Copy(original);
        copy.SetParent(parent, keepWorldPosition: false);
        return AddCopy(copy);
    }

    public SceneObject Instantiate(SceneObject original, Vector3 position, float rotation, SceneObject? parent = null)
    {
        var copy = Copy(original);
        // Placed before it joins the parent: joining wakes it, and its Awake sees where it is.
        copy.LocalPosition = parent is null ? position : parent.InverseTransformPoint(position);
        copy.LocalRotation = parent is null ? rotation : rotation - parent.Rotation;
        copy.SetParent(parent, keepWorldPosition: false);
        return AddCopy(copy);
    }

    /// <summary>Destroys an object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o is null || o.IsDestroyed || o.PendingDestroy)
        {
            return;
        }

        o.PendingDestroy = true;
        _destroyAtEnd.Add(o);
    }

    /// <summary>Destroys an object on the first frame at or past the delay.</summary>
    public void Destroy(SceneObject? o, float delay)
    {
        if (o is null || o.IsDestroyed)
        {
            return;
        }

        if (delay <= 0f)
        {
            Destroy(o);
            return;
        }

        _delayedDestroy.Add((o, Time.DueTime(delay)));
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed)
        {
            return;
        }

        _destroyComponentsAtEnd.Add(c);
    }

    /// <summary>Destroys an object and its children now, within the call.</summary>
    public void DestroyImmediate(SceneObject? o)
    {
        if (o is null || o.IsDestroyed)
        {
            return;
        }

        UI.NoteTreeChange(o);
        DisableTree(o);
        DestroyTree(o);
        if (o.Parent is { } p)
        {
            p.RemoveChild(o);
            o.ClearParent();
        }

        _needsCompact = true;
    }

    public void DestroyImmediate(Component? c)
    {
        if (c is null || c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            if (b.EnabledCalled)
            {
                b.EnabledCalled = false;
                Call(b, static x => x.OnDisable());
            }

            if (b.Awoken)
            {
                Call(b, static x => x.OnDestroy());
            }

            Sequences.StopAll(b);
        }

        if (c is UIGraphic or Canvas or UIButton or UIPanel)
        {
            UI.MarkDirty();
        }

        c.IsDestroyed = true;
        c.Owner.RemoveComponent(c);
        _needsCompact = true;
    }

    /// <summary>Keeps an object (the root of its tree) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject o)
    {
        var root = o;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.KeptAlive = true;
    }

    /// <summary>The first active component of a class in the scene.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The first live object with a name, active or not.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }


    private void RegisterTree(SceneObject o)
    {
        o.Runtime = this;
        o.Serial = ++_serial;
        _objects.Add(o);
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            comps[i].Register(this);
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RegisterTree(children[i]);
        }
    }

    private SceneObject AddCopy(SceneObject copy)
    {
        if (copy.Runtime is null)
        {
            Add(copy);
        }

        return copy;
    }

    private static SceneObject Copy(SceneObject original)
    {
        var map = new CloneMap();
        var copy = CopyTree(original, map);
        CopyComponents(original, copy, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject original, CloneMap map)
    {
        var copy = new SceneObject(original.Name)
        {
            Tag = original.Tag,
            LocalPosition = original.LocalPosition,
            LocalRotation = original.LocalRotation,
            LocalScale = original.LocalScale,
        };
        if (!original.ActiveSelf)
        {
            copy.SetActive(false);
        }

        map.Add(original, copy);
        foreach (var c in original.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var fresh = (Component)Activator.CreateInstance(c.GetType())!;
            map.Add(c, fresh);
        }

        foreach (var child in original.Children)
        {
            if (!child.IsDestroyed)
            {
                CopyTree(child, map).SetParent(copy, keepWorldPosition: false);
            }
        }

        return copy;
    }

    private static void CopyComponents(SceneObject original, SceneObject copy, CloneMap map)
    {
        foreach (var c in original.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var fresh = map.Remap(c);
            c.CopySettingsTo(fresh, map);
            copy.AddComponent(fresh);
        }

        for (var i = 0; i < original.Children.Count; i++)
        {
            var child = original.Children[i];
            if (!child.IsDestroyed)
            {
                CopyComponents(child, map.Remap(child), map);
            }
        }
    }
}
