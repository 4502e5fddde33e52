/*
 * Checks the two service stores of a runtime: the run-wide one makes a service on first request
 * and hands the same one back afterwards, while the scene one is emptied when another scene takes
 * over.
 */
using Quillopop.Engine.Tests.Support;

namespace Quillopop.Engine.Tests;

/// <summary>What a game keeps on its runtime: one of each type for the run, and what one scene shares, gone with the scene.</summary>
public class RuntimeServicesTests
{
    private sealed class Counter
    {
        public int Count;
    }

    [Fact]
    public void A_service_is_made_once_per_runtime_and_a_missing_one_is_named()
    {
        var a = TestRuntime.Create();
        var b = TestRuntime.Create();

        // The factory serves only the first request, so both increments land on one object and the
        // count reads 2 below.
        a.Services.GetOrAdd(0, static _ => new Counter()).Count++;
        a.Services.GetOrAdd(0, static _ => new Counter()).Count++;

        Assert.Equal(2, a.Services.Get<Counter>().Count);
        Assert.Null(b.Services.Find<Counter>());
        Assert.Contains(nameof(Counter), Assert.Throws<InvalidOperationException>(() => b.Services.Get<Counter>()).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_load_starts_the_scene_services_empty_and_keeps_the_run_services()
    {
        var rt = TestRuntime.Create();
        rt.Scenes.Register("Next", _ => { });
        rt.Services.Set(new Counter { Count = 7 });
        var first = rt.SceneServices.Set(new Counter { Count = 3 });

        // LoadScene only asks for the change: the old scene's service is still there right after
        // the call, and the next Step makes the swap.
        rt.Scenes.LoadScene("Next");
        Assert.Same(first, rt.SceneServices.Find<Counter>());
        rt.Step();

        Assert.Null(rt.SceneServices.Find<Counter>());
        Assert.Equal(7, rt.Services.Get<Counter>().Count);
    }
}
