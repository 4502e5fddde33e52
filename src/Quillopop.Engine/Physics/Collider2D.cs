using System.Numerics;

namespace Quillopop.Engine.Physics;

/// <summary>An area of the world for point queries, placed at its object's position plus an offset.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }

    /// <summary>Whether a world point lies in this area (ignoring whether it is enabled).</summary>
    public abstract bool Contains(Vector2 worldPoint);

    /// <summary>Whether the area is enabled, on an active object, and holds the point.</summary>
    public bool OverlapPoint(Vector2 worldPoint) => IsActiveAndEnabled && Contains(worldPoint);

    internal override void Register(GameRuntime runtime) => runtime.Physics.Colliders.Add(this);

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        ((Collider2D)target).Offset = Offset;
    }

    protected Vector2 LocalPoint(Vector2 worldPoint)
    {
        var local = Owner.InverseTransformPoint(new Vector3(worldPoint, Owner.Position.Z));
        return new Vector2(local.X, local.Y) - Offset;
    }
}
