using System.Runtime.CompilerServices;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Hosting;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Board;

/// <summary>
/// A long game lets its bubbles go once they are destroyed: nothing the game keeps (the report's count of shots,
/// the board's searches, the links between bubbles) holds on to a popped or fallen bubble, which would hold the
/// bubbles it was linked to, and those theirs.
/// </summary>
public sealed class BubbleLifetimeTests
{
    [Fact]
    public void Bubbles_destroyed_in_an_endless_game_are_collected()
    {
        using var run = new GameSceneRun(GameMode.ENDLESS_MODE, 1);
        run.Runtime.CreateObject(GameReport.ObserverName).AddComponent(new GameRunObserver());
        GameSetup.AddAutoPlayer(run.Runtime, keepPlaying: true);
        run.Step(600);
        var early = Watch(run.Runtime);
        run.Step(3600);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var (gone, kept) = Count(early);

        Assert.True(gone > 20, $"only {gone} of the {early.Count} bubbles were destroyed: the game did not play");
        Assert.Equal(0, kept);
    }

    // Apart, so that no strong reference to a bubble stays in the test's own frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference<Bubble>> Watch(GameRuntime rt) =>
        rt.Objects.Select(o => o.GetComponent<Bubble>()).OfType<Bubble>().Select(b => new WeakReference<Bubble>(b)).ToList();

    /// <summary>How many of the bubbles are destroyed, and how many of those are still in memory.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (int Gone, int Kept) Count(List<WeakReference<Bubble>> bubbles)
    {
        int gone = 0, kept = 0;
        foreach (var w in bubbles)
        {
            if (!w.TryGetTarget(out var b))
            {
                gone++;
            }
            else if (!Component.Exists(b))
            {
                gone++;
                kept++;
            }
        }

        return (gone, kept);
    }
}
