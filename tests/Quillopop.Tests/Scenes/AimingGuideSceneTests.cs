/*
 * Steps the real game scene and looks at the sprite renderers of the aiming arrow to see when its
 * dots are visible. One test follows a whole shot, from the opening through aim, release and
 * flight to sixty frames after landing; the other pauses and resumes in the middle of an aim.
 * GameSceneRun supplies the scene, the presses and the stepping.
 */
using System.Numerics;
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

    [Theory]
    [InlineData(GameMode.PUZZLE_MODE, 12)]
    [InlineData(GameMode.PUZZLE_MODE, 1)]
    [InlineData(GameMode.ENDLESS_MODE, 1)]
    public void No_dot_shows_before_the_first_aim_during_a_bounced_shot_or_after_it_lands(GameMode mode, int level)
    {
        using var run = new GameSceneRun(mode, level);
        var arrow = run.Game._shootArrow!;
        var seen = new List<string>();
        // Collects findings instead of failing at once, so the final check lists each moment and
        // frame at which dots were visible.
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
        // Shows that the guide does appear while aiming. Without it, a guide that was never drawn
        // would pass the rest of the test.
        Assert.Contains(arrow.extenderParts, d => d.GetComponentInChildren<SpriteRenderer>()!.IsActiveAndEnabled);

        run.Release(BounceAim);
        run.Step();
        // Proves that the shot has left, so the wait below cannot end at once on an empty list.
        Assert.NotEmpty(run.Game._flyingBubbles);
        NothingDrawn("release");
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

        // The same call pauses and resumes. The press is not released in between, so the guide
        // must come back without a new one.
        run.Menus.PauseGame();
        run.Step();
        Assert.Contains(Dots(arrow), d => d.IsActiveAndEnabled);
    }

    /// <summary>
    /// Covers the arrow's own parts and the extender's. Inactive renderers are included because a
    /// hidden dot would otherwise give null instead of a renderer to ask.
    /// </summary>
    private static IEnumerable<SpriteRenderer> Dots(ArrowController arrow) =>
        arrow.ArrowParts.Concat(arrow.extenderParts).Select(d => d.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!);
}
