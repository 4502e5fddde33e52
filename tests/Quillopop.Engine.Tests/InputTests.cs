/*
 * Checks the input script format and the per-frame input state against each other. InputRecorder
 * turns the events a runtime applies into text, InputScript.Parse turns text back into events with
 * frame numbers, and the tests compare events, text and the state a TapScorer ends in. Events are
 * queued first and show in the input state after the next Step, so a test queues or feeds, steps,
 * and then reads. Script text measures y from the top, so the recorder and the parser need the
 * same Height.
 */
using System.Numerics;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.Input;
using Quillopop.Engine.Tests.Support;

namespace Quillopop.Engine.Tests;

public class InputTests
{
    private const float Height = GameRuntime.VirtualHeight;

    [Fact]
    public void A_recording_replays_to_the_same_end_state()
    {
        // Live run: input queued by hand between frames, recorded as it is applied.
        var live = TestRuntime.Create(seed: 1234);
        // Made before the first Step, since events applied before it listens would be missing from
        // the text and the replay would part from the live run.
        var recorder = new InputRecorder(live.Input, Height);
        var liveScorer = live.CreateObject("scorer").AddComponent<TapScorer>();
        for (var frame = 1; frame <= 120; frame++)
        {
            // Frames 3, 13 and so on to 113 give 12 presses, the first at (9.75, 697); the
            // fractions have to survive the trip through text.
            if (frame % 10 == 3)
            {
                live.Input.QueuePointerDown(frame * 3.25f, 700f - frame);
            }

            if (frame % 10 == 5)
            {
                live.Input.QueuePointerMove(frame * 2f, 400.5f);
            }

            if (frame % 10 == 7)
            {
                // A press and a release in one frame both count.
                live.Input.QueuePointerUp(frame, 100f);
                live.Input.QueuePointerDown(frame + 1, 120f);
                live.Input.QueuePointerUp(frame + 2, 140f);
            }

            if (frame == 50)
            {
                live.Input.QueueBack();
                live.Input.Queue(new InputEvent(InputEventKind.TouchBegan, new Vector2(10f, 20f), 3));
            }

            if (frame is 60 or 61)
            {
                live.Input.QueueSubmit();
            }

            if (frame == 52)
            {
                live.Input.Queue(new InputEvent(InputEventKind.TouchEnded, new Vector2(11f, 21f), 3));
            }

            live.Step();
        }

        // Replay: a fresh runtime with the same seed, fed from the text of the recording.
        var replay = TestRuntime.Create(seed: 1234);
        var replayScorer = replay.CreateObject("scorer").AddComponent<TapScorer>();
        var host = new HeadlessHost(replay, InputScript.Parse(recorder.Text, Height));
        host.Run(120);

        Assert.True(liveScorer.Presses >= 12 && liveScorer.Releases >= 12 && liveScorer.TouchesBegan == 1 && liveScorer.Submits == 2, liveScorer.State);
        Assert.Contains("\n60 key enter\n", recorder.Text);
        Assert.Equal(liveScorer.State, replayScorer.State);
        // Equal scores could hide a run that drew more random numbers than the other; the next
        // draw would then most likely differ.
        Assert.Equal(live.Random.NextUInt(), replay.Random.NextUInt());
        Assert.Equal(recorder.Count, host.Script!.Events.Count);
    }

    [Fact]
    public void Events_of_one_frame_keep_their_order_in_a_long_script()
    {
        var lines = new List<string>();
        // Frames go in backwards, so the parser has to sort. A frame's down and up tie on the
        // frame number, and .NET's unstable List sort keeps ties for up to 16 items, where it
        // works by insertion; 80 events are enough to tell a stable sort from an unstable one.
        for (var frame = 40; frame >= 1; frame--)
        {
            lines.Add($"{frame} down {frame} 10");
            lines.Add($"{frame} up {frame} 20");
        }

        var script = InputScript.Parse(string.Join("\n", lines), Height);

        var frames = script.Events.Select(e => e.Frame).ToList();
        Assert.Equal(frames.Order(), frames);
        for (var i = 0; i < script.Events.Count; i += 2)
        {
            Assert.Equal(InputEventKind.PointerDown, script.Events[i].Event.Kind);
            Assert.Equal(InputEventKind.PointerUp, script.Events[i + 1].Event.Kind);
        }
    }

    [Fact]
    public void A_script_reads_screenshot_pixels_and_a_click_spans_two_frames()
    {
        // Mixes line ends and adds a comment, a blank line and outer spaces. The click line
        // becomes two events, a press on frame 5 and a release on frame 6.
        var script = InputScript.Parse("# comment\r\n\r\n  5 click 10 30  \r\n7 touch 2 moved 1.5 2.5\r\n9 back\n10 key enter\n11 key space", Height);

        Assert.Equal(
            new[]
            {
                (5L, new InputEvent(InputEventKind.PointerDown, new Vector2(10f, Height - 30f))),
                (6L, new InputEvent(InputEventKind.PointerUp, new Vector2(10f, Height - 30f))),
                (7L, new InputEvent(InputEventKind.TouchMoved, new Vector2(1.5f, Height - 2.5f), 2)),
                (9L, new InputEvent(InputEventKind.Back, default)),
                (10L, new InputEvent(InputEventKind.Submit, default)),
                (11L, new InputEvent(InputEventKind.Submit, default)),
            },
            script.Events);
        Assert.Equal(11, script.LastFrame);
    }

    [Theory]
    [InlineData("x down 1 2", 1, "bad frame number")]
    [InlineData("-1 down 1 2", 1, "bad frame number")]
    [InlineData("1 down 1 2\nfoo", 2, "expected a frame number and an event")]
    [InlineData("# a comment\n\n3 jump 1 2", 3, "unknown event 'jump'")]
    [InlineData("1 down 1", 1, "expected 2 argument(s)")]
    [InlineData("1 up 1 2 3", 1, "expected 2 argument(s)")]
    [InlineData("1 move a b", 1, "bad coordinates")]
    [InlineData("1 down NaN 2", 1, "bad coordinates")]
    [InlineData("1 down 1 2\r\n2 back now", 2, "expected 0 argument(s)")]
    [InlineData("1 touch x began 1 2", 1, "bad finger id")]
    [InlineData("1 touch -1 began 1 2", 1, "bad finger id")]
    [InlineData("1 touch 1 wiggle 1 2", 1, "bad touch phase")]
    [InlineData("1 touch 1 began 1", 1, "expected 4 argument(s)")]
    [InlineData("1 key", 1, "expected 1 argument(s)")]
    [InlineData("1 key enter now", 1, "expected 1 argument(s)")]
    [InlineData("1 key tab", 1, "unknown key 'tab'")]
    [InlineData("1 wheel", 1, "expected 1 argument(s)")]
    [InlineData("1 wheel up", 1, "bad wheel notches")]
    [InlineData("1 wheel NaN", 1, "bad wheel notches")]
    [InlineData("1 wheel 1e9", 1, "bad wheel notches")]
    public void A_bad_line_is_reported_with_its_number(string text, int line, string reason)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, Height));

        Assert.StartsWith($"input line {line}: {reason}", e.Message);
    }

    [Fact]
    public void Wheel_notches_add_up_within_a_frame_and_view_keys_count_in_their_frame_only_and_both_record_as_they_read()
    {
        var rt = TestRuntime.Create();
        var recorder = new InputRecorder(rt.Input, Height);
        var script = InputScript.Parse("2 wheel 1.5\n2 wheel -0.5\n2 key pageup\n2 key end\n3 key up\n4 key down\n4 key home\n4 key pagedown", Height);
        for (var frame = 1; frame <= 4; frame++)
        {
            // Feed queues the events of the given frame, so it has to come before the Step that
            // applies them.
            script.Feed(frame, rt.Input);
            rt.Step();
            // GetValues lists the enum by value, not by time of pressing: frame 4 presses down,
            // home, pagedown and is read as Down, PageDown, Home.
            var keys = Enum.GetValues<NavigationKey>().Where(rt.Input.GetKeyDown).ToArray();
            switch (frame)
            {
                case 2:
                    // 1.5 and -0.5 in one frame make 1; frame 3 has no wheel line and reads 0, so
                    // the sum is not carried over.
                    Assert.Equal(1f, rt.Input.WheelDelta);
                    Assert.Equal([NavigationKey.PageUp, NavigationKey.End], keys);
                    break;
                case 3:
                    Assert.Equal(0f, rt.Input.WheelDelta);
                    Assert.Equal([NavigationKey.Up], keys);
                    break;
                case 4:
                    Assert.Equal([NavigationKey.Down, NavigationKey.PageDown, NavigationKey.Home], keys);
                    break;
                default:
                    Assert.Empty(keys);
                    break;
            }
        }

        // The two wheel events are written apart, not as their sum of 1.
        Assert.Equal(
            ["2 wheel 1.5", "2 wheel -0.5", "2 key pageup", "2 key end", "3 key up", "4 key down", "4 key home", "4 key pagedown"],
            recorder.Text.Split('\n').Where(l => l.Length > 0 && l[0] != '#'));
    }

    [Fact]
    public void Held_buttons_and_fingers_are_released_when_focus_goes()
    {
        var rt = TestRuntime.Create();
        rt.Input.QueuePointerDown(5f, 5f);
        rt.Input.Queue(new InputEvent(InputEventKind.TouchBegan, new Vector2(1f, 1f), 4));
        rt.Step();
        // The held pointer counts as a touch beside finger 4, which makes 2.
        Assert.Equal(2, rt.Input.TouchCount);

        rt.Input.ReleaseAll();
        rt.Step();

        // The release shows for one frame: the touches are still listed, in an ending phase, and
        // the Step after that drops them.
        Assert.False(rt.Input.MouseHeld);
        Assert.True(rt.Input.MouseUp);
        Assert.All(rt.Input.Touches, t => Assert.True(t.Phase is TouchPhase.Ended or TouchPhase.Canceled));
        rt.Step();
        Assert.Equal(0, rt.Input.TouchCount);
    }
}
