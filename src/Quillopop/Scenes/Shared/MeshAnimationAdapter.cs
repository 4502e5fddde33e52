using Quillopop.Engine;
using Quillopop.Engine.Rendering;

namespace Quillopop.Scenes.Shared;

/// <summary>
/// Lets an animation drive the colour of a world text: a clip's track writes <see cref="color"/>, and the
/// adapter hands it to the object's text mesh whenever the two differ.
/// </summary>
public sealed class MeshAnimationAdapter : Behaviour
{
    public Color color = Color.White;

    private TextMesh? _mesh;

    protected override void Start()
    {
        _mesh = Owner.GetComponent<TextMesh>();
        if (_mesh is not null)
        {
            color = _mesh.Color;
        }
    }

    protected override void Update()
    {
        if (_mesh is not null && _mesh.Color != color)
        {
            _mesh.Color = color;
        }
    }
}
