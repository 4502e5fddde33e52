/*
 * Pins down the order in which a runtime calls Awake, OnEnable, Start, Update, LateUpdate and
 * their counterparts. A case's script builds objects through Scene, whose handles attach
 * LifecycleProbe components that all write to the scene's one call list, and Frames puts a bar
 * into that list before each Step. The test then compares the joined list with the expected text,
 * character for character. A call made between two Frames lands behind the calls of the frame
 * before it, since no bar has been written yet.
 */
using Quillopop.Engine.Tests.Support;

namespace Quillopop.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Each case is a script run against a fresh runtime. "|" in the expected text marks the start of a
    /// frame; between bars are the lifecycle calls made, in order, by the script's own actions or the frame.
    /// </summary>
    public static TheoryData<string, Action<Scene>, string> Cases => new()
    {
        {
            "active object: Awake and OnEnable at once, Start before the first Update",
            s =>
            {
                s.Object("a").Probe("A");
                s.Frames(2);
            },
            "A.Awake A.OnEnable | A.Start A.Update A.LateUpdate | A.Update A.LateUpdate"
        },
        {
            "disabled component wakes, but enables and starts only when enabled",
            s =>
            {
                var p = s.Object("a").Probe("A", enabled: false);
                s.Frames(2);
                // Enabling calls OnEnable at once, so it stands after the second bar, while Start
                // waits for the Step behind the third. The two bars side by side are the first
                // frame, in which nothing was called.
                p.Enabled = true;
                s.Frames(1);
            },
            "A.Awake | | A.OnEnable | A.Start A.Update A.LateUpdate"
        },
        {
            "object made inactive wakes when activated",
            s =>
            {
                var o = s.Object("a", active: false);
                o.Probe("A");
                s.Frames(1);
                o.SetActive(true);
                s.Frames(1);
            },
            "| A.Awake A.OnEnable | A.Start A.Update A.LateUpdate"
        },
        {
            "child of an inactive parent wakes with the parent",
            s =>
            {
                var parent = s.Object("parent", active: false);
                // The child is active itself; only its parent keeps it from waking, so activating
                // the parent is enough.
                s.Child(parent, "child").Probe("C");
                s.Frames(1);
                parent.SetActive(true);
                s.Frames(1);
            },
            "| C.Awake C.OnEnable | C.Start C.Update C.LateUpdate"
        },
        {
            "deactivation disables; reactivation enables again with no second Awake or Start",
            s =>
            {
                var o = s.Object("a");
                o.Probe("A");
                s.Frames(1);
                // OnDisable comes at once and joins the first frame's calls. The second frame is
                // then silent, and the OnEnable behind its bar comes from the SetActive after it.
                o.SetActive(false);
                s.Frames(1);
                o.SetActive(true);
                s.Frames(1);
            },
            "A.Awake A.OnEnable | A.Start A.Update A.LateUpdate A.OnDisable | A.OnEnable | A.Update A.LateUpdate"
        },
        {
            "disabled before its first frame: Start waits for the next enable",
            s =>
            {
                var p = s.Object("a").Probe("A");
                // Disabled while Start was still due. The frame passes without it, but it is not
                // lost: it comes in the first frame after the next enable.
                p.Enabled = false;
                s.Frames(1);
                p.Enabled = true;
                s.Frames(1);
            },
            "A.Awake A.OnEnable A.OnDisable | A.OnEnable | A.Start A.Update A.LateUpdate"
        },
        {
            "Awake once even when a disabled component's object goes off and on",
            s =>
            {
                var o = s.Object("a");
                var p = o.Probe("A", enabled: false);
                // Going off and on adds no call, because the component is disabled; it woke when
                // it was added, and only Enabled brings OnEnable.
                o.SetActive(false);
                o.SetActive(true);
                p.Enabled = true;
                s.Frames(1);
            },
            "A.Awake A.OnEnable | A.Start A.Update A.LateUpdate"
        },
        {
            "the host's pause and return reach the enabled behaviours at the next frame's start, each change once",
            s =>
            {
                s.Object("a").Probe("A");
                s.Object("b").Probe("B", enabled: false);
                s.Frames(1);
                // The runtime is not paused, so this is no change and gives no Resume. The two
                // calls with true further down likewise give one Pause, and B, being disabled,
                // hears of neither.
                s.Runtime.SetApplicationPaused(false);
                s.Frames(1);
                s.Runtime.SetApplicationPaused(true);
                s.Runtime.SetApplicationPaused(true);
                s.Frames(1);
                s.Runtime.SetApplicationPaused(false);
                s.Frames(1);
            },
            "A.Awake A.OnEnable B.Awake | A.Start A.Update A.LateUpdate | A.Update A.LateUpdate | A.Pause A.Update A.LateUpdate | A.Resume A.Update A.LateUpdate"
        },
        {
            "destroying now calls OnDisable then OnDestroy, and nothing after",
            s =>
            {
                var o = s.Object("a");
                o.Probe("A");
                s.Frames(1);
                // Takes effect inside the call, so OnDisable and OnDestroy stand before the last
                // bar and not after it.
                s.Runtime.DestroyImmediate(o.Object);
                s.Frames(1);
            },
            "A.Awake A.OnEnable | A.Start A.Update A.LateUpdate A.OnDisable A.OnDestroy |"
        },
        {
            "an object destroyed while inactive and never woken gets no call",
            s =>
            {
                var o = s.Object("a", active: false);
                o.Probe("A");
                // With no Awake there is no OnDestroy either, and the bar of the one frame is all
                // that is left.
                s.Runtime.DestroyImmediate(o.Object);
                s.Frames(1);
            },
            "|"
        },
        {
            "a component added during Update wakes at once and starts next frame",
            s =>
            {
                var o = s.Object("a");
                var added = false;
                o.Probe("A").OnUpdateHook = p =>
                {
                    // The hook runs in each Update; without the flag the second frame would add
                    // another B.
                    if (!added)
                    {
                        added = true;
                        o.Probe("B");
                    }
                };
                s.Frames(2);
            },
            "A.Awake A.OnEnable | A.Start A.Update B.Awake B.OnEnable A.LateUpdate | B.Start A.Update B.Update A.LateUpdate B.LateUpdate"
        },
        {
            "an object made during Start ticks from the next frame",
            s =>
            {
                // B wakes in the middle of the frame but gets neither Update nor LateUpdate in it;
                // its Start opens the next one.
                s.Object("a").Probe("A").OnStartHook = _ => s.Object("b").Probe("B");
                s.Frames(2);
            },
            "A.Awake A.OnEnable | A.Start B.Awake B.OnEnable A.Update A.LateUpdate | B.Start A.Update B.Update A.LateUpdate B.LateUpdate"
        },
        {
            "components run in the order they were added, parents before children",
            s =>
            {
                var parent = s.Object("parent");
                parent.Probe("P1");
                s.Child(parent, "child").Probe("C");
                // P2 sits on the parent but is added after the child's C, and it runs after C: the
                // order is that of adding, across objects. Each phase also ends for all three
                // before the next begins, so the Starts come before the first Update.
                parent.Probe("P2");
                s.Frames(1);
            },
            "P1.Awake P1.OnEnable C.Awake C.OnEnable P2.Awake P2.OnEnable | P1.Start C.Start P2.Start P1.Update C.Update P2.Update P1.LateUpdate C.LateUpdate P2.LateUpdate"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Calls_come_in_lifecycle_order(string scenario, Action<Scene> script, string expected)
    {
        var scene = new Scene();
        script(scene);
        // Assert.True with its own message prints the scenario and both texts whole, one under the
        // other.
        Assert.True(expected == scene.Transcript, $"{scenario}\nexpected: {expected}\nactual:   {scene.Transcript}");
    }

    /// <summary>A runtime with one call list shared by every probe, and frame marks in it.</summary>
    public sealed class Scene
    {
        /// <summary>
        /// Handle is nested in Scene and may therefore pass this private list on to the probes.
        /// Sharing one list is what keeps the order of calls between objects.
        /// </summary>
        private readonly List<string> _calls = new();

        public GameRuntime Runtime { get; } = TestRuntime.Create();

        /// <summary>
        /// Empty frames leave bars with a single space between them, as in "| |", so the expected
        /// text has to be spaced the same way.
        /// </summary>
        public string Transcript => string.Join(" ", _calls);

        public Handle Object(string name, bool active = true)
        {
            var o = new SceneObject(name);
            // Set before the object is added, so an inactive one is never active in the runtime.
            o.SetActive(active);
            Runtime.Add(o);
            return new Handle(this, o);
        }

        public Handle Child(Handle parent, string name) => new(this, Runtime.CreateObject(name, parent.Object));

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // The bar goes in before the Step, so that a frame's calls follow their own mark.
                _calls.Add("|");
                Runtime.Step();
            }
        }

        public readonly record struct Handle(Scene Scene, SceneObject Object)
        {
            /// <summary>
            /// Label, list and enabled state are set before AddComponent, because that call may run
            /// Awake and OnEnable at once, and they would otherwise go unrecorded.
            /// </summary>
            public LifecycleProbe Probe(string label, bool enabled = true) =>
                Object.AddComponent(new LifecycleProbe { Label = label, Calls = Scene._calls, Enabled = enabled });

            public void SetActive(bool value) => Object.SetActive(value);
        }
    }
}
