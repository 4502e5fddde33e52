using System.Numerics;

namespace Quillopop.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> in the object's own units.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool Contains(Vector2 worldPoint) => LocalPoint(worldPoint).LengthSquared() <= Radius * Radius;

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        ((CircleCollider2D)target).Radius = Radius;
    }
}
