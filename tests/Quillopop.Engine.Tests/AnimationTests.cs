/*
 * Drives clip players and animators frame by frame through a test runtime and checks position,
 * state, triggers and events after exact frame counts. The expected numbers rest on 60 frames a
 * second, so 30 frames are half a second. Most of the tests share the clip from Move, which slides
 * an object from 0 to 10 in one second and writes its events to a list, and the animator tests
 * share the state graph from Controller. Changing either helper shifts expected values in several
 * tests.
 */
using Quillopop.Engine.Animation;
using Quillopop.Engine.Logging;
using Quillopop.Engine.Tests.Support;

namespace Quillopop.Engine.Tests;

public class AnimationTests
{
    private readonly GameRuntime _rt = TestRuntime.Create();
    private readonly SceneObject _o;
    /// <summary>
    /// Filled by the events of clips from Move, in firing order. xUnit builds a new instance of the
    /// class for each test case, so nothing carries over between them.
    /// </summary>
    private readonly List<string> _events = new();

    public AnimationTests()
    {
        _o = _rt.CreateObject("Bubble");
    }

    /// <summary>
    /// Clip time is frames / 60 × speed, and X is ten times that within the one-second clip. For
    /// the last case 150 / 60 × 0.5 = 1.25 s, which loops round to 0.25 s and gives 2.5. Once and
    /// ClampForever both rest at 10 past the end, but only Once stops playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1f, 30, 5f, true)]
    [InlineData(WrapMode.Once, 1f, 90, 10f, false)]
    [InlineData(WrapMode.Loop, 1f, 90, 5f, true)]
    [InlineData(WrapMode.ClampForever, 1f, 90, 10f, true)]
    [InlineData(WrapMode.Once, 2f, 15, 5f, true)]
    [InlineData(WrapMode.Once, 2f, 40, 10f, false)]
    [InlineData(WrapMode.Loop, 0.5f, 150, 2.5f, true)]
    public void A_clip_player_plays_loops_and_ends_at_its_speed(WrapMode wrap, float speed, int frames, float x, bool playing)
    {
        var player = _o.AddComponent<ClipPlayer>();
        player.AddClip(Move(wrap)).Speed = speed;

        Assert.True(player.Play("Move"));
        _rt.Run(frames);

        Assert.Equal(x, _o.LocalPosition.X, 1e-3f);
        Assert.Equal(playing, player.IsPlaying);
    }

    [Fact]
    public void A_stopped_clip_stands_still()
    {
        var player = _o.AddComponent<ClipPlayer>();
        player.AddClip(Move(WrapMode.Loop));
        player.Play();
        _rt.Run(30);
        player.Stop();
        _rt.Run(10);

        Assert.False(player.IsPlaying);
        // Stop leaves the object where frame 30 put it: it neither rewinds to 0 nor runs on
        // through the 10 further frames.
        Assert.Equal(5f, _o.LocalPosition.X, 1e-3f);
    }

    [Fact]
    public void Clip_events_fire_once_as_the_time_passes_them_and_on_every_loop()
    {
        var once = _o.AddComponent<ClipPlayer>();
        once.AddClip(Move(WrapMode.Once));
        once.Play("Move");
        _rt.Run(100);

        // The looping player starts at frame 100 on its own object, long after the first clip
        // ended at frame 60, so their events cannot interleave.
        var other = _rt.CreateObject("Looper").AddComponent<ClipPlayer>();
        other.AddClip(Move(WrapMode.Loop));
        other.Play("Move");
        _rt.Run(150);

        // Start at play, middle when 0.51 s passes (frame 31), end at 1 s; the loop plays two and a half times, to frame 250.
        Assert.Equal(
            new[] { "start", "middle@31", "end@60", "start", "middle@131", "end@160", "start", "middle@191", "end@220", "start" },
            _events);
    }

    [Fact]
    public void Playing_an_unknown_clip_warns_and_keeps_the_current_one()
    {
        var player = _o.AddComponent<ClipPlayer>();
        player.AddClip(Move(WrapMode.Loop));
        player.Play("Move");

        Assert.False(player.Play("Nope"));
        // A failed Play must not stop or replace the clip already running.
        Assert.True(player.IsPlayingClip("Move"));
        Assert.True(_rt.Log.Contains(LogLevel.Warning, "No clip \"Nope\" on 'Bubble'"));
    }

    [Fact]
    public void An_animator_starts_in_its_default_state_takes_triggers_and_moves_on_after_an_end()
    {
        var animator = _o.AddComponent(new Animator { Controller = Controller() });

        // The animator has no state before its first step; that step enters the default state.
        _rt.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("pop");
        _rt.Step();
        Assert.Equal("Pop", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("pop"));

        // The one-second clip plays over the next 60 frames, and its last frame moves on.
        _rt.Run(59);
        Assert.Equal("Pop", animator.CurrentStateName);
        // The step that enters Pop uses none of the clip's time, so 59 frames later X is 10 × 59 /
        // 60, still one frame short of the end.
        Assert.Equal(59f / 6f, _o.LocalPosition.X, 1e-3f);
        _rt.Step();
        Assert.Equal("Gone", animator.CurrentStateName);
        Assert.Equal(10f, _o.LocalPosition.X, 1e-3f);
        // Pop was entered on frame 2, so the middle falls on 2 + 31 = 33 and the end on 2 + 60 =
        // 62. The end event still fires although the same step leaves the state.
        Assert.Equal(new[] { "start", "middle@33", "end@62" }, _events);
    }

    [Fact]
    public void A_trigger_with_no_way_out_of_the_state_stays_set()
    {
        var animator = _o.AddComponent(new Animator { Controller = Controller() });
        _rt.Step();
        // Gone has no way out for "shine", so the trigger waits there unused. Once the animator is
        // back in Idle, which has one, the next step uses it up.
        animator.Play("Gone");

        animator.SetTrigger("shine");
        _rt.Run(3);

        Assert.Equal("Gone", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("shine"));

        animator.Play("Idle");
        _rt.Step();
        Assert.Equal("Shine", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("shine"));
    }

    /// <summary>
    /// Guards against an animator that settles in a state and stops looking: ways added to the
    /// controller afterwards must still be taken on the next step.
    /// </summary>
    [Fact]
    public void A_state_with_no_way_on_takes_one_added_to_its_controller_later()
    {
        var controller = Controller();
        var animator = _o.AddComponent(new Animator { Controller = controller });
        _rt.Step();
        animator.Play("Gone");
        animator.SetTrigger("shine");
        _rt.Run(3);
        Assert.Equal("Gone", animator.CurrentStateName);

        // The pending trigger now leads somewhere.
        controller.OnTrigger("Gone", "shine", "Pop");
        _rt.Step();
        Assert.Equal("Pop", animator.CurrentStateName);

        // An ended clip-less state, then a way on after its end.
        animator.Play("Gone");
        _rt.Run(3);
        Assert.Equal("Gone", animator.CurrentStateName);
        controller.AfterEnd("Gone", "Idle");
        _rt.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        // A trigger reset and set again is looked at again.
        animator.SetTrigger("nothing");
        _rt.Step();
        animator.ResetTrigger("nothing");
        // One trigger is set both before and after this swap, and only its name differs, so a
        // check that merely counted triggers would miss the change.
        animator.SetTrigger("pop");
        _rt.Step();
        Assert.Equal("Pop", animator.CurrentStateName);
    }

    [Fact]
    public void Playing_a_state_by_name_jumps_there_and_an_unknown_state_warns()
    {
        var animator = _o.AddComponent(new Animator { Controller = Controller() });
        _rt.Step();

        animator.Play("Pop");
        // Play switches state at once, with no step in between, and starts the state's time at
        // zero.
        Assert.Equal("Pop", animator.CurrentStateName);
        Assert.Equal(0f, animator.StateTime);

        animator.Play("Missing");
        Assert.Equal("Pop", animator.CurrentStateName);
        Assert.True(_rt.Log.Contains(LogLevel.Warning, "Animator on 'Bubble' has no state \"Missing\""));
    }

    [Fact]
    public void A_disabled_animator_stands_still_until_enabled()
    {
        var controller = Controller();
        controller.DefaultState = "Pop";
        var animator = _o.AddComponent(new Animator { Controller = controller, Enabled = false });
        _rt.Run(5);
        // A disabled animator does not even enter its default state, so the name is still null
        // after five frames.
        Assert.Null(animator.CurrentStateName);

        animator.Enabled = true;
        _rt.Step();
        Assert.Equal("Pop", animator.CurrentStateName);
    }

    /// <summary>
    /// Builds the shared test clip. The middle event sits at 0.51 s rather than 0.5 s so that it
    /// falls clearly between two frames: frame 30 is at 0.5 s and frame 31 at about 0.517 s. The
    /// middle and end events record the frame count, which pins down when they fired.
    /// </summary>
    private AnimationClip Move(WrapMode wrap)
    {
        var clip = new AnimationClip("Move", wrap);
        clip.Track(AnimationProperty.PositionX).Key(0f, 0f).Key(1f, 10f);
        clip.Event(0f, _ => _events.Add("start"));
        clip.Event(0.51f, _ => _events.Add("middle@" + _rt.Time.FrameCount));
        clip.Event(1f, _ => _events.Add("end@" + _rt.Time.FrameCount));
        return clip;
    }

    [Fact]
    public void A_component_value_track_blends_into_the_component_of_its_target()
    {
        var label = _rt.CreateObject("Label", _o);
        var adapter = label.AddComponent<TintAdapter>();
        var clip = new AnimationClip("Blink");
        clip.Track<TintAdapter>(static (a, v) => a.Red = v, "Label").Key(0f, 1f).Key(1f, 0f);
        // With no path this track aims at the animated object itself, which has no adapter. The
        // added 100 would show up in Red if the value went to the label's adapter by mistake.
        clip.Track<TintAdapter>(static (a, v) => a.Red = v + 100f);
        var player = _o.AddComponent<ClipPlayer>();
        player.AddClip(clip);

        player.Play("Blink");
        _rt.Run(30);
        Assert.Equal(0.5f, adapter.Red, 1e-3f);

        _rt.Run(40);
        // After 70 frames the clip is past its end and Red keeps the last key's value; a looping
        // clip would be back near 0.83.
        Assert.Equal(0f, adapter.Red, 1e-3f);

        // The track without a path has no adapter on the animated object: nothing is written, nothing fails.
        Assert.Equal(0, _rt.Log.ErrorCount + _rt.Log.WarningCount);
    }

    /// <summary>
    /// The shared state graph. "pop" names no source state, while "shine" works from Idle alone.
    /// Gone has neither a clip nor a way out, which makes it the resting place that the tests on
    /// waiting triggers and later additions rely on.
    /// </summary>
    private AnimatorController Controller()
    {
        var idle = new AnimationClip("Idle", WrapMode.Loop);
        idle.Track(AnimationProperty.Scale).Key(0f, 1f).Key(0.5f, 1.2f).Key(1f, 1f);
        var shine = new AnimationClip("Shine", WrapMode.Loop);
        return new AnimatorController("Bubble")
            .State("Idle", idle)
            .State("Pop", Move(WrapMode.Once))
            .State("Gone", null)
            .State("Shine", shine)
            .OnTrigger(null, "pop", "Pop")
            .OnTrigger("Idle", "shine", "Shine")
            .AfterEnd("Pop", "Gone");
    }
}
