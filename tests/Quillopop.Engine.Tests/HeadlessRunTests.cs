/*
 * Checks where HeadlessHost.RunToEnd stops, with a frame count and without one, and that its
 * return value agrees with the runtime's own frame counter.
 */
using Quillopop.Engine.Hosting;
using Quillopop.Engine.Tests.Support;

namespace Quillopop.Engine.Tests;

/// <summary>A whole headless run: where it stops, and what it does each frame.</summary>
public sealed class HeadlessRunTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    public void A_run_with_a_frame_count_runs_exactly_those_frames_calling_back_after_each(long frames)
    {
        var rt = TestRuntime.Create();
        var after = new List<long>();

        // The callback reads the counter after each frame, so 25 frames give 1 to 25; a count of 0
        // must run nothing and never call back.
        var run = new HeadlessHost(rt).RunToEnd(frames, () => after.Add(rt.Time.FrameCount));

        Assert.Equal(frames, run);
        Assert.Equal(Enumerable.Range(1, (int)frames).Select(n => (long)n), after);
    }

    [Theory]
    [InlineData(false, 10L)]
    [InlineData(true, 7L)]
    public void A_run_without_a_limit_ends_on_the_frame_the_game_quits_or_cannot_go_on(bool fails, long frame)
    {
        var rt = TestRuntime.Create();
        rt.CreateObject("Ender").AddComponent(new LifecycleProbe
        {
            OnUpdateHook = _ =>
            {
                if (rt.Time.FrameCount == frame)
                {
                    if (fails)
                    {
                        rt.ReportFailure("the level cannot be read");
                    }
                    else
                    {
                        rt.Quit();
                    }
                }
            },
        });

        // With null as the limit, only the Ender's hook ends the run. The frame that quits or
        // fails still counts: quitting in frame 10 returns 10.
        Assert.Equal(frame, new HeadlessHost(rt).RunToEnd(null));
        Assert.Equal(frame, rt.Time.FrameCount);
    }
}
