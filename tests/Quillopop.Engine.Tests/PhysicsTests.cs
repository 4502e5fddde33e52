/*
 * Checks the engine's 2D physics through a test runtime that is stepped by hand. The point queries
 * share one fixed world from BuildWorld, and their expected answers are worked out from its
 * layout. The motion tests build a small scene each, run a known number of frames and compare
 * velocity and position with values computed from the frame length. Together they fix the order
 * within a frame: forces and gravity change the velocity, the velocity moves the object, and only
 * then do components get their update.
 */
using System.Numerics;
using Quillopop.Engine.Physics;
using Quillopop.Engine.Tests.Support;
using Quillopop.Engine.UI;

namespace Quillopop.Engine.Tests;

/// <summary>
/// Expected distances rest on a frame of 1/60 second: a velocity of 60 moves an object by 1 each
/// frame.
/// </summary>
public class PhysicsTests
{
    /// <summary>
    /// Each row holds a label, the point's x and y, and the name of the object expected there, or
    /// null for none. The rows depend on the places and sizes in BuildWorld, so change both
    /// together. For example, the circle's diagonal point is 0.75 away on both axes, a distance of
    /// about 1.06, just outside radius 1 but inside its bounding square.
    /// </summary>
    public static TheoryData<string, float, float, string?> PointCases => new()
    {
        // A box of 2 x 1 at (2, 3).
        { "inside the box", 2.9f, 3.4f, "box" },
        { "on the box's edge", 3f, 3.5f, "box" },
        { "just right of the box", 3.05f, 3f, null },
        { "just above the box", 2f, 3.55f, null },
        // A circle of radius 0.5 at (-2, 0), scaled 2: radius 1 in the world.
        { "inside the scaled circle", -2.9f, 0f, "circle" },
        { "outside the scaled circle's diagonal", -2.75f, 0.75f, null },
        // A box of 2 x 0.5 under a parent at (5, 5) turned 90 degrees: tall, not wide.
        { "inside the turned box", 5f, 5.9f, "turned" },
        { "where the unturned box would be", 5.9f, 5f, null },
        // A box of 1 x 1 offset by (1, 0) from (0, -4).
        { "inside the offset box", 1.2f, -4f, "offset" },
        { "at the offset box's object, outside it", 0f, -4f, null },
        // Two boxes over (10, 0): z 1 and z -1; the nearer (lower z) wins.
        { "overlap: lowest z wins", 10f, 0f, "near" },
        // Two equal boxes at (20, 0), same z: the one made first wins.
        { "overlap at equal z: the first made wins", 20f, 0f, "first" },
        // A disabled collider and one on an inactive object at (30, 0).
        { "disabled and inactive colliders are not found", 30f, 0f, null },
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void A_point_query_finds_the_right_collider(string scenario, float x, float y, string? expected)
    {
        var rt = BuildWorld();

        var hit = rt.Physics.OverlapPoint(new Vector2(x, y));

        // With no hit both sides are null and compare equal. Assert.True is used so that a failure
        // names the scenario.
        Assert.True(expected == hit?.Owner.Name, $"{scenario}: expected {expected ?? "none"}, got {hit?.Owner.Name ?? "none"}");
    }

    [Fact]
    public void Every_collider_at_a_point_is_listed()
    {
        var rt = BuildWorld();
        // The list starts with a stale null entry, which the query must clear: left in place, it
        // would break the name comparison below.
        var into = new List<Collider2D> { null! };

        Assert.Equal(2, rt.Physics.OverlapPointAll(new Vector2(10f, 0f), into));
        // The order is that of creation, not of depth: "far" was made first, although "near" wins
        // a single query.
        Assert.Equal(new[] { "far", "near" }, into.Select(c => c.Owner.Name));
        Assert.Equal(0, rt.Physics.OverlapPointAll(new Vector2(30f, 0f), into));
    }

    [Fact]
    public void A_destroyed_collider_is_no_longer_found()
    {
        var rt = BuildWorld();
        // No frame runs between the removal and the query, so the collider must be gone at once.
        rt.DestroyImmediate(rt.FindObject("box"));
        Assert.Null(rt.Physics.OverlapPoint(new Vector2(2f, 3f)));
    }

    /// <summary>
    /// Because velocity changes before position, frame k moves the body by k times g dt². One frame
    /// gives 1 such step, 30 give 465 and 60 give 1830.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(60)]
    public void A_body_falls_under_gravity(int frames)
    {
        var rt = TestRuntime.Create();
        var o = rt.CreateObject("ball", localPosition: new Vector3(0f, 10f, 0f));
        var body = o.AddComponent(new Rigidbody2D { GravityScale = 2f });
        var dt = rt.Time.DeltaTime;

        rt.Run(frames);

        var g = rt.Physics.Gravity.Y * 2f;
        Assert.Equal(g * frames * dt, body.Velocity.Y, 1e-3f);
        Assert.Equal(0f, body.Velocity.X);
        // Velocity first, then position, each frame: y = y0 + g dt² n(n+1)/2.
        Assert.Equal(10f + (g * dt * dt * frames * (frames + 1) / 2f), o.Position.Y, 1e-3f);
    }

    /// <summary>
    /// A push of 8 on mass 2 gives 4. An impulse adds that 4 to the velocity directly, while a
    /// force acts for one frame and adds 4/60.
    /// </summary>
    [Theory]
    [InlineData(ForceMode2D.Force, 4f * (1f / 60f))]
    [InlineData(ForceMode2D.Impulse, 4f)]
    public void A_one_off_force_changes_the_velocity_once(ForceMode2D mode, float expectedVelocity)
    {
        var rt = TestRuntime.Create();
        rt.Physics.Gravity = Vector2.Zero;
        var body = rt.CreateObject("ball").AddComponent(new Rigidbody2D { Mass = 2f });

        body.AddForce(new Vector2(8f, 0f), mode);
        // Three frames show that the push is used up in the first: applied each time, the impulse
        // would reach 12. The position check also needs the new velocity to count from the first
        // frame.
        rt.Run(3);

        Assert.Equal(expectedVelocity, body.Velocity.X, 1e-5f);
        Assert.Equal(expectedVelocity * 3f * rt.Time.DeltaTime, body.Owner.Position.X, 1e-5f);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_and_moves_by_its_velocity()
    {
        var rt = TestRuntime.Create();
        var body = rt.CreateObject("platform").AddComponent(new Rigidbody2D { IsKinematic = true, Velocity = new Vector2(6f, 0f) });

        // Both kinds of push point upwards, so any effect would show in Y, where velocity and
        // position must stay exactly 0.
        body.AddForce(new Vector2(0f, 100f), ForceMode2D.Impulse);
        body.AddForce(new Vector2(0f, 100f));
        rt.Run(60);

        Assert.Equal(new Vector2(6f, 0f), body.Velocity);
        Assert.Equal(6f, body.Owner.Position.X, 1e-3f);
        Assert.Equal(0f, body.Owner.Position.Y);
    }

    [Fact]
    public void A_body_on_a_UI_element_moves_it_on_the_canvas_and_not_its_transform()
    {
        var rt = TestRuntime.Create();
        var star = rt.CreateObject("star");
        var rect = star.AddComponent(new UIRect { AnchoredPosition = new Vector2(0f, 250f) });
        star.AddComponent(new Rigidbody2D { IsKinematic = true, Velocity = new Vector2(60f, -120f) });

        rt.Step();

        // One frame moves the element by 60/60 = 1 across and -120/60 = -2 down, from 250 to 248.
        Assert.Equal(1f, rect.AnchoredPosition.X, 4);
        Assert.Equal(248f, rect.AnchoredPosition.Y, 4);
        Assert.Equal(Vector3.Zero, star.LocalPosition);
    }

    [Fact]
    public void A_body_moves_a_UI_element_added_after_it_and_its_transform_again_once_that_is_gone()
    {
        var rt = TestRuntime.Create();
        var star = rt.CreateObject("star");
        star.AddComponent(new Rigidbody2D { IsKinematic = true, Velocity = new Vector2(60f, 0f) });
        rt.Step();
        Assert.Equal(1f, star.LocalPosition.X, 4);

        // The body must notice the element on the next step, not only when it is added itself. The
        // transform then keeps the 1 it had reached.
        var rect = star.AddComponent(new UIRect());
        rt.Step();
        Assert.Equal(1f, rect.AnchoredPosition.X, 4);
        Assert.Equal(1f, star.LocalPosition.X, 4);

        rt.Destroy(rect);
        // Destroy does not take effect before the next body move: the first of these frames still
        // takes the element from 1 to 2, and the second moves the transform from 1 to 2.
        rt.Run(2);
        Assert.Equal(2f, rect.AnchoredPosition.X, 4);
        Assert.Equal(2f, star.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_body_at_rest_under_parents_ends_bit_for_bit_where_the_sum_through_its_parents_puts_it(int seed)
    {
        // Twin trees: one with a body, one moved by hand the way a body moves, under parents turned, scaled and
        // moved now and then, the body stopped and started; the two must not differ in a single bit.
        var random = new Random(seed);
        // Gives a value between -range and range. The seeded generator makes a failing run
        // repeatable.
        float Any(float range) => (float)((random.NextDouble() * 2.0) - 1.0) * range;
        var rt = TestRuntime.Create();
        // Builds three nested objects, name0 to name2, and returns the innermost, so its Parent
        // can be followed upwards twice.
        SceneObject Chain(string name)
        {
            SceneObject? parent = null;
            for (var i = 0; i < 3; i++)
            {
                var o = rt.CreateObject(name + i);
                o.SetParent(parent, keepWorldPosition: false);
                parent = o;
            }

            return parent!;
        }

        var a = Chain("a");
        var b = Chain("b");
        var body = rt.CreateObject("body");
        body.SetParent(a, keepWorldPosition: false);
        var twin = rt.CreateObject("twin");
        twin.SetParent(b, keepWorldPosition: false);
        var rb = body.AddComponent(new Rigidbody2D { IsKinematic = true });
        body.LocalPosition = twin.LocalPosition = new Vector3(Any(300f), Any(300f), 0f);

        for (var frame = 0; frame < 400; frame++)
        {
            if (random.Next(40) == 0)
            {
                // Picks how far up the change lands: 0 is the innermost parent, 2 the root. Both
                // trees must get the same values at the same level.
                var depth = random.Next(3);
                SceneObject pa = a, pb = b;
                for (var i = 0; i < depth; i++)
                {
                    pa = pa.Parent!;
                    pb = pb.Parent!;
                }

                var place = new Vector3(Any(500f), Any(500f), 0f);
                var turn = Any(180f);
                // Each scale lies between 0.5 and 2, never 0, so a world position can still be
                // turned back into a local one.
                var scale = new Vector3(0.5f + Math.Abs(Any(1.5f)), 0.5f + Math.Abs(Any(1.5f)), 1f);
                (pa.LocalPosition, pa.LocalRotation, pa.LocalScale) = (place, turn, scale);
                (pb.LocalPosition, pb.LocalRotation, pb.LocalScale) = (place, turn, scale);
            }

            if (random.Next(60) == 0)
            {
                rb.Velocity = random.Next(2) == 0 ? Vector2.Zero : new Vector2(Any(50f), Any(50f));
            }

            var v = rb.Velocity;
            rt.Step();
            // The twin is moved by reading its world position and writing it back, even at zero
            // velocity. That trip through the parents can round the local position differently,
            // and the resting body must end with the same bits.
            var p = twin.Position;
            twin.Position = new Vector3(p.X + (v.X * rt.Time.DeltaTime), p.Y + (v.Y * rt.Time.DeltaTime), p.Z);
            // Equals treats 0 and -0 as the same, so X and Y are compared by their bits as well.
            Assert.True(body.LocalPosition.Equals(twin.LocalPosition) && BitConverter.SingleToInt32Bits(body.LocalPosition.X) == BitConverter.SingleToInt32Bits(twin.LocalPosition.X)
                && BitConverter.SingleToInt32Bits(body.LocalPosition.Y) == BitConverter.SingleToInt32Bits(twin.LocalPosition.Y), $"frame {frame}: {body.LocalPosition} against {twin.LocalPosition}");
        }
    }

    [Fact]
    public void The_body_moves_before_the_frame_tick_and_a_disabled_body_stands_still()
    {
        var rt = TestRuntime.Create();
        var o = rt.CreateObject("ball");
        var body = o.AddComponent(new Rigidbody2D());
        var seen = new List<float>();
        // The probe records the height during the object's own update. The ball starts at 0, so a
        // value below 0 in the first frame proves that the body had already moved.
        o.AddComponent(new LifecycleProbe { OnUpdateHook = p => seen.Add(p.Owner.Position.Y) });

        rt.Step();
        Assert.True(seen[0] < 0f);

        body.Enabled = false;
        // The ball is already falling, so an unchanged height over five frames shows that
        // disabling stops the motion itself, not just gravity.
        var y = o.Position.Y;
        rt.Run(5);
        Assert.Equal(y, o.Position.Y);
    }

    /// <summary>
    /// Places each scenario's objects apart from the others, so a query meets only the ones meant
    /// for it. No frame is run, so colliders must be found as soon as they are added.
    /// </summary>
    private static GameRuntime BuildWorld()
    {
        var rt = TestRuntime.Create();
        rt.CreateObject("box", localPosition: new Vector3(2f, 3f, 0f)).AddComponent(new BoxCollider2D { Size = new Vector2(2f, 1f) });

        var circle = rt.CreateObject("circle", localPosition: new Vector3(-2f, 0f, 0f));
        circle.LocalScale = new Vector3(2f, 2f, 1f);
        circle.AddComponent(new CircleCollider2D());

        var parent = rt.CreateObject("parent", localPosition: new Vector3(5f, 5f, 0f));
        parent.LocalRotation = 90f;
        // It sits at its parent's origin, (5, 5), and takes its turn from the parent alone. It
        // therefore covers x 4.75 to 5.25 and y 4 to 6.
        rt.CreateObject("turned", parent).AddComponent(new BoxCollider2D { Size = new Vector2(2f, 0.5f) });

        rt.CreateObject("offset", localPosition: new Vector3(0f, -4f, 0f)).AddComponent(new BoxCollider2D { Offset = new Vector2(1f, 0f) });

        // "far" is made before "near", so a query that went by creation order alone would give the
        // wrong answer.
        rt.CreateObject("far", localPosition: new Vector3(10f, 0f, 1f)).AddComponent(new BoxCollider2D());
        rt.CreateObject("near", localPosition: new Vector3(10f, 0f, -1f)).AddComponent(new BoxCollider2D());

        rt.CreateObject("first", localPosition: new Vector3(20f, 0f, 0f)).AddComponent(new BoxCollider2D());
        rt.CreateObject("second", localPosition: new Vector3(20f, 0f, 0f)).AddComponent(new BoxCollider2D());

        rt.CreateObject("disabled", localPosition: new Vector3(30f, 0f, 0f)).AddComponent(new BoxCollider2D()).Enabled = false;
        var inactive = rt.CreateObject("inactive", localPosition: new Vector3(30f, 0f, 0f));
        inactive.AddComponent(new BoxCollider2D());
        inactive.SetActive(false);
        return rt;
    }
}
