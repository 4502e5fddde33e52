/*
 * Checks the timed glides of MovingQueue: where they end, how they count time, how a new one
 * replaces a running one, how far they swing, and when a follow-up runs. Each test starts a glide,
 * advances the runtime a known number of frames at about 60 a second, and compares the position or
 * TimeMoved. Bounds allow for the last frame passing the exact duration.
 */
using System.Collections;
using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Hosting;
using Quillopop.Gameplay;

namespace Quillopop.Tests.Gameplay;

public sealed class MovingQueueTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case has its own runtime, and the
    /// random name keeps data folders apart.
    /// </summary>
    private readonly GameRuntime _runtime = new(new RuntimeOptions { DataPath = Path.Combine(Path.GetTempPath(), "quillopop-tween-" + Guid.NewGuid().ToString("N")) });

    /// <summary>
    /// Each read makes a new host, but the objects and running glides live in the runtime, so they
    /// carry on from one call to the next.
    /// </summary>
    private HeadlessHost Host => new(_runtime);

    private MovingQueue Make(Vector3 at, SceneObject? parent = null)
    {
        var o = _runtime.CreateObject("Mover", parent, at);
        return o.AddComponent(new MovingQueue());
    }

    [Theory]
    [InlineData(0f, 0f)] // no time at all
    [InlineData(-1f, 0f)]
    [InlineData(2f, 0.04f)] // already within 0.05 of the target
    public void AGlideWithNothingToDoSnapsInItsFirstStepWithoutCountingTime(float duration, float gap)
    {
        var start = new Vector3(1f, 1f, 0f);
        // A gap of 0 stands for a distant target, where the duration alone must cause the snap. A
        // gap of 0.04 has time to spare but lies under the 0.05 limit.
        var target = gap == 0f ? new Vector3(3f, -2f, 0f) : start + new Vector3(gap, 0f, 0f);
        var q = Make(start);

        q.moveTo(target, duration, new Vector3(0f, 5f, 0f));

        // No frame has been run: moveTo takes its first step within the call.
        Assert.Equal(target, q.Owner.Position);
        Assert.Equal(0f, q.TimeMoved);
    }

    [Fact]
    public void MovedTimeSumsTheMovingStepsOfEveryGlideAndIsNeverReset()
    {
        var q = Make(Vector3.Zero);
        q.moveTo(new Vector3(0f, 4f, 0f), 1f, Vector3.Zero);
        Host.Run(120);

        Assert.Equal(new Vector3(0f, 4f, 0f), q.Owner.Position);
        // The last moving step may pass the duration by part of a frame, so up to 1 + 1.5 / 60 =
        // 1.025 is accepted.
        Assert.InRange(q.TimeMoved, 0.999f, 1f + (1.5f / 60f));

        var afterFirst = q.TimeMoved;
        q.moveTo(Vector3.Zero, 0.5f, Vector3.Zero);
        Host.Run(60);

        Assert.InRange(q.TimeMoved - afterFirst, 0.499f, 0.5f + (1.5f / 60f));
    }

    [Fact]
    public void ASecondGlideStartsWhereTheFirstHadGotWithAFreshClock()
    {
        var q = Make(Vector3.Zero);
        q.moveTo(new Vector3(6f, 0f, 0f), 1f, Vector3.Zero);
        Host.Run(30);
        var reached = q.Owner.Position.X;
        Assert.InRange(reached, 2.5f, 3.5f);

        // The first glide is stopped: the object now takes a full second from where it stood.
        q.moveTo(new Vector3(reached, 3f, 0f), 1f, Vector3.Zero);
        Host.Run(30);

        Assert.Equal(reached, q.Owner.Position.X, 4);
        // Half of the new second has passed, so about half of the 3 units is covered: 1.5, give or
        // take a few frames.
        Assert.InRange(q.Owner.Position.Y, 1.3f, 1.7f);
    }

    /// <summary>
    /// In these rows the peak is the swing times half the duration, with that factor held at 1: 4 *
    /// 0.25 = 1, 1 * 0.5 = 0.5, and 2 * 1 = 2 rather than 3.
    /// </summary>
    [Theory]
    // duration, swing, largest sideways offset: the swing weight is the elapsed time, so short glides swing less
    [InlineData(0.5f, 4f, 1f)]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(3f, 2f, 2f)]
    public void TheSwingGrowsWithElapsedTimeAndIsGoneAtTheEnd(float duration, float swing, float largest)
    {
        var q = Make(Vector3.Zero);
        q.moveTo(new Vector3(2f, 0f, 0f), duration, new Vector3(0f, swing, 0f));
        var peak = 0f;
        // Steps frame by frame to catch the peak, with five frames beyond the duration so the
        // glide has surely ended.
        for (var i = 0; i < (duration * 60f) + 5f; i++)
        {
            Host.Step();
            peak = MathF.Max(peak, q.Owner.Position.Y);
        }

        Assert.Equal(largest, peak, 2);
        Assert.Equal(new Vector3(2f, 0f, 0f), q.Owner.Position);
    }

    [Fact]
    public void ALocalGlideRunsItsFollowUpOnceAfterTheSnapAndAWorldGlideNever()
    {
        var parent = _runtime.CreateObject("Parent", localPosition: new Vector3(10f, 0f, 0f));
        var local = Make(new Vector3(1f, 0f, 0f), parent);
        var world = Make(Vector3.Zero);
        var localRuns = new List<Vector3>();
        var worldRuns = 0;

        local.moveToLocal(new Vector3(0f, 2f, 0f), 0.25f, Vector3.Zero, Record(() => localRuns.Add(local.Owner.LocalPosition)));
        world.moveTo(new Vector3(0f, 2f, 0f), 0.25f, Vector3.Zero, Record(() => worldRuns++));
        Host.Run(60);

        // A single entry proves one run, and its value proves that the snap came first. In world
        // space the same point is 10 further right, because of the parent.
        Assert.Equal([new Vector3(0f, 2f, 0f)], localRuns);
        Assert.Equal(new Vector3(10f, 2f, 0f), local.Owner.Position);
        Assert.Equal(0, worldRuns);
    }

    private static IEnumerator Record(Action action)
    {
        // An iterator's body runs only when it is stepped, so handing one to moveTo leaves the
        // count at 0 unless the glide really starts it.
        action();
        yield break;
    }
}
