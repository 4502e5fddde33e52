/*
 * Checks bubbles on a headless runtime: how a code becomes kind, modifier and look, how links,
 * freezing and motion behave, and how a bubble pops or falls. Each test makes its own
 * BubbleFixture, changes the bubble directly or starts kill() or drop() as a coroutine, then
 * advances the host by counted frames. Tests that score or move a bubble also create a controller,
 * which receives the points and, through MotionDelegate, the moves. Because frames are counted,
 * assertions before and after a Run pin down when something happens.
 */
using System.Numerics;
using Quillopop.Board;
using Quillopop.Engine;
using Quillopop.Gameplay;
using Quillopop.Tests.Board;

namespace Quillopop.Tests.Bubbles;

public sealed class BubbleTests
{
    /// <summary>
    /// Rows above 100 mostly split into hundreds and last two digits: 1304 gives ID 13 and special
    /// 4, which freezes. 3005 instead keeps 5 as ID with special 0 and takes the changing look.
    /// Pictures usually sit at ID minus one, but plain 13 to 20 are listed out of order: 13 shows
    /// plain_10, while the frozen 1304 shows plain_12.
    /// </summary>
    [Theory]
    // code, ID, special, look, picture, frozen
    [InlineData(7, 7, 0, "Plain", "plain_6", false)]
    [InlineData(101, 1, 1, "Ring", "ring_0", false)]
    [InlineData(503, 5, 3, "Blank", "blank_4", false)]
    [InlineData(204, 2, 4, "Plain", "plain_1", true)]
    [InlineData(3005, 5, 0, "Changing", "changing_4", false)]
    [InlineData(13, 13, 0, "Plain", "plain_10", false)]
    [InlineData(14, 14, 0, "Plain", "plain_13", false)]
    [InlineData(16, 16, 0, "Plain", "plain_15", false)]
    [InlineData(17, 17, 0, "Plain", "plain_14", false)]
    [InlineData(19, 19, 0, "Plain", "plain_11", false)]
    [InlineData(20, 20, 0, "Plain", "plain_12", false)]
    [InlineData(1304, 13, 4, "Plain", "plain_12", true)]
    [InlineData(205, 2, 5, "Plain", "plain_1", false)]
    public void ACodeDecodesToItsKindModifierAndLook(int code, int id, int special, string look, string picture, bool frozen)
    {
        var f = new BubbleFixture();
        var b = f.Make(code);

        Assert.Equal((id, special, frozen), (b.ID, b.special, b.isFreezed));
        // The bubble and the decoder are held to the same pair, so the two cannot drift apart
        // unnoticed.
        Assert.Equal((id, special), BubbleCode.Decode(code));
        Assert.Equal(look, b.ShowingPart!.Name);
        Assert.Equal(picture, BubbleFixture.PictureOf(b));
        Assert.Equal(frozen, SceneObject.Exists(b.Frosty));
        Assert.Equal(0, f.Runtime.Log.ErrorCount);
    }

    [Theory]
    // code, ID, special, frozen: a code with no picture keeps the kind the rules decode and shows the stand-in
    [InlineData(100, 100, 0, false)]
    [InlineData(1300, 13, 0, false)]
    [InlineData(30, 0, 0, false)]
    [InlineData(3099, 99, 0, false)]
    [InlineData(9999, 99, 99, false)]
    [InlineData(9904, 99, 4, true)]
    [InlineData(-3, -3, 0, false)]
    public void ACodeWithoutAPictureShowsTheStandInLookWithoutAnError(int code, int id, int special, bool frozen)
    {
        var f = new BubbleFixture();
        var b = f.Make(code);

        Assert.Equal((id, special, frozen), (b.ID, b.special, b.isFreezed));
        Assert.True(b.ShowsUnknownLook);
        Assert.True(b.ShowsSpecialLook);
        Assert.Equal("Plain", b.ShowingPart!.Name);
        Assert.Equal("plain_10", BubbleFixture.PictureOf(b));
        Assert.Equal(0, f.Runtime.Log.ErrorCount);

        // Recoloured to a known code, it shows that code's own look again.
        b.SetBubbleColor(7, animateTouch: true);
        Assert.False(b.ShowsUnknownLook);
        Assert.Equal("plain_6", BubbleFixture.PictureOf(b));
    }

    [Fact]
    public void RecolouringReplacesTheLookAtOnceButAFrozenBubbleStaysFrozen()
    {
        var f = new BubbleFixture();
        var b = f.Make(204);
        var firstPart = b.ShowingPart!;

        b.SetBubbleColor(3, false);

        // No frame has run since the recolouring, so the old part must be destroyed within the
        // call itself. ID 3 then shows plain_2.
        Assert.True(firstPart.IsDestroyed);
        Assert.Equal("plain_2", BubbleFixture.PictureOf(b));
        Assert.True(b.isFreezed);
        Assert.True(SceneObject.Exists(b.Frosty));
        // The old part had the same name, so a single match proves it has also left the child
        // list.
        Assert.Single(b.Owner.Children, c => c.Name == "Plain");
    }

    [Fact]
    public void APoppedBubbleThawsItsFrozenNeighboursAndAFallingOneDoesNot()
    {
        var f = new BubbleFixture();
        var centre = f.Make(1);
        var frozenA = f.Make(204);
        var frozenB = f.Make(304);
        centre.linkedBubbles.AddRange([frozenA, frozenB]);
        frozenA.linkedBubbles.Add(centre);
        frozenB.linkedBubbles.Add(centre);

        // With false the centre is taken out of its neighbours' lists but nothing thaws.
        centre.DisconnectBubble(false);
        Assert.True(frozenA.isFreezed && frozenB.isFreezed);
        Assert.Empty(frozenA.linkedBubbles);

        // Only frozenA is linked back. That frozenB thaws as well shows the walk follows the
        // centre's own list, which keeps its two entries through both calls.
        frozenA.linkedBubbles.Add(centre);
        centre.DisconnectBubble(true);
        Assert.False(frozenA.isFreezed);
        Assert.False(frozenB.isFreezed);
        Assert.True(frozenA.Frosty!.GetComponent<Engine.Animation.Animator>()!.IsTriggerSet("Die"));
        Assert.Equal(2, centre.linkedBubbles.Count);
        Assert.Empty(frozenA.linkedBubbles);
    }

    /// <summary>
    /// Without a wall, the first row would end at 2.1 + 0.2 = 2.3; the bounce puts it back at
    /// 1.9875. The sideways velocity is exactly negated, with no loss of speed, and the upward move
    /// of 0.1 is unaffected.
    /// </summary>
    [Theory]
    [InlineData(2.1f, 0.2f, 1.9875f)]
    [InlineData(-2.0f, -0.2f, -2.0275f)]
    public void AFlyingBubbleBouncesOffASideWall(float x, float vx, float expectedX)
    {
        var f = new BubbleFixture();
        var controller = f.Runtime.CreateObject("Controller").AddComponent(new GameplayController());
        var b = f.Make(1, new Vector3(x, 0f, 0f));
        b.isMoving = true;
        b.velocity = new Vector2(vx, 0.1f);
        b.MotionDelegate = controller.onBubbleMove;

        b.UpdateMove();

        Assert.Equal(expectedX, b.Owner.Position.X, 4);
        Assert.Equal(0.1f, b.Owner.Position.Y, 4);
        Assert.Equal(-vx, b.velocity.X);
    }

    [Fact]
    public void ABubbleLostThroughTheFloorLeavesTheFlyingListPopsAndScoresTen()
    {
        var f = new BubbleFixture();
        var controller = f.Runtime.CreateObject("Controller").AddComponent(new GameplayController());
        var b = f.Make(2, new Vector3(0f, -3.7f, 0f));
        f.Host.Step();
        b.isMoving = true;
        b.velocity = new Vector2(0f, -0.2f);
        b.MotionDelegate = controller.onBubbleMove;
        // Added by hand, as otherwise the empty list checked below would prove nothing.
        controller._flyingBubbles.Add(b);

        b.UpdateMove();

        Assert.Empty(controller._flyingBubbles);
        Assert.True(b.markedToKill);
        // The points arrive within 61 frames while the object still exists; it is destroyed during
        // the next 61. Code that reads the bubble after scoring relies on that order.
        f.Host.Run(61);
        Assert.Equal(10, controller.CurrentScore);
        Assert.False(b.Owner.IsDestroyed);
        f.Host.Run(61);
        Assert.True(b.Owner.IsDestroyed);
    }

    /// <summary>
    /// The delay is not a frame count: 20 breaks on frame 60, and 0 still takes one frame. The test
    /// checks the frame before as well, so breaking early fails too.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(20, 60)]
    public void APopWaitsItsDelayThenBreaks(int delay, int framesToBreak)
    {
        var f = new BubbleFixture();
        var controller = f.Runtime.CreateObject("Controller").AddComponent(new GameplayController());
        var b = f.Make(4);
        b.dieDelayCount = delay;
        f.Host.Step();
        controller.StartCoroutine(b.kill());
        var animator = b.ShowingPart!.GetComponent<Engine.Animation.Animator>()!;

        f.Host.Run(framesToBreak - 1);
        Assert.False(animator.IsInState("Broken"));
        f.Host.Step();
        Assert.True(animator.Enabled);
        Assert.True(animator.IsInState("Broken"));
        // The fixture's Decoration child must be gone once the break animation plays.
        Assert.Empty(b.ShowingPart.Children);
    }

    [Fact]
    public void ABombBreaksWithItsOwnState()
    {
        var f = new BubbleFixture();
        f.Runtime.CreateObject("Controller").AddComponent(new GameplayController());
        var b = f.Make(20);
        f.Host.Step();
        // Kind 20 breaks with BombBroken rather than Broken. The delay is left at its default, so
        // one step is enough.
        b.StartCoroutine(b.kill());
        f.Host.Step();
        Assert.True(b.ShowingPart!.GetComponent<Engine.Animation.Animator>()!.IsInState("BombBroken"));
    }

    [Fact]
    public void ATweenWithinSnapDistanceEndsAtOnceAndALongerOneArrives()
    {
        var f = new BubbleFixture();
        var b = f.Make(1, new Vector3(0f, 0f, 0f));
        // A distance of 0.03 is within snapping range: the bubble lands on the target inside the
        // call, with no frame run.
        b.moveTo(new Vector3(0.03f, 0f, 0f), 1f, Vector3.Zero);
        Assert.False(b.isMoving);
        Assert.Equal(new Vector3(0.03f, 0f, 0f), b.Owner.Position);

        b.moveTo(new Vector3(0f, 1f, 0f), 0.2f, new Vector3(0f, 2.5f, 0f));
        Assert.True(b.isMoving);
        // The first part of a longer move also happens inside moveTo, before a frame runs. After
        // 15 frames the position equals the target exactly, so the end is set and not merely
        // approached.
        Assert.True(b.Owner.Position.Y > 0.05f);
        f.Host.Run(5);
        Assert.True(b.Owner.Position.Y > 0.3f);
        f.Host.Run(10);
        Assert.False(b.isMoving);
        Assert.Equal(new Vector3(0f, 1f, 0f), b.Owner.Position);
    }

    [Fact]
    public void AFallingBubbleLeavesItsParentKeepingItsPlaceAndFallsUnderGravity()
    {
        var f = new BubbleFixture();
        var controller = f.Runtime.CreateObject("Controller").AddComponent(new GameplayController());
        var board = f.Runtime.CreateObject("Board", localPosition: new Vector3(0.5f, 2f, 0f));
        var b = f.Make(3);
        b.Owner.SetParent(board, keepWorldPosition: false);
        // World place is parent plus local: (0.5, 2) + (1, -1) = (1.5, 1), which the bubble must
        // keep when it leaves the board.
        b.Owner.LocalPosition = new Vector3(1f, -1f, 0f);
        f.Host.Step();

        controller.StartCoroutine(b.drop());
        // Checked without a step, so drop() must detach the bubble before its first yield.
        Assert.Null(b.Owner.Parent);
        Assert.Equal(new Vector3(1.5f, 1f, 0f), b.Owner.Position);
        f.Host.Run(60);
        Assert.True(b.Owner.Position.Y < 1f);
        f.Host.Run(62);
        Assert.True(b.Owner.IsDestroyed);
        Assert.Equal(10, controller.CurrentScore);
    }

    /// <summary>
    /// Both codes are colour 3: 301 carries special 1, the squirrel, and 303 special 3, the blank.
    /// The squirrel is freed either way, but a blank costs a shot only when popped, not when it
    /// falls.
    /// </summary>
    [Theory]
    // code (colour 3 with a squirrel, colour 3 blank), falls (else pops), squirrel faces, shots taken
    [InlineData(301, false, 1, 0)]
    [InlineData(301, true, 1, 0)]
    [InlineData(303, false, 0, 1)]
    [InlineData(303, true, 0, 0)]
    public void APoppedOrFallenBubbleFreesItsSquirrelOrCostsAShotThenScoresTen(int code, bool falls, int faces, int shots)
    {
        var f = new BubbleFixture();
        var game = f.Runtime.CreateObject("Game").AddComponent(new FakeBoardController());
        var start = new Vector3(1f, 2f, 0f);
        var b = f.Make(code, start);
        f.Host.Step();

        game.StartCoroutine(falls ? b.drop() : b.kill());
        f.Host.Step();

        // Repeating the start zero times gives an empty list, so one assertion covers both the
        // number of faces and where they appear.
        Assert.Equal(Enumerable.Repeat(start, faces), game.Faces);
        Assert.Equal(shots, game.ShotsTaken);
        // Faces and shots are settled after one frame, while the ten points come later.
        Assert.Equal(0, game.CurrentScore);
        f.Host.Run(125);
        Assert.True(b.Owner.IsDestroyed);
        Assert.Equal(10, game.CurrentScore);
    }

    [Fact]
    public void ATouchPlaysTheKindsStateOrTouchedForTheSpecialLooks()
    {
        var f = new BubbleFixture();
        var b = f.Make(9);
        b.SetBubbleColor(9, true);
        var a = b.ShowingPart!.GetComponent<Engine.Animation.Animator>()!;
        Assert.True(a.Enabled);
        Assert.True(a.IsInState("Touched-ID-9"));
        Assert.True(a.IsTriggerSet("Touch"));

        b.SetBubbleColor(3009, true);
        // The animator is fetched again because recolouring replaced the part that held the first
        // one. The changing look plays the common Touched state and sets no trigger.
        a = b.ShowingPart!.GetComponent<Engine.Animation.Animator>()!;
        Assert.True(a.IsInState("Touched"));
        Assert.False(a.IsTriggerSet("Touch"));
        Assert.Equal(0, f.Runtime.Log.WarningCount);
    }
}
