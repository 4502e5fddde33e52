/*
 * Checks when destroyed objects and components really go: at the end of the frame for Destroy, on
 * a later frame when a delay is given, and within the call for DestroyImmediate. Each test builds
 * its own runtime and moves time on only through Step or Run. LifecycleProbe components append
 * "label.hook" strings to a shared list, so one joined string shows both which hooks ran and in
 * what order. Where start-up hooks would blur that string, the test steps once and clears the list
 * first.
 */
using Quillopop.Engine.Tests.Support;

namespace Quillopop.Engine.Tests;

public class DestroyTests
{
    [Fact]
    public void A_deferred_destroy_keeps_the_object_for_the_rest_of_the_frame()
    {
        var rt = TestRuntime.Create();
        var calls = new List<string>();
        var victim = rt.CreateObject("victim");
        var child = rt.CreateObject("child", victim);
        victim.AddComponent(new LifecycleProbe { Label = "V", Calls = calls });
        var seenDuringFrame = new List<bool>();
        // The killer is made after the victim, so the victim has already had its Update when the
        // request is made; the expected string depends on this order.
        var killer = rt.CreateObject("killer").AddComponent(new LifecycleProbe { Label = "K", Calls = calls });
        rt.Step();
        calls.Clear();

        killer.OnUpdateHook = _ =>
        {
            if (killer.OnUpdateHook is not null)
            {
                rt.Destroy(victim);
                // Sampled straight after the request, inside the same Update: the victim must
                // still be alive and still be found by name.
                seenDuringFrame.Add(victim.IsDestroyed);
                seenDuringFrame.Add(rt.FindObject("victim") is null);
                killer.OnUpdateHook = null;
            }
        };
        rt.Step();

        Assert.Equal(new[] { false, false }, seenDuringFrame);
        // The victim still ran its LateUpdate in that frame, then went at its end.
        Assert.Equal("V.Update K.Update V.LateUpdate K.LateUpdate V.OnDisable V.OnDestroy", string.Join(" ", calls));
        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(rt.FindObject("victim"));
        Assert.Null(rt.FindObject("child"));
        // Only the killer is left: the child went with the victim although it was never passed to
        // Destroy.
        Assert.Equal(1, rt.ObjectCount);
    }

    [Fact]
    public void Destroying_now_removes_the_object_and_its_children_within_the_call()
    {
        var rt = TestRuntime.Create();
        var parent = rt.CreateObject("parent");
        var victim = rt.CreateObject("victim", parent);
        rt.CreateObject("grandchild", victim);

        rt.DestroyImmediate(victim);

        Assert.True(victim.IsDestroyed);
        Assert.Null(parent.Find("victim"));
        Assert.Empty(parent.Children);
        Assert.Null(victim.Parent);
        // Three objects were made and only the parent remains, so the grandchild was removed along
        // with the victim.
        Assert.Equal(1, rt.ObjectCount);
    }

    [Fact]
    public void Destroying_twice_in_a_frame_is_one_destroy()
    {
        var rt = TestRuntime.Create();
        var calls = new List<string>();
        var victim = rt.CreateObject("victim");
        victim.AddComponent(new LifecycleProbe { Label = "V", Calls = calls });
        rt.Destroy(victim);
        rt.Destroy(victim);
        rt.Step();
        // The victim is already gone here, so a late request must neither throw nor run OnDestroy
        // again.
        rt.Destroy(victim);
        rt.Step();

        Assert.Equal(1, calls.Count(c => c == "V.OnDestroy"));
    }

    /// <summary>
    /// A frame lasts 1/60 s, so the count is delay times 60, rounded up: 0.01 gives 0.6 and so 1
    /// frame, 0.99 gives 59.4 and so 60.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0.01f, 1)]
    [InlineData(0.99f, 60)]
    [InlineData(7.3f, 438)]
    public void A_delayed_destroy_lands_on_the_first_frame_at_or_past_the_delay(float delay, int framesLater)
    {
        var rt = TestRuntime.Create();
        var victim = rt.CreateObject("victim");
        // Asking from OnStart puts the request inside frame 1. With a delay of 0.01 the victim
        // survives frame 1 and goes in frame 2.
        rt.CreateObject("asker").AddComponent(new LifecycleProbe { OnStartHook = _ => rt.Destroy(victim, delay) });

        // Asked on frame 1: alive through frame 1 + framesLater - 1, destroyed at the end of the next one.
        rt.Run(framesLater);
        Assert.False(victim.IsDestroyed);
        rt.Step();
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void A_delayed_destroy_of_zero_is_a_destroy_at_the_end_of_the_frame()
    {
        var rt = TestRuntime.Create();
        var victim = rt.CreateObject("victim");
        rt.Destroy(victim, 0f);
        Assert.False(victim.IsDestroyed);
        rt.Step();
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        var rt = TestRuntime.Create();
        var calls = new List<string>();
        var o = rt.CreateObject("o");
        var a = o.AddComponent(new LifecycleProbe { Label = "A", Calls = calls });
        var b = o.AddComponent(new LifecycleProbe { Label = "B", Calls = calls });
        rt.Step();
        calls.Clear();

        rt.Destroy(a);
        Assert.Same(a, o.GetComponent<LifecycleProbe>());
        rt.Step();
        // The first step holds A's last updates and its closing hooks; this second one shows B
        // running alone.
        rt.Step();

        Assert.Equal(
            "A.Update B.Update A.LateUpdate B.LateUpdate A.OnDisable A.OnDestroy B.Update B.LateUpdate",
            string.Join(" ", calls));
        Assert.True(a.IsDestroyed);
        Assert.False(o.IsDestroyed);
        Assert.Same(b, o.GetComponent<LifecycleProbe>());
        Assert.Single(o.Components);
    }

    [Fact]
    public void Destroying_a_component_now_calls_its_last_hooks_at_once()
    {
        var rt = TestRuntime.Create();
        var calls = new List<string>();
        var o = rt.CreateObject("o");
        var a = o.AddComponent(new LifecycleProbe { Label = "A", Calls = calls });
        rt.Step();
        calls.Clear();

        rt.DestroyImmediate(a);

        Assert.Equal("A.OnDisable A.OnDestroy", string.Join(" ", calls));
        Assert.Null(o.GetComponent<LifecycleProbe>());
        rt.Step();
        // Still the two closing hooks after another step: a removed component gets no further
        // updates.
        Assert.Equal(2, calls.Count);
    }
}
