using System.Numerics;

namespace Quillopop.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> in the object's own units, turned and scaled with it.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool Contains(Vector2 worldPoint)
    {
        var p = LocalPoint(worldPoint);
        return MathF.Abs(p.X) <= Size.X / 2f && MathF.Abs(p.Y) <= Size.Y / 2f;
    }

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        ((BoxCollider2D)target).Size = Size;
    }
}
