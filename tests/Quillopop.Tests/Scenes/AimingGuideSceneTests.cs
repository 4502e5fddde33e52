/*
 * Plays the real game scene through GameSceneRun to check when the dots of the aiming guide are
 * visible and how they look. The tests first step until a shot is possible, then press at a point
 * whose line bounces off the left wall, so that both the dots of the arrow and those of its
 * extender come into play. The Dots helper joins the two sets, and the tests read their renderers
 * after stepping a frame.
 */
using System.Numerics;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Gameplay;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Scenes;

/// <summary>The aiming guide in the real scene: drawn while the player aims, and nothing of it at any other time.</summary>
public sealed class AimingGuideSceneTests
{
    // Low on the left: the line crosses the left wall and bounces up to the right.
    private static readonly Vector2 BounceAim = new(-2f, -2.3f);

    /// <summary>
    /// The three rows cover a later puzzle level, the first puzzle level and the endless board.
    /// </summary>
    [Theory]
    [InlineData(GameMode.PUZZLE_MODE, 12)]
    [InlineData(GameMode.PUZZLE_MODE, 1)]
    [InlineData(GameMode.ENDLESS_MODE, 1)]
    public void No_dot_shows_before_the_first_aim_during_a_bounced_shot_or_after_it_lands(GameMode mode, int level)
    {
        using var run = new GameSceneRun(mode, level);
        var arrow = run.Game._shootArrow!;
        var seen = new List<string>();
        // Collects findings instead of asserting at once, so a failure at the end lists the phases
        // and frames in which dots showed.
        void NothingDrawn(string when)
        {
            var shown = Dots(arrow).Count(d => d.IsActiveAndEnabled);
            if (shown > 0)
            {
                seen.Add($"{when}: {shown} dots at frame {run.Runtime.Time.FrameCount}");
            }
        }

        NothingDrawn("start");
        Assert.True(run.StepUntilReadyToShoot(() => NothingDrawn("opening")));

        run.Press(BounceAim);
        run.Step();
        Assert.True(arrow.extender!.ActiveInHierarchy);
        // Proves that the aim really lights the bounced part. Without this, the later checks for
        // no dots could pass on a guide that never appeared.
        Assert.Contains(arrow.extenderParts, d => d.GetComponentInChildren<SpriteRenderer>()!.IsActiveAndEnabled);

        run.Release(BounceAim);
        run.Step();
        Assert.NotEmpty(run.Game._flyingBubbles);
        NothingDrawn("release");
        // The flight must end within 300 frames, with the guide checked along the way; the 60
        // frames after it catch dots that come back once the bubble has landed.
        Assert.True(run.StepUntil(() => run.Game._flyingBubbles.Count == 0, 300, () => NothingDrawn("flight")));
        run.Step(60, () => NothingDrawn("landed"));

        Assert.Empty(seen);
    }

    [Fact]
    public void A_pause_while_aiming_hides_the_guide_and_resuming_with_the_press_held_shows_it_again()
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, 12);
        var arrow = run.Game._shootArrow!;
        Assert.True(run.StepUntilReadyToShoot());
        run.Press(BounceAim);
        run.Step();
        Assert.Contains(Dots(arrow), d => d.IsActiveAndEnabled);

        run.Menus.PauseGame();
        run.Step();
        Assert.DoesNotContain(Dots(arrow), d => d.IsActiveAndEnabled);

        // PauseGame toggles, so this second call resumes. The press was never released, and one
        // frame is enough to bring the guide back without a new press.
        run.Menus.PauseGame();
        run.Step();
        Assert.Contains(Dots(arrow), d => d.IsActiveAndEnabled);
    }

    [Fact]
    public void Each_dot_takes_the_loaded_colour_over_a_ring_that_keeps_its_look_and_shows_with_it()
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, 12);
        var arrow = run.Game._shootArrow!;
        Assert.True(run.StepUntilReadyToShoot());
        run.Press(BounceAim);
        run.Step();

        foreach (var colour in new[] { 3, 7, BubbleCode.Wildcard, 1 })
        {
            arrow.UpdateDotColor(colour);
            // The wildcard has no slot of its own here: its dots are expected to wear the picture
            // of colour 7.
            var expected = "/bubble_" + (BubbleCode.ColorSlot(colour == BubbleCode.Wildcard ? 7 : colour));
            foreach (var dot in arrow.ArrowParts.Concat(arrow.extenderParts))
            {
                var face = dot.GetComponent<SpriteRenderer>()!;
                var all = new List<SpriteRenderer>();
                dot.GetComponentsInChildren(all);
                // Single throws unless the dot has exactly one renderer besides its face, so a
                // missing or doubled ring fails here.
                var ring = all.Single(r => r != face);
                Assert.EndsWith(expected, face.Sprite!.Name, StringComparison.Ordinal);
                Assert.EndsWith("Guide/dot_ring", ring.Sprite!.Name, StringComparison.Ordinal);
                Assert.True(ring.SortingOrder < face.SortingOrder);
                // Holds for shown and hidden dots alike: a ring may not stay behind when its face
                // is hidden.
                Assert.Equal(face.IsActiveAndEnabled, ring.IsActiveAndEnabled);
            }
        }

        // Keeps the loop honest, since matching visibility would also hold if all the dots were
        // hidden.
        Assert.Contains(Dots(arrow), d => d.IsActiveAndEnabled);
    }

    /// <summary>
    /// Inactive children are included so that a hidden dot still yields its renderer; the callers
    /// then test whether it is active and enabled.
    /// </summary>
    private static IEnumerable<SpriteRenderer> Dots(ArrowController arrow) =>
        arrow.ArrowParts.Concat(arrow.extenderParts).Select(d => d.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!);
}
