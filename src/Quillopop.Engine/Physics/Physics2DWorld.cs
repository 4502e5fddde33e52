using System.Numerics;

namespace Quillopop.Engine.Physics;

/// <summary>The colliders and bodies of the runtime, stepped once per frame before the frame tick.</summary>
public sealed class Physics2DWorld
{
    internal readonly List<Collider2D> Colliders = new();
    internal readonly List<Rigidbody2D> Bodies = new();

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>
    /// The collider at a world point: of several, the one whose object is nearest the viewer (lowest z),
    /// and of equals the one made first. Null when none.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        Collider2D? best = null;
        var bestZ = float.MaxValue;
        foreach (var c in Colliders)
        {
            if (!c.OverlapPoint(point))
            {
                continue;
            }

            var z = c.Owner.Position.Z;
            if (best is null || z < bestZ)
            {
                best = c;
                bestZ = z;
            }
        }

        return best;
    }

    /// <summary>Every collider at a world point, into a list the caller keeps.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> into)
    {
        into.Clear();
        foreach (var c in Colliders)
        {
            if (c.OverlapPoint(point))
            {
                into.Add(c);
            }
        }

        return into.Count;
    }

    internal void Step(float dt)
    {
        var count = Bodies.Count;
        for (var i = 0; i < count; i++)
        {
            var b = Bodies[i];
            if (b.IsActiveAndEnabled)
            {
                b.Simulate(dt, Gravity);
            }
        }
    }

    internal void Compact()
    {
        Colliders.RemoveAll(static c => c.IsDestroyed);
        Bodies.RemoveAll(static b => b.IsDestroyed);
    }
}
