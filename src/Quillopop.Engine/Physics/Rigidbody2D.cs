using System.Numerics;

namespace Quillopop.Engine.Physics;

/// <summary>
/// A 2D body that moves its object: dynamic bodies fall under gravity and take forces; kinematic ones
/// move only by their velocity. Bodies do not collide with each other.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private Vector2 _pendingForce;

    public float Mass { get; set; } = 1f;

    public float GravityScale { get; set; } = 1f;

    public bool IsKinematic { get; set; }

    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity { get; set; }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (IsKinematic)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            Velocity += force / SafeMass;
        }
        else
        {
            _pendingForce += force;
        }
    }

    private float SafeMass => Mass > 1e-6f ? Mass : 1e-6f;

    internal void Simulate(float dt, Vector2 gravity)
    {
        if (!IsKinematic)
        {
            Velocity += ((gravity * GravityScale) + (_pendingForce / SafeMass)) * dt;
            _pendingForce = Vector2.Zero;
        }

        // A body on a UI element moves the element's place on the canvas, in canvas pixels.
        if (OwnRect() is { } rect)
        {
            rect.AnchoredPosition += Velocity * dt;
        }
        else
        {
            var p = Owner.Position;
            Owner.Position = new Vector3(p.X + (Velocity.X * dt), p.Y + (Velocity.Y * dt), p.Z);
        }

        if (AngularVelocity != 0f)
        {
            Owner.LocalRotation += AngularVelocity * dt;
        }
    }

    // The owner's rectangle, looked up again only when its components change or the one found is destroyed (a
    // destroyed component only stays destroyed, so a look-up that found none stays right while the list stands).
    private UI.UIRect? OwnRect()
    {
        if (_rectVersion != Owner.ComponentsVersion || !ReferenceEquals(_rectOwner, Owner) || _rect is { IsDestroyed: true })
        {
            _rect = Owner.GetComponent<UI.UIRect>();
            _rectOwner = Owner;
            _rectVersion = Owner.ComponentsVersion;
        }

        return _rect;
    }

    private UI.UIRect? _rect;
    private SceneObject? _rectOwner;
    private int _rectVersion = -1;

    internal override void Register(GameRuntime runtime) => runtime.Physics.Bodies.Add(this);

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        var t = (Rigidbody2D)target;
        t.Mass = Mass;
        t.GravityScale = GravityScale;
        t.IsKinematic = IsKinematic;
        t.Velocity = Velocity;
        t.AngularVelocity = AngularVelocity;
    }
}
