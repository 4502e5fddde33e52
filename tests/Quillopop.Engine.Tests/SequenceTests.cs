/*
 * Pins down on which frame, and where within it, a sequence resumes. Start adds a probe whose
 * routine begins on the first frame, and Wait and Loop are the routines most tests give it. A
 * probe records marks as "text@frame", so the expected lists show both order and timing. The later
 * tests stop sequences by hand, by deactivation, by destruction and by an exception, and check
 * that neighbouring sequences carry on.
 */
using System.Collections;
using Quillopop.Engine.Sequences;
using Quillopop.Engine.Tests.Support;

namespace Quillopop.Engine.Tests;

public class SequenceTests
{
    /// <summary>
    /// Frames last 1/60 second, so 0.25 seconds is 15 frames: started on frame 1, resumed on frame
    /// 16. A wait of zero still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.1f, 6)]
    [InlineData(0.25f, 15)]
    [InlineData(0.99f, 60)] // 59.4 frames: the first frame past it
    [InlineData(2.5f, 150)]
    [InlineData(7.3f, 438)]
    [InlineData(10.1f, 606)]
    [InlineData(0f, 1)]
    public void A_wait_resumes_on_the_first_frame_at_or_past_its_time(float seconds, int framesLater)
    {
        var rt = TestRuntime.Create();
        var probe = Start(rt, p => Wait(p, new WaitForSeconds(seconds)));
        // The five spare frames let a late or repeated resume show up in the marks.
        rt.Run(framesLater + 5);

        // Started in Start on frame 1.
        Assert.Equal(new[] { "start@1", $"resumed@{1 + framesLater}" }, probe.Marks);
    }

    [Fact]
    public void A_cached_wait_serves_every_loop_anew()
    {
        var rt = TestRuntime.Create();
        // One wait object is yielded three times. Half a second is 30 frames, giving 31, 61 and
        // 91, which holds only if the elapsed time is not left over in the wait.
        var wait = new WaitForSeconds(0.5f);
        var probe = Start(rt, p => Loop(p, wait, 3));
        rt.Run(100);

        Assert.Equal(new[] { "loop@31", "loop@61", "loop@91" }, probe.Marks);
    }

    [Fact]
    public void Yield_null_resumes_on_the_next_frame_after_the_updates()
    {
        var rt = TestRuntime.Create();
        var probe = Start(rt, NullTwice, logTicks: true);
        rt.Run(3);

        // The resumed code runs between Update and LateUpdate of the same frame, as "one@2" shows.
        Assert.Equal(
            new[] { "start@1", "Update@1", "LateUpdate@1", "Update@2", "one@2", "LateUpdate@2", "Update@3", "two@3", "LateUpdate@3" },
            probe.Marks);

        static IEnumerator NullTwice(SequenceProbe p)
        {
            p.Mark("start");
            yield return null;
            p.Mark("one");
            yield return null;
            p.Mark("two");
        }
    }

    [Fact]
    public void End_of_frame_resumes_the_same_frame_after_LateUpdate_and_again_next_frame()
    {
        var rt = TestRuntime.Create();
        var probe = Start(rt, EndOfFrameTwice, logTicks: true);
        rt.Run(2);

        // The second yield is made at the end of frame 1 and must wait for the end of frame 2.
        // Resuming in the same pass would give two marks on frame 1.
        Assert.Equal(
            new[] { "start@1", "Update@1", "LateUpdate@1", "eof@1", "Update@2", "LateUpdate@2", "eof@2" },
            probe.Marks);

        static IEnumerator EndOfFrameTwice(SequenceProbe p)
        {
            p.Mark("start");
            yield return WaitForEndOfFrame.Instance;
            p.Mark("eof");
            yield return WaitForEndOfFrame.Instance;
            p.Mark("eof");
        }
    }

    [Fact]
    public void A_nested_sequence_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var rt = TestRuntime.Create();
        var probe = Start(rt, Outer);
        rt.Run(40);

        // Entering an inner sequence costs no frame: both start on frame 1. Coming back costs none
        // either: the innermost ends on frame 32, and the outer goes on in that frame through two
        // levels.
        Assert.Equal(new[] { "outer@1", "inner@1", "inner waited@31", "innermost@32", "outer again@32" }, probe.Marks);

        static IEnumerator Outer(SequenceProbe p)
        {
            p.Mark("outer");
            yield return Inner(p);
            p.Mark("outer again");
        }

        static IEnumerator Inner(SequenceProbe p)
        {
            p.Mark("inner");
            yield return new WaitForSeconds(0.5f);
            p.Mark("inner waited");
            yield return Innermost(p);
        }

        static IEnumerator Innermost(SequenceProbe p)
        {
            yield return null;
            p.Mark("innermost");
        }
    }

    [Fact]
    public void Waiting_on_a_started_sequence_resumes_once_it_is_done()
    {
        var rt = TestRuntime.Create();
        Coroutine? inner = null;
        var probe = Start(rt, Outer);
        rt.Run(40);

        Assert.True(inner!.IsDone);
        Assert.Equal("inner done@31", probe.Marks[0]);
        // The frame number is cut from the mark because the outer sequence may resume on the frame
        // the inner one ends or on the one after. Both are accepted.
        var resumed = long.Parse(probe.Marks[1].Split('@')[1]);
        Assert.StartsWith("outer again@", probe.Marks[1]);
        Assert.InRange(resumed, 31, 32);

        IEnumerator Outer(SequenceProbe p)
        {
            // The handle is stored in the test's local when the outer sequence first runs, so it
            // is set only after the first frame.
            inner = p.StartCoroutine(Wait(p, new WaitForSeconds(0.5f), "inner done", markStart: false));
            yield return inner;
            p.Mark("outer again");
        }
    }

    [Fact]
    public void Stopping_one_objects_sequences_leaves_the_others_running()
    {
        var rt = TestRuntime.Create();
        var stopped = Start(rt, p => Loop(p, null, 100));
        var other = Start(rt, p => Loop(p, null, 100));
        var second = stopped.StartCoroutine(Loop(stopped, null, 100));
        rt.Run(3);

        // By now the probe has five marks: three from the second sequence and two from its own
        // routine. Any further mark would mean that one of them survived.
        stopped.StopAllCoroutines();
        rt.Run(3);

        Assert.True(second.IsDone);
        // The second sequence was started before the first frame, so it is one frame ahead.
        Assert.Equal(new[] { "loop@1", "loop@2", "loop@2", "loop@3", "loop@3" }, stopped.Marks);
        Assert.Equal(new[] { "loop@2", "loop@3", "loop@4", "loop@5", "loop@6" }, other.Marks);
        Assert.Equal(1, rt.Sequences.Count);
    }

    [Fact]
    public void Stopping_one_sequence_leaves_the_others_of_its_object()
    {
        var rt = TestRuntime.Create();
        // With no routine the probe starts nothing itself. Both sequences are started by hand
        // before frame 1, so they already resume on that frame.
        var probe = Start(rt, null);
        var a = probe.StartCoroutine(Loop(probe, null, 100, "a"));
        probe.StartCoroutine(Loop(probe, null, 100, "b"));
        rt.Run(1);
        probe.StopCoroutine(a);
        rt.Run(1);

        Assert.Equal(new[] { "a@1", "b@1", "b@2" }, probe.Marks);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_sequences_for_good()
    {
        var rt = TestRuntime.Create();
        var probe = Start(rt, p => Loop(p, null, 100));
        var other = Start(rt, p => Loop(p, null, 100));
        rt.Run(2);
        probe.Owner.SetActive(false);
        rt.Run(2);
        // Turning the object on again must neither revive the old sequence nor run Start anew. Two
        // more frames are enough for either to leave a mark.
        probe.Owner.SetActive(true);
        rt.Run(2);

        Assert.Equal(new[] { "loop@2" }, probe.Marks);
        // The untouched probe marks frames 2 to 6.
        Assert.Equal(5, other.Marks.Count);
    }

    [Fact]
    public void Deactivating_a_parent_stops_the_childrens_sequences()
    {
        var rt = TestRuntime.Create();
        var parent = rt.CreateObject("parent");
        var child = rt.CreateObject("child", parent).AddComponent(new SequenceProbe { Routine = p => Loop(p, null, 100) });
        rt.Run(2);
        // No frame runs between off and on, so the sequences must be stopped inside SetActive
        // itself. A check made once a frame would miss the change.
        parent.SetActive(false);
        parent.SetActive(true);
        rt.Run(2);

        Assert.Equal(new[] { "loop@2" }, child.Marks);
    }

    [Fact]
    public void Destroying_an_object_stops_its_sequences()
    {
        var rt = TestRuntime.Create();
        var probe = Start(rt, p => Loop(p, null, 100));
        rt.Run(2);
        rt.Destroy(probe.Owner);
        rt.Run(3);

        // The destroy lands at the end of frame 3, after that frame's resume.
        Assert.Equal(new[] { "loop@2", "loop@3" }, probe.Marks);
        Assert.Equal(0, rt.Sequences.Count);
    }

    [Fact]
    public void A_sequence_on_an_inactive_object_does_not_start()
    {
        var rt = TestRuntime.Create();
        var probe = Start(rt, null);
        rt.Run(1);
        probe.Owner.SetActive(false);

        // The call does not throw: it returns a handle that is already done and logs one warning.
        var c = probe.StartCoroutine(Loop(probe, null, 100));

        Assert.True(c.IsDone);
        Assert.Empty(probe.Marks);
        Assert.Equal(1, rt.Log.WarningCount);
    }

    [Fact]
    public void A_failing_sequence_is_logged_and_ends_while_the_frame_goes_on()
    {
        var rt = TestRuntime.Create();
        var probe = Start(rt, Failing);
        var other = Start(rt, p => Loop(p, null, 100));
        // The throw comes on frame 2. The other probe's marks on frames 2 and 3 show that neither
        // that frame nor the next was cut short.
        rt.Run(3);

        Assert.Equal(1, rt.Log.ErrorCount);
        Assert.Contains("boom", rt.Log.Entries[0].Message);
        Assert.Equal(new[] { "before@1" }, probe.Marks);
        Assert.Equal(2, other.Marks.Count);

        static IEnumerator Failing(SequenceProbe p)
        {
            p.Mark("before");
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// The routine is set in the initializer, before the component is added, so it is in place when
    /// the probe's Start runs.
    /// </summary>
    private static SequenceProbe Start(GameRuntime rt, Func<SequenceProbe, IEnumerator>? routine, bool logTicks = false) =>
        rt.CreateObject("probe").AddComponent(new SequenceProbe { Routine = routine, LogTicks = logTicks });

    private static IEnumerator Wait(SequenceProbe p, object wait, string mark = "resumed", bool markStart = true)
    {
        if (markStart)
        {
            p.Mark("start");
        }

        yield return wait;
        p.Mark(mark);
    }

    /// <summary>
    /// Yields before it marks, so the first mark comes one wait after the start. A null wait means
    /// one frame, and the same wait object is yielded on every turn.
    /// </summary>
    private static IEnumerator Loop(SequenceProbe p, object? wait, int times, string mark = "loop")
    {
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            p.Mark(mark);
        }
    }
}
