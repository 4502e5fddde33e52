/*
 * Checks small scene components one at a time: aspect scaling, parallax layers, the frame rate
 * display, clip players with their switch-off, and the adapter that passes animated colours to a
 * text. Each test builds an object through Make in a fresh RuntimeScope, steps it and compares
 * exact or rounded results. Steps advance game time by a sixtieth of a second, while RealDeltaTime
 * is set separately where a test must tell the two apart. The last test runs the game's points
 * text, where clip, adapter and delayed removal work together.
 */
using System.Globalization;
using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Scenes.Shared;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Scenes;

/// <summary>The small components that fit objects to the screen and serve animations.</summary>
public sealed class ScreenUtilitiesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// objects, time or log.
    /// </summary>
    private readonly RuntimeScope _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The object joins the runtime only after setUp has run, so its components have their values
    /// before they are first stepped.
    /// </summary>
    private SceneObject Make(Action<SceneObject> setUp)
    {
        var o = new SceneObject("Thing");
        setUp(o);
        _s.Runtime.Add(o);
        return o;
    }

    /// <summary>
    /// The percent is the screen's aspect divided by 480 / 800. For 450 by 800 that is 0.5625 / 0.6
    /// = 0.9375, or 15/16; for 600 by 800 it is 0.75 / 0.6 = 1.25. A height of zero gives 1 instead
    /// of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(450f, 800f, 2f, 15f / 16f)] // 9:16
    [InlineData(480f, 800f, 2f, 1f)] // 3:5, the layout's own aspect
    [InlineData(600f, 1000f, 1f, 1f)]
    [InlineData(600f, 800f, 1f, 1.25f)]
    [InlineData(480f, 0f, 1.5f, 1f)] // no height yet: left as it was
    public void The_width_follows_the_aspect_and_nothing_else_changes(float width, float height, float startX, float percent)
    {
        _s.Runtime.ScreenWidth = width;
        _s.Runtime.ScreenHeight = height;
        var o = Make(x =>
        {
            x.LocalScale = new Vector3(startX, 3f, 4f);
            x.AddComponent<MultiResolution>();
        });

        _s.Step();

        var m = o.GetComponent<MultiResolution>()!;
        Assert.Equal(percent, m.percentScale, 5);
        // The width that the layout's aspect would give at this height: 480 for 800, and 0 for a
        // height of 0.
        Assert.Equal(480f / 800f * height, m.baseRatio, 3);
        Assert.Equal(new Vector3(startX * percent, 3f, 4f), o.LocalScale);

        // Each call scales again, as the object's own scale is the base.
        m.setScale();
        // In the first case the width goes from 2 to 1.875 on the step and to about 1.758 here, so
        // an extra call of setScale is not harmless.
        Assert.Equal(startX * percent * percent, o.LocalScale.X, 5);
    }

    /// <summary>
    /// Builds a layer in one of two modes. With wrap, VerticalLimit bounds X and the layer jumps
    /// between its ends; without it, HorizontalLimit bounds Y and the layer stops there. In both,
    /// limit.X is the low end and limit.Y the high end.
    /// </summary>
    private (SceneObject O, UIRect Rect) Layer(Vector2 start, Vector2 velocity, bool wrap, Vector2 limit)
    {
        UIRect rect = null!;
        var o = Make(x =>
        {
            rect = x.AddComponent<UIRect>();
            rect.AnchoredPosition = start;
            var p = x.AddComponent<ParallaxScrolling>();
            p.Velocity = velocity;
            p.VerticalParallax = wrap;
            if (wrap)
            {
                p.VerticalLimit = limit;
            }
            else
            {
                p.HorizontalLimit = limit;
            }
        });
        return (o, rect);
    }

    [Fact]
    public void A_layer_moves_a_sixtieth_of_its_velocity_each_frame_whatever_the_frame_time()
    {
        // The limits are far enough away not to interfere. Ten frames move X by 10 * -60 / 60 =
        // -10 and Y by 10 * 30 / 60 = 5, from 5 to 10. Using the half-second real frame time would
        // carry it thirty times as far.
        var (_, rect) = Layer(new Vector2(0f, 5f), new Vector2(-60f, 30f), wrap: true, new Vector2(-1000f, 1000f));
        _s.Runtime.Time.RealDeltaTime = 0.5f;

        _s.Step(10);

        Assert.Equal(-10f, rect.AnchoredPosition.X, 3);
        Assert.Equal(10f, rect.AnchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(-99.5f, -60f, 200f)] // passes the low end moving left: at the high end on the same frame
    [InlineData(-99f, -60f, -100f)] // lands on the low end: stays there
    [InlineData(199.5f, 60f, -100f)] // passes the high end moving right
    public void A_wrapping_layer_jumps_to_the_other_end_on_the_frame_it_passes_one(float x, float vx, float after)
    {
        // One frame moves the layer by 1. From -99.5 it reaches -100.5, past the end, and lands
        // exactly on 200 without carrying over the extra half. From -99 it reaches -100, which is
        // not yet past.
        var (_, rect) = Layer(new Vector2(x, 7f), new Vector2(vx, 0f), wrap: true, new Vector2(-100f, 200f));

        _s.Step();

        Assert.Equal(new Vector2(after, 7f), rect.AnchoredPosition);
    }

    [Fact]
    public void A_stopping_layer_stays_at_its_end_while_its_velocity_keeps_pushing_and_still_drifts_across()
    {
        var (_, rect) = Layer(new Vector2(0f, 48f), new Vector2(6f, 60f), wrap: false, new Vector2(-50f, 50f));

        _s.Step();
        Assert.Equal(new Vector2(0.1f, 49f), rect.AnchoredPosition);

        // After 31 frames in all, Y would be 79 without the limit and is held at 50, while X has
        // gone on to 31 * 0.1 = 3.1.
        _s.Step(30);
        Assert.Equal(50f, rect.AnchoredPosition.Y);
        Assert.Equal(3.1f, rect.AnchoredPosition.X, 3);

        var (_, low) = Layer(new Vector2(0f, -49.5f), new Vector2(0f, -60f), wrap: false, new Vector2(-50f, 50f));
        _s.Step(5);
        Assert.Equal(-50f, low.AnchoredPosition.Y);
    }

    [Fact]
    public void A_layer_without_a_rectangle_is_left_alone()
    {
        // There is no UIRect to move, so the check is that stepping logs no error.
        Make(x => x.AddComponent<ParallaxScrolling>().Velocity = Vector2.One);
        _s.Step(3);
        Assert.DoesNotContain(_s.State.Log.Entries, e => e.Level == Engine.Logging.LogLevel.Error);
    }

    [Theory]
    [InlineData(9.99f, "red")]
    [InlineData(10f, "yellow")]
    [InlineData(29.99f, "yellow")]
    [InlineData(30f, "green")]
    [InlineData(0f, "red")]
    public void The_colour_turns_at_10_and_30(float fps, string colour)
    {
        // Both thresholds belong to the faster band: exactly 10 is yellow and exactly 30 is green.
        var expected = colour switch { "red" => FPSDisplay.Slow, "yellow" => FPSDisplay.Middling, _ => FPSDisplay.Fine };
        Assert.Equal(expected, FPSDisplay.ColourFor(fps));
    }

    private UIText FpsText()
    {
        UIText text = null!;
        Make(x =>
        {
            text = x.AddComponent<UIText>();
            x.AddComponent<FPSDisplay>();
        });
        return text;
    }

    [Theory]
    [InlineData(1f / 8f, "8.00 FPS", "red")]
    [InlineData(1f / 25f, "25.00 FPS", "yellow")]
    [InlineData(1f / 30f, "30.00 FPS", "green")]
    [InlineData(0.1f, "10.00 FPS", "yellow")]
    public void The_display_shows_the_hosts_real_rate_not_the_fixed_step(float realFrame, string shown, string colour)
    {
        var text = FpsText();
        // The fixed step alone would read 60 FPS, so each expected text can only come from this
        // value. At 1/8 s the test runs 4 + 1 = 5 frames.
        _s.Runtime.Time.RealDeltaTime = realFrame;

        // Half a second of real frames, and one for the rounding of the times.
        _s.Step((int)MathF.Ceiling(0.5f / realFrame) + 1);

        Assert.Equal(shown, text.Text);
        Assert.Equal(colour switch { "red" => FPSDisplay.Slow, "yellow" => FPSDisplay.Middling, _ => FPSDisplay.Fine }, text.Color);
    }

    [Fact]
    public void The_text_changes_only_once_each_interval_and_averages_the_frames_of_it()
    {
        var text = FpsText();
        // An eighth of a second is exact in binary, so four frames add up to exactly 0.5 and the
        // interval ends on the fourth.
        _s.Runtime.Time.RealDeltaTime = 0.125f;
        _s.Step(3); // 0.375 s
        Assert.Equal(string.Empty, text.Text);

        _s.Step(); // the fourth frame reaches 0.5 s
        Assert.Equal("8.00 FPS", text.Text);

        // Two frames at 8 a second and four at 16: the mean of the six rates, 13.33.
        _s.Step(2);
        _s.Runtime.Time.RealDeltaTime = 0.0625f;
        _s.Step(3);
        Assert.Equal("8.00 FPS", text.Text);
        _s.Step();
        // The interval is 2 * 0.125 + 4 * 0.0625 = 0.5 s. The mean of the rates is (2 * 8 + 4 *
        // 16) / 6 = 13.33; dividing frames by time would give 12.
        Assert.Equal("13.33 FPS", text.Text);
    }

    [Fact]
    public void The_rate_is_written_the_same_in_every_language_and_headless_reads_the_step()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // InvariantCulture is read-only, so a clone is needed to change its separator.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = comma;
            Assert.Equal("59.94 FPS", FPSDisplay.Format(59.94f));
        }
        finally
        {
            // Restored even when the assertion fails, so the comma does not leak into other code
            // on this thread.
            CultureInfo.CurrentCulture = before;
        }

        var text = FpsText();
        // RealDeltaTime is left unset here. At 60 frames a second 30 steps make the half-second
        // interval, and two more allow for rounding.
        _s.Step(32);
        Assert.Equal("60.00 FPS", text.Text);
        Assert.Equal(FPSDisplay.Fine, text.Color);
    }

    [Fact]
    public void An_animation_event_switches_off_both_players_and_the_object_goes_a_tenth_of_a_second_after_suicide()
    {
        // The event falls at about the third frame, within the five stepped below. The clip's
        // length of one second keeps it from ending first, so the players can only have been
        // switched off by the event.
        var clip = new AnimationClip("Pop").Event(0.05f, o => o.GetComponent<DisableAnimator>()!.disableAnimator());
        clip.Length = 1f;
        var o = Make(x =>
        {
            x.AddComponent<Animator>();
            x.AddComponent<ClipPlayer>().AddClip(clip);
            x.AddComponent<DisableAnimator>();
        });
        o.GetComponent<ClipPlayer>()!.Play("Pop");

        _s.Step(5);

        Assert.False(o.GetComponent<Animator>()!.Enabled);
        Assert.False(o.GetComponent<ClipPlayer>()!.Enabled);

        o.GetComponent<DisableAnimator>()!.Suicide();
        // A tenth of a second is six frames: the object still exists after five and is gone after
        // seven.
        _s.Step(5);
        Assert.True(SceneObject.Exists(o));
        _s.Step(2);
        Assert.False(SceneObject.Exists(o));
    }

    [Fact]
    public void Disabling_players_that_are_not_there_does_nothing()
    {
        // Called both before the object's first step and after it, with neither an Animator nor a
        // ClipPlayer present.
        var o = Make(x => x.AddComponent<DisableAnimator>());
        o.GetComponent<DisableAnimator>()!.disableAnimator();
        _s.Step();
        o.GetComponent<DisableAnimator>()!.disableAnimator();
        Assert.True(SceneObject.Exists(o));
    }

    [Fact]
    public void The_adapter_starts_from_the_texts_colour_and_hands_it_what_a_clip_writes()
    {
        var tint = new Color(0.2f, 0.4f, 0.6f);
        var clip = new AnimationClip("Blush");
        // The track writes red only, from 0 to 1 over a second. Green and blue therefore show
        // whether the adapter took over the text's colour first; from its default white they would
        // both become 1.
        clip.Track<MeshAnimationAdapter>(static (a, v) => a.color = a.color with { R = v }).Key(0f, 0f).Key(1f, 1f);
        var o = Make(x =>
        {
            x.AddComponent<TextMesh>().Color = tint;
            x.AddComponent<MeshAnimationAdapter>();
            x.AddComponent<ClipPlayer>().AddClip(clip);
        });

        // Unanimated, the default white of the adapter never overwrites the text's own colour.
        _s.Step(3);
        Assert.Equal(tint, o.GetComponent<TextMesh>()!.Color);

        o.GetComponent<ClipPlayer>()!.Play("Blush");
        // About half a second into the clip, which puts red near 0.5.
        _s.Step(31);
        var mesh = o.GetComponent<TextMesh>()!;
        Assert.InRange(mesh.Color.R, 0.45f, 0.55f);
        Assert.Equal((0.4f, 0.6f), (mesh.Color.G, mesh.Color.B));
    }

    [Fact]
    public void An_adapter_without_a_text_does_nothing()
    {
        var o = Make(x => x.AddComponent<MeshAnimationAdapter>());
        _s.Step(3);
        Assert.Equal(Color.White, o.GetComponent<MeshAnimationAdapter>()!.color);
        Assert.DoesNotContain(_s.State.Log.Entries, e => e.Level == Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void The_games_points_text_flashes_gold_settles_to_cream_fades_through_its_adapter_and_ends_itself()
    {
        var text = _s.Runtime.Instantiate(Quillopop.Scenes.Game.GameTemplates.SubText());
        var mesh = text.GetComponent<TextMesh>()!;
        _s.Step(3);
        Assert.Equal(Quillopop.Scenes.Game.GameAnimations.PointsFlash, mesh.Color);

        _s.StepSeconds(0.4f);
        AssertNear(UiKit.Cream, mesh.Color);

        // Half way through the fade the adapter has handed the clip's alpha on; the colour stays cream.
        _s.StepSeconds(0.3f);
        Assert.InRange(mesh.Color.A, 0.2f, 0.8f);
        // The alpha is copied from the actual colour, so this compares red, green and blue alone;
        // the range check above covers the fade.
        AssertNear(UiKit.Cream with { A = mesh.Color.A }, mesh.Color);

        // The clip's end asks its DisableAnimator to remove the object, which goes 0.1 s later.
        _s.StepSeconds(0.15f);
        Assert.False(text.IsDestroyed);
        _s.StepSeconds(0.2f);
        Assert.True(text.IsDestroyed);
    }

    /// <summary>
    /// Compares channel by channel to three decimals, since interpolated colours need not match
    /// exactly.
    /// </summary>
    private static void AssertNear(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }
}
