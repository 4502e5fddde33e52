/*
 * Checks the frame loop from the host's side: posted work must run on the stepping thread at the
 * start of a frame, and the reported real frame time must not disturb the fixed game clock. Tests
 * call Step themselves, or let HeadlessHost do it, and record frame numbers or times from inside
 * posted actions and update hooks.
 */
using Quillopop.Engine.Hosting;
using Quillopop.Engine.Logging;
using Quillopop.Engine.Tests.Support;

namespace Quillopop.Engine.Tests;

/// <summary>What a host hands the frame loop besides input: work from other threads and the real frame time.</summary>
public class FrameLoopTests
{
    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_loop_at_the_start_of_a_frame_none_lost_in_order()
    {
        var rt = TestRuntime.Create();
        // The test thread calls Step, so it is the loop thread that posted work must run on.
        var loopThread = Environment.CurrentManagedThreadId;
        // This list and the counter below have no lock: they rely on posted actions running on the
        // loop thread, one after another.
        var seen = new List<(int Thread, int N, long Frame)>();
        var wrongThread = 0;

        const int Threads = 4;
        const int Each = 500;
        var posters = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < Each; i++)
            {
                // A for variable is shared by all closures of the loop, so without this copy an
                // action run later would record a later number.
                var n = i;
                rt.Post(() =>
                {
                    if (Environment.CurrentManagedThreadId != loopThread)
                    {
                        wrongThread++;
                    }

                    seen.Add((t, n, rt.Time.FrameCount));
                });
            }
        })).ToList();
        posters.ForEach(p => p.Start());
        // Stepping while the posters still run makes posting and draining overlap.
        while (posters.Any(p => p.IsAlive))
        {
            rt.Step();
        }

        posters.ForEach(p => p.Join());
        // Picks up what was posted after the last step of the loop above.
        rt.Step();

        Assert.Equal(0, wrongThread);
        Assert.Equal(Threads * Each, seen.Count);
        // Order is checked for each poster on its own; how the four interleave is left open.
        for (var t = 0; t < Threads; t++)
        {
            Assert.Equal(Enumerable.Range(0, Each), seen.Where(s => s.Thread == t).Select(s => s.N));
        }

        // Run on a frame being stepped, never between frames.
        Assert.All(seen, s => Assert.True(s.Frame >= 1 && s.Frame <= rt.Time.FrameCount));
    }

    [Fact]
    public void Posted_work_runs_before_the_frames_updates_and_work_it_posts_waits_a_frame()
    {
        var rt = TestRuntime.Create();
        var order = new List<string>();
        rt.CreateObject("Game").AddComponent(new LifecycleProbe { OnUpdateHook = _ => order.Add("update " + rt.Time.FrameCount) });
        // Uses up frame 1, so the work posted next runs in frame 2 and what it posts in turn runs
        // in frame 3.
        rt.Step();

        rt.Post(() =>
        {
            order.Add("posted " + rt.Time.FrameCount);
            rt.Post(() => order.Add("posted again " + rt.Time.FrameCount));
        });
        // Stands between two good actions: the exception must end up in the log and must not stop
        // the one after it.
        rt.Post(() => throw new InvalidOperationException("the ad network went away"));
        rt.Post(() => order.Add("after the failure " + rt.Time.FrameCount));
        rt.Step();
        rt.Step();

        Assert.Equal(new[] { "update 1", "posted 2", "after the failure 2", "update 2", "posted again 3", "update 3" }, order);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("the ad network went away"));
    }

    /// <summary>
    /// Positive finite times are kept as reported; zero, negative, NaN and infinite ones read back
    /// as 1/60.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.05f)]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0f, 1f / 60f)]
    [InlineData(-1f, 1f / 60f)]
    [InlineData(float.NaN, 1f / 60f)]
    [InlineData(float.PositiveInfinity, 1f / 60f)]
    public void The_real_frame_time_is_what_the_host_reports_and_the_game_clock_stays_fixed(float reported, float read)
    {
        var rt = TestRuntime.Create();
        rt.Time.RealDeltaTime = reported;
        rt.Step();

        Assert.Equal(read, rt.Time.RealDeltaTime);
        Assert.Equal(1f / 60f, rt.Time.DeltaTime);
        // Even with 0.125 s reported, one step moves the game clock by exactly 1/60 s.
        Assert.Equal(1.0 / 60.0, rt.Time.Time);
    }

    [Fact]
    public void Headless_the_real_frame_time_is_the_fixed_step()
    {
        var rt = TestRuntime.Create();
        var times = new List<float>();
        rt.CreateObject("Fps").AddComponent(new LifecycleProbe { OnUpdateHook = _ => times.Add(rt.Time.RealDeltaTime) });

        new HeadlessHost(rt).Run(30);

        Assert.Equal(Enumerable.Repeat(1f / 60f, 30), times);
    }
}
