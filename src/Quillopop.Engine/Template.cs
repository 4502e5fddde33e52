namespace Quillopop.Engine;

/// <summary>
/// A template ("prefab"): an object tree kept outside any scene, configured once, from which
/// <see cref="GameRuntime.Instantiate(Template, SceneObject?)"/> makes fresh copies. Settings changed on
/// the template show in every copy made afterwards.
/// </summary>
public sealed class Template
{
    public Template(SceneObject root)
    {
        if (root.Runtime is not null)
        {
            throw new ArgumentException("A template is built outside any scene.", nameof(root));
        }

        Root = root;
    }

    /// <summary>Builds a template with a fresh root object of the given name.</summary>
    public Template(string name)
        : this(new SceneObject(name))
    {
    }

    public SceneObject Root { get; }

    public string Name => Root.Name;

    public T? GetComponent<T>()
        where T : class => Root.GetComponent<T>();

    public override string ToString() => Name;
}
