using System.Numerics;
using Quillopop.Engine;

namespace Quillopop.Engine.Tests.Support;

/// <summary>A behaviour with settings of every kind a template copies, and private state it must not.</summary>
public sealed class BubbleSettings : Behaviour
{
    public int Points;
    public string Colour = "red";
    public SceneObject? Glow;
    public BubbleSettings? Self;
    public SceneObject? Outside;
    public List<int> Values = new();
    public List<SceneObject> Parts = new();
    public SceneObject[] PartArray = Array.Empty<SceneObject>();
    public Vector3 PositionAtAwake;
    public float RotationAtAwake;

    private int _pops;

    public int Pops => _pops;

    public void Pop() => _pops++;

    protected internal override void Awake()
    {
        PositionAtAwake = Owner.Position;
        RotationAtAwake = Owner.Rotation;
    }
}
