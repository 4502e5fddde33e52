/*
 * Checks how keys, pad buttons and the stick pass from queued events into the input state and
 * through script text, and how a suspended runtime and an input replay treat them. Most tests
 * queue on the runtime's input, call Step and read flags that describe that one frame, so the
 * number of Steps between queueing and reading matters. Two tests stand apart: one checks volumes
 * per audio channel, the other putting a random source back to a saved position.
 */
using System.Numerics;
using Quillopop.Engine.Audio;
using Quillopop.Engine.Input;
using Quillopop.Engine.Tests.Support;

namespace Quillopop.Engine.Tests;

/// <summary>Keys, pad buttons and the stick in the input state and in scripts; a runtime held still.</summary>
public class KeyAndPadInputTests
{
    private const float Height = GameRuntime.VirtualHeight;

    [Fact]
    public void Key_and_pad_events_are_recorded_and_read_back_the_same()
    {
        var rt = TestRuntime.Create();
        var recorder = new InputRecorder(rt.Input, Height);
        // There are 22 events, fed one to a Step, so the event at index i is recorded on frame i +
        // 1 and the stick, the last, on frame 22. A new event put in before it moves that number.
        InputEvent[] events =
        [
            InputEvent.KeyDown(Key.Left), InputEvent.KeyDown(Key.Shift), InputEvent.KeyUp(Key.Left), InputEvent.KeyDown(Key.Tab),
            InputEvent.KeyDown(Key.Escape), InputEvent.KeyDown(Key.Enter), InputEvent.KeyDown(Key.Space), InputEvent.KeyDown(Key.Up),
            InputEvent.KeyDown(Key.Right), InputEvent.KeyDown(Key.Down), InputEvent.PadDown(PadButton.A), InputEvent.PadUp(PadButton.A),
            InputEvent.PadDown(PadButton.B), InputEvent.PadDown(PadButton.X), InputEvent.PadDown(PadButton.Y), InputEvent.PadDown(PadButton.Start),
            InputEvent.PadDown(PadButton.Back), InputEvent.PadDown(PadButton.DPadLeft), InputEvent.PadDown(PadButton.DPadRight),
            InputEvent.PadDown(PadButton.DPadUp), InputEvent.PadDown(PadButton.DPadDown), InputEvent.Stick(new Vector2(-0.35f, 1f)),
        ];
        for (var i = 0; i < events.Length; i++)
        {
            rt.Input.Queue(events[i]);
            rt.Step();
        }

        var back = InputScript.Parse(recorder.Text, Height);

        Assert.Equal(events, back.Events.Select(e => e.Event));
        Assert.Equal(Enumerable.Range(1, events.Length).Select(i => (long)i), back.Events.Select(e => e.Frame));
        Assert.Contains("\n1 keydown left\n", recorder.Text);
        // Numbers are written in their short form with a point, -0.35 and 1, and still read back
        // as equal floats.
        Assert.Contains("\n22 stick -0.35 1\n", recorder.Text);

        // The short forms: a key or button down on one frame and up on the next.
        Assert.Equal(
            [(4L, InputEvent.KeyDown(Key.Tab)), (5L, InputEvent.KeyUp(Key.Tab)), (6L, InputEvent.PadDown(PadButton.Start)), (7L, InputEvent.PadUp(PadButton.Start))],
            InputScript.Parse("4 press tab\n6 pad start", Height).Events);
    }

    /// <summary>
    /// Keys and pad buttons have separate names, so shift is refused after paddown. NaN needs its
    /// own case beside 1.5: it compares false with both bounds, so a test for too low or too high
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData("1 keydown f1", "unknown key 'f1'")]
    [InlineData("1 press", "expected 1 argument(s)")]
    [InlineData("1 keyup left right", "expected 1 argument(s)")]
    [InlineData("1 pad z", "unknown pad button 'z'")]
    [InlineData("1 paddown shift", "unknown pad button 'shift'")]
    [InlineData("1 stick 1.5 0", "bad stick position (each axis from -1 to 1)")]
    [InlineData("1 stick NaN 0", "bad stick position (each axis from -1 to 1)")]
    [InlineData("1 stick 0", "expected 2 argument(s)")]
    public void A_bad_key_or_pad_line_is_reported(string text, string reason)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, Height));

        Assert.StartsWith("input line 1: " + reason, e.Message);
    }

    [Theory]
    // what going down gives besides the key itself: Enter, Space and A submit; Escape, B and Start are the back key
    [InlineData("keydown enter", true, false)]
    [InlineData("keydown space", true, false)]
    [InlineData("keydown escape", false, true)]
    [InlineData("keydown left", false, false)]
    [InlineData("paddown a", true, false)]
    [InlineData("paddown b", false, true)]
    [InlineData("paddown start", false, true)]
    [InlineData("paddown x", false, false)]
    public void A_key_or_button_counts_as_pressed_once_while_held_and_some_submit_or_go_back(string line, bool submit, bool back)
    {
        var rt = TestRuntime.Create();
        // The script parser serves to build the event from the case's text; the frame number 1 is
        // only there to make a whole line and is dropped.
        var e = InputScript.Parse("1 " + line, Height).Events[0].Event;

        rt.Input.Queue(e);
        rt.Step();
        Assert.Equal(submit, rt.Input.SubmitPressed);
        Assert.Equal(back, rt.Input.BackPressed);
        // One test covers both devices, so the event's kind picks whether the key or the pad
        // members are asked. Pressed and held are both true on the first frame.
        Assert.True(e.Kind == InputEventKind.KeyDown ? rt.Input.KeyPressed(e.Key) && rt.Input.IsKeyHeld(e.Key) : rt.Input.PadPressed(e.Button) && rt.Input.IsPadHeld(e.Button));

        // A repeat of a held key is no new press.
        rt.Input.Queue(e);
        rt.Step();
        // The second down event changes nothing but is still no error: submit, back and pressed
        // are off again while held stays on.
        Assert.False(rt.Input.SubmitPressed || rt.Input.BackPressed);
        Assert.False(e.Kind == InputEventKind.KeyDown ? rt.Input.KeyPressed(e.Key) : rt.Input.PadPressed(e.Button));
        Assert.True(e.Kind == InputEventKind.KeyDown ? rt.Input.IsKeyHeld(e.Key) : rt.Input.IsPadHeld(e.Button));

        // Losing the focus lets go of it.
        rt.Input.ReleaseAll();
        rt.Step();
        Assert.False(e.Kind == InputEventKind.KeyDown ? rt.Input.IsKeyHeld(e.Key) : rt.Input.IsPadHeld(e.Button));
        // The forced release is reported like a real one, for the frame after ReleaseAll.
        Assert.True(e.Kind == InputEventKind.KeyDown ? rt.Input.KeyReleased(e.Key) : rt.Input.PadReleased(e.Button));
    }

    [Fact]
    public void The_stick_rests_where_it_was_last_moved_and_goes_back_to_the_middle_when_focus_goes()
    {
        var rt = TestRuntime.Create();
        rt.Input.QueueStick(0.5f, -0.25f);
        // One event and three Steps: the stick keeps its position with no further events, unlike
        // the pressed flags, which last one frame.
        Steps(rt, 3);
        Assert.Equal(new Vector2(0.5f, -0.25f), rt.Input.PadStick);

        rt.Input.ReleaseAll();
        rt.Step();
        Assert.Equal(Vector2.Zero, rt.Input.PadStick);
    }

    [Fact]
    public void A_suspended_runtime_stands_still_but_reads_input_and_a_scene_load_ends_it()
    {
        var rt = TestRuntime.Create();
        var probe = rt.CreateObject("probe").AddComponent<Counter>();
        Steps(rt, 5);
        // Taken after five normal frames, so that the counts are not at their starting values when
        // they are compared again.
        var (frame, time, updates) = (rt.Time.FrameCount, rt.Time.Time, probe.Updates);
        var seen = new List<InputEvent>();
        // Listening starts here, so the list holds just what is applied from now on.
        rt.Input.Applied += (_, e) => seen.Add(e);

        rt.Suspended = true;
        rt.Input.QueueKeyDown(Key.Escape);
        // The key is applied once over 30 Steps, while frame count, time and the probe's updates
        // stand still.
        Steps(rt, 30);

        Assert.Equal((frame, time, updates), (rt.Time.FrameCount, rt.Time.Time, probe.Updates));
        Assert.Equal([InputEvent.KeyDown(Key.Escape)], seen);

        rt.Scenes.Register("Next", static _ => { });
        // The load is asked for while the runtime is suspended. The next Step ends that state and
        // counts as a frame, hence frame + 1.
        rt.Scenes.LoadScene("Next");
        rt.Step();
        Assert.False(rt.Suspended);
        Assert.Equal(frame + 1, rt.Time.FrameCount);
    }

    [Fact]
    public void A_replay_feeds_its_events_and_decides_which_of_the_hosts_pass()
    {
        var rt = TestRuntime.Create();
        var replay = new OnlyBack();
        rt.Input.Replay = replay;
        rt.Input.QueuePointerDown(10f, 10f);
        rt.Input.QueueBack();
        rt.Step();

        Assert.False(rt.Input.MouseDown);
        Assert.True(rt.Input.BackPressed);
        Assert.True(rt.Input.KeyPressed(Key.Right));
        // The host queued two events and both were put to Admit, which let only the back event
        // pass. The replay's own Right key reached the input without being asked about; otherwise
        // the count would be 3 and the key refused.
        Assert.Equal(2, replay.Asked);
    }

    [Fact]
    public void Music_and_effects_sound_at_their_own_volumes_times_the_source_volume()
    {
        var rt = TestRuntime.Create();
        var music = rt.CreateObject("m").AddComponent(new AudioSource { Channel = AudioChannel.Music, Volume = 0.5f });
        var effect = rt.CreateObject("e").AddComponent(new AudioSource { Volume = 0.8f });

        rt.Audio.MusicVolume = 0.4f;
        rt.Audio.EffectsVolume = float.NaN;

        // 0.5 from the source times 0.4 for music gives 0.2.
        Assert.Equal(0.2f, rt.Audio.OutputVolume(music), 0.0001f);
        // A volume that is not a number counts as silence; multiplied as it is, it would make the
        // output NaN.
        Assert.Equal(0f, rt.Audio.OutputVolume(effect));
        rt.Audio.EffectsVolume = 2f;
        // A volume of 2 is held to 1, so the source's 0.8 comes out unchanged and not as 1.6.
        Assert.Equal(0.8f, rt.Audio.OutputVolume(effect), 0.0001f);

        // A copy keeps the channel.
        var template = new Template("t");
        template.Root.AddComponent(new AudioSource { Channel = AudioChannel.Music });
        Assert.Equal(AudioChannel.Music, rt.Instantiate(template).GetComponent<AudioSource>()!.Channel);
    }

    [Fact]
    public void The_random_source_goes_on_the_same_from_a_position_it_is_put_back_to()
    {
        var a = new RandomSource(77);
        // One draw first, so that the saved position is not simply the start of the seed's
        // sequence.
        a.NextUInt();
        var at = a.Position;
        // ToList makes the draws now; a lazy sequence would draw further numbers each time it was
        // read.
        var first = Enumerable.Range(0, 20).Select(_ => a.NextUInt()).ToList();

        var b = new RandomSource(1);
        // The source was seeded differently, so both the state and the increment have to be
        // replaced for the sequences to agree.
        b.Restore(at.State, at.Increment);

        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.NextUInt()));
    }

    private static void Steps(GameRuntime rt, int n)
    {
        for (var i = 0; i < n; i++)
        {
            rt.Step();
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    private sealed class OnlyBack : IInputReplay
    {
        public int Asked;

        public bool Admit(InputEvent e)
        {
            Asked++;
            return e.Kind == InputEventKind.Back;
        }

        /// <summary>
        /// Adds the key on each call whatever the frame. The test steps once, as a key that is
        /// still held gives no second press.
        /// </summary>
        public void AddEvents(long frame, List<InputEvent> into) => into.Add(InputEvent.KeyDown(Key.Right));
    }
}
