/*
 * Plays the real game scene through the input queue and checks that keys, D-pad and stick aim,
 * fire, swap and pause as the pointer does. Each test starts a new run of level 1 and waits until
 * it is ready to shoot, because aim and bubbles are only meaningful from then on. Shoot plays one
 * shot with a chosen hand, using Turn for the held directions and PointInside for the pointer,
 * while Press sends one whole press. Input is queued first and takes effect in the next step, so
 * the number of steps between down and up decides how far the aim turns.
 */
using System.Numerics;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Input;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Controls;

/// <summary>The keyboard and the pad in the real game scene: the pointer's aim, shot, swap and pause, by other hands.</summary>
public sealed class KeyAndPadAimTests
{
    /// <summary>
    /// Pointer must stay first: the shots are listed in the order of these values, and the first
    /// one is the reference for the landing cell.
    /// </summary>
    public enum Hand
    {
        Pointer,
        Keys,
        DPad,
        Stick,
    }

    [Theory]
    // frames of turning, and which way (+1 left, -1 right): straight up, up-left, a wall shot right, the flattest
    [InlineData(0, 1)]
    [InlineData(20, 1)]
    [InlineData(30, -1)]
    [InlineData(52, -1)]
    public void The_same_shot_by_pointer_keys_dpad_and_stick_lands_in_the_same_cell(int frames, int way)
    {
        // The aim starts at 90 degrees and grows to the left. With a turn step of 1.5 degrees, 20
        // frames left give 120 and 30 frames right give 45; the clamp applies the same limits that
        // held keys meet.
        var angle = Math.Clamp(90f + (way * frames * GameplayController.KeyTurnStep), GameplayController.MinKeyAim, GameplayController.MaxKeyAim);
        // Each hand shoots in a run of its own, so all start from the same board and the same
        // loaded bubble.
        var shots = Enum.GetValues<Hand>().Select(h => (Hand: h, Shot: Shoot(h, frames, way, angle))).ToList();

        var expected = ShotFlight.ShotVelocity(angle, 7);
        foreach (var (hand, shot) in shots)
        {
            // The velocity is compared with a small tolerance because the angles are reached by
            // different sums; the landing cell must match exactly.
            Assert.True(Vector2.Distance(expected, shot.Velocity) < 1e-4f, $"{hand}: velocity {shot.Velocity}, not {expected}");
            Assert.True(shot.Cell == shots[0].Shot.Cell, $"{hand} landed in {shot.Cell}, the pointer in {shots[0].Shot.Cell}");
        }

        // Four equal cells would also pass if every shot ended with both positions at -1, so that
        // result is ruled out.
        Assert.NotEqual((-1, -1), shots[0].Shot.Cell);
    }

    [Fact]
    public void Held_keys_stop_at_the_aim_limits_with_the_guide_showing_a_point_inside_the_aiming_area()
    {
        using var r = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        Assert.True(r.StepUntilReadyToShoot());
        var g = r.Game;

        // Right comes first and Left second, which leaves the aim at its upper limit for the Shift
        // check after the loop.
        foreach (var (key, limit) in new[] { (Key.Right, GameplayController.MinKeyAim), (Key.Left, GameplayController.MaxKeyAim) })
        {
            r.Runtime.Input.QueueKeyDown(key);
            // At 1.5 degrees a frame, 150 frames would turn 225 degrees, more than a half circle,
            // so only the limit can stop the aim.
            r.Step(150);
            r.Runtime.Input.QueueKeyUp(key);
            r.Step();

            // Compared without a tolerance: the aim has to rest on the limit itself, not near it.
            Assert.Equal(limit, g.KeyAimAngle);
            Assert.True(g._usingArrow && g._displayingArrow && g._shootArrow!.Owner.ActiveSelf);
            Assert.Equal(limit, g._shootArrow.Owner.Rotation, 0.01f);
            var p = g.KeyAimPoint();
            // Even at the flattest aim the point must hit the touchable area, the same collider
            // that PointInside looks for.
            Assert.Same(g.touchableArea, r.Runtime.Physics.OverlapPoint(new Vector2(p.X, p.Y)));
        }

        // Shift turns a sixth as fast.
        r.Runtime.Input.QueueKeyDown(Key.Shift);
        // Both keys stay down for the four frames, so the aim comes down from the upper limit by
        // four fine steps.
        r.Runtime.Input.QueueKeyDown(Key.Right);
        r.Step(4);
        Assert.Equal(GameplayController.MaxKeyAim - (4 * GameplayController.KeyFineStep), g.KeyAimAngle, 0.001f);
    }

    [Fact]
    public void The_keys_turn_on_from_where_the_pointer_left_the_aim()
    {
        using var r = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        Assert.True(r.StepUntilReadyToShoot());
        var p = PointInside(r, 60f);
        // Pressed and not released: letting go inside the area would fire the shot before the keys
        // are tried.
        r.Press(p);
        r.Step();

        // The pointer holds its aim at 60 degrees; a turn of the keys goes on from there, and Space fires.
        r.Runtime.Input.QueueKeyDown(Key.Left);
        r.Step();
        // The release is queued together with Space, so Left was down for one step only and the
        // aim turns by a single 1.5 degrees, from 60 to 61.5.
        r.Runtime.Input.QueueKeyUp(Key.Left);
        r.Runtime.Input.QueueKeyDown(Key.Space);
        r.Step();

        Assert.Equal(60f + GameplayController.KeyTurnStep, r.Game.KeyAimAngle, 0.01f);
        Assert.Single(r.Game._flyingBubbles);
        Assert.True(Vector2.Distance(ShotFlight.ShotVelocity(61.5f, 7), r.Game._flyingBubbles[0].velocity) < 1e-4f);
    }

    [Theory]
    [InlineData("key tab")]
    [InlineData("key down")]
    [InlineData("pad x")]
    [InlineData("pad down")]
    public void The_swap_key_or_button_swaps_the_two_shots(string press)
    {
        using var r = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        Assert.True(r.StepUntilReadyToShoot());
        // Waits for the second bubble to come to rest before both are remembered. Exists is asked
        // first, so isMoving is not read while there is no waiting bubble.
        r.StepUntil(() => Component.Exists(r.Game._waitingBubble) && !r.Game._waitingBubble!.isMoving, 120);
        var (loaded, waiting) = (r.Game._loadedBubble, r.Game._waitingBubble);

        Press(r, press);

        // Checked by identity: the same two objects have changed places, and none was fired or
        // replaced by a new one.
        Assert.Same(waiting, r.Game._loadedBubble);
        Assert.Same(loaded, r.Game._waitingBubble);
        Assert.Empty(r.Game._flyingBubbles);
    }

    [Theory]
    [InlineData("key escape")]
    [InlineData("pad b")]
    [InlineData("pad start")]
    public void Escape_B_and_Start_pause_and_the_pad_works_the_pause_menu(string press)
    {
        using var r = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        Assert.True(r.StepUntilReadyToShoot());

        Press(r, press);
        Assert.True(r.Game.gamePaused && r.Menus.PauseMenu!.ActiveSelf);
        // Resume has the focus without any move, so the pad can work the menu at once, even when a
        // key opened it.
        Assert.Equal("Resume", r.Runtime.UI.FocusedButton?.Owner.Name);

        // Down twice to Settings, A opens it; B goes back to the pause menu, and from there into the game.
        Press(r, "pad down");
        Assert.Equal("Restart", r.Runtime.UI.FocusedButton?.Owner.Name);
        Press(r, "pad down");
        Assert.Equal("Settings", r.Runtime.UI.FocusedButton?.Owner.Name);
        Assert.True(r.Runtime.UI.FocusedButton!.IsFocused);
        Press(r, "pad a");
        Assert.True(r.Menus.OptionMenu!.ActiveSelf);
        Press(r, "pad b");
        Assert.True(r.Menus.PauseMenu.ActiveSelf && !r.Menus.OptionMenu.ActiveSelf && r.Game.gamePaused);
        Press(r, "pad b");
        Assert.False(r.Game.gamePaused || r.Menus.PauseMenu.ActiveSelf);

        // The press that resumed from the menu is not also a shot.
        Press(r, press);
        // The pad's A is both the fire button and the click on the focused Resume, so one press
        // could do both; the empty list of flying bubbles shows that it only resumed.
        Press(r, "pad a");
        Assert.False(r.Game.gamePaused);
        Assert.Empty(r.Game._flyingBubbles);
    }

    [Theory]
    // A shot or a swap by keys or pad, before any turn: the guide shows the keys' standing aim (straight up).
    [InlineData("key space")]
    [InlineData("pad a")]
    [InlineData("key tab")]
    [InlineData("pad x")]
    public void Once_the_keys_or_pad_have_played_the_guide_shows_their_aim_whenever_a_bubble_is_loaded(string press)
    {
        using var r = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        Assert.True(r.StepUntilReadyToShoot());
        r.StepUntil(() => Component.Exists(r.Game._waitingBubble) && !r.Game._waitingBubble!.isMoving, 120);
        var g = r.Game;
        // Before any key or pad input the guide is hidden although a bubble is loaded.
        Assert.False(g._displayingArrow || g._shootArrow!.Owner.ActiveSelf);

        Press(r, press);
        var shot = press is "key space" or "pad a";
        // A shot counts in either list, as it may have left the flying bubbles for the kill list
        // within the steps of the press. A swap must leave both empty.
        Assert.Equal(shot ? 1 : 0, g._flyingBubbles.Count + g.KillList.Count);
        // After a shot the next bubble has to move up first; after a swap one is already loaded.
        Assert.True(r.StepUntil(() => Component.Exists(g._loadedBubble), 120));
        r.Step();
        Assert.True(g.KeysAiming && g._displayingArrow && g._shootArrow!.Owner.ActiveSelf, "the guide waits for a turn key");
        Assert.Equal(90f, g._shootArrow.Owner.Rotation, 0.01f);

        // Only the guide: nothing is armed, so the pointer's rules hold as before, and a press and release of the
        // pointer hand the guide back to them (hidden until the next press).
        Assert.False(g._usingArrow);
        // The pointer is tried only once the loaded bubble rests and nothing is in flight, so its
        // press meets a game that is ready to shoot.
        Assert.True(r.StepUntil(() => !g._loadedBubble!.isMoving && g._flyingBubbles.Count == 0, 300));
        var p = PointInside(r, 70f);
        r.Press(p);
        r.Step();
        Assert.Equal(70f, g._shootArrow.Owner.Rotation, 0.5f);
        r.Release(p);
        r.Step();
        Assert.True(r.StepUntil(() => Component.Exists(g._loadedBubble), 120));
        // Another 30 frames with a loaded bubble, so a guide that came back late would be noticed.
        r.Step(30);
        Assert.False(g.KeysAiming || g._displayingArrow || g._shootArrow.Owner.ActiveSelf);
    }

    [Fact]
    public void A_swap_key_after_the_pointer_shows_the_guide_where_the_pointer_left_it_and_the_fire_key_shoots_there()
    {
        using var r = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        Assert.True(r.StepUntilReadyToShoot());
        r.StepUntil(() => Component.Exists(r.Game._waitingBubble) && !r.Game._waitingBubble!.isMoving, 120);
        var g = r.Game;
        var p = PointInside(r, 60f);
        r.Press(p);
        r.Step();

        // Dragged out of the aiming area and let go there: no shot, the guide hidden, its angle kept.
        r.Release(new Vector2(p.X, g.LoadedPosition!.Position.Y - 1f));
        r.Step();
        Assert.Empty(g._flyingBubbles);

        Press(r, "key tab");
        // Steps on after the swap so the guide is checked in its lasting state and the bubble is
        // ready for the fire key.
        r.Step(30);
        Assert.True(g._displayingArrow && g._shootArrow!.Owner.ActiveSelf);
        Assert.Equal(60f, g._shootArrow.Owner.Rotation, 0.5f);
        Press(r, "key space");
        Assert.Single(g._flyingBubbles);
        // The shot is held tightly to the angle the game itself reports, and that angle only
        // loosely to 60, because it was taken from a pointer position.
        Assert.True(Vector2.Distance(ShotFlight.ShotVelocity(g.KeyAimAngle, 7), g._flyingBubbles[0].velocity) < 1e-4f);
        Assert.Equal(60f, g.KeyAimAngle, 0.5f);
    }

    /// <summary>A key or pad button down on one frame and up on the next.</summary>
    private static void Press(GameSceneRun r, string press)
    {
        // Builds a one-line input script: "key tab" becomes "1 press tab", while "pad b" becomes
        // "1 pad b". The frame numbers of the parsed events are ignored; each event gets a step of
        // its own.
        var script = InputScript.Parse("1 " + (press.StartsWith("key ", StringComparison.Ordinal) ? "press " + press[4..] : press), GameRuntime.VirtualHeight);
        foreach (var (frame, e) in script.Events)
        {
            r.Runtime.Input.Queue(e);
            r.Step();
        }
    }

    private static ((int, int) Cell, Vector2 Velocity) Shoot(Hand hand, int frames, int way, float angle)
    {
        using var r = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        Assert.True(r.StepUntilReadyToShoot());
        var g = r.Game;
        // Kept before firing, since the loaded bubble is a different one afterwards and the shot
        // must be followed to its cell.
        var shot = g._loadedBubble!;
        var input = r.Runtime.Input;
        switch (hand)
        {
            case Hand.Pointer:
                {
                    var p = PointInside(r, angle);
                    r.Press(p);
                    r.Step();
                    r.Release(p);
                    r.Step();
                    break;
                }

            case Hand.Keys:
                // A positive way is left, the direction in which the angle grows.
                Turn(r, frames, InputEvent.KeyDown(way > 0 ? Key.Left : Key.Right), InputEvent.KeyUp(way > 0 ? Key.Left : Key.Right));
                input.QueueKeyDown(Key.Space);
                r.Step();
                input.QueueKeyUp(Key.Space);
                break;
            case Hand.DPad:
                Turn(r, frames, InputEvent.PadDown(way > 0 ? PadButton.DPadLeft : PadButton.DPadRight), InputEvent.PadUp(way > 0 ? PadButton.DPadLeft : PadButton.DPadRight));
                input.QueuePadDown(PadButton.A);
                r.Step();
                input.QueuePadUp(PadButton.A);
                break;
            case Hand.Stick:
                // The stick's x axis runs the other way from the angle: way 1 pushes it to -1,
                // which is left. The zero vector lets it go.
                Turn(r, frames, InputEvent.Stick(new Vector2(-way, 0f)), InputEvent.Stick(Vector2.Zero));
                input.QueuePadDown(PadButton.A);
                r.Step();
                input.QueuePadUp(PadButton.A);
                break;
        }

        Assert.Contains(shot, g._flyingBubbles);
        // Read right after the shot, before a wall or the landing can change it.
        var velocity = shot.velocity;
        Assert.True(r.StepUntil(() => !shot.isMoving, 600));
        return ((shot._positionX, shot._positionY), velocity);
    }

    /// <summary>A point along the aim inside the aiming area, found as a player would: by trying along the line.</summary>
    private static Vector2 PointInside(GameSceneRun r, float angle)
    {
        var rad = angle * MathF.PI / 180f;
        var from = r.Game.LoadedPosition!.Position;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // Tries 400 points 0.01 apart, up to 4 units from the loaded bubble, and keeps those where
        // the touchable area is hit.
        var inside = Enumerable.Range(1, 400).Select(i => new Vector2(from.X, from.Y) + (dir * (i * 0.01f)))
            .Where(p => r.Runtime.Physics.OverlapPoint(p) == r.Game.touchableArea).ToList();
        Assert.NotEmpty(inside);
        // The middle point is taken, well away from the edges of the area; all of them lie on the
        // same line and give the same angle.
        return inside[inside.Count / 2];
    }

    private static void Turn(GameSceneRun r, int frames, InputEvent down, InputEvent up)
    {
        // With no frames nothing is queued, so the hand fires at the standing aim of 90 degrees.
        if (frames == 0)
        {
            return;
        }

        r.Runtime.Input.Queue(down);
        r.Step(frames);
        // Queued but not stepped: the release is handled in the same step as the caller's fire
        // button, which keeps the turn at exactly the given number of frames.
        r.Runtime.Input.Queue(up);
    }
}
