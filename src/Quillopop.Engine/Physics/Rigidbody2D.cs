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
            Move(dt);
        }

        if (AngularVelocity != 0f)
        {
            Owner.LocalRotation += AngularVelocity * dt;
        }
    }

    // A body at rest under parents that stand still (every bubble on the board) writes back the same place frame
    // after frame: the place worked out last time is used again while its inputs, bit for bit, and every parent's
    // transform are the same, so the result is exactly what the sum through the parents would give.
    private void Move(float dt)
    {
        var o = Owner;
        var local = o.LocalPosition;
        if (_memoDepth >= 0 && SameBits(local, _memoIn) && SameBits(Velocity, _memoVelocity)
            && BitConverter.SingleToInt32Bits(dt) == BitConverter.SingleToInt32Bits(_memoDt) && ChainUnchanged(o))
        {
            if (!SameBits(local, _memoOut))
            {
                o.LocalPosition = _memoOut;
            }

            return;
        }

        var p = o.Position;
        o.Position = new Vector3(p.X + (Velocity.X * dt), p.Y + (Velocity.Y * dt), p.Z);
        Remember(o, local, dt);
    }

    private bool ChainUnchanged(SceneObject o)
    {
        var p = o.Parent;
        for (var i = 0; i < _memoDepth; i++)
        {
            if (!ReferenceEquals(p, _memoChain[i]) || p!.TransformVersion != _memoVersions[i])
            {
                return false;
            }

            p = p.Parent;
        }

        return p is null;
    }

    private void Remember(SceneObject o, Vector3 local, float dt)
    {
        _memoDepth = -1;
        var depth = 0;
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (depth == MemoDepth)
            {
                return;
            }

            _memoChain[depth] = p;
            _memoVersions[depth] = p.TransformVersion;
            depth++;
        }

        _memoIn = local;
        _memoOut = o.LocalPosition;
        _memoVelocity = Velocity;
        _memoDt = dt;
        _memoDepth = depth;
    }

    private static bool SameBits(Vector3 a, Vector3 b) => SceneObject.SameBits(a, b);

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private const int MemoDepth = 6;
    private readonly SceneObject?[] _memoChain = new SceneObject?[MemoDepth];
    private readonly int[] _memoVersions = new int[MemoDepth];
    private int _memoDepth = -1;
    private Vector3 _memoIn;
    private Vector3 _memoOut;
    private Vector2 _memoVelocity;
    private float _memoDt;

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
