/*
 * Checks how pointer input reaches buttons and toggles on screen canvases: what counts as a click,
 * what blocks one and which canvas wins. Build makes a runtime with one centred button and changes
 * it as the Setup value asks, using Canvas and Element, which other tests call directly. Input is
 * only queued by the tests; it takes effect in Step, so the number of steps between press and
 * release decides whether they fall in one frame. Listeners then count or record what arrived.
 */
using System.Numerics;
using Quillopop.Engine.Tests.Support;
using Quillopop.Engine.UI;

namespace Quillopop.Engine.Tests;

public class UITests
{
    // The button: 100 x 50 at the middle of the 480 x 800 screen, so x 190..290, y 375..425.
    private static readonly Vector2 Over = new(240f, 400f);
    /// <summary>
    /// Lies 75 pixels outside the button, whose y range starts at 375, but on the same x.
    /// </summary>
    private static readonly Vector2 Off = new(240f, 300f);

    /// <summary>
    /// The variations Build can make; Plain leaves the button as created.
    /// </summary>
    public enum Setup
    {
        Plain,
        PanelOver,
        PanelOverNotTakingPointer,
        NotInteractable,
        ButtonDisabled,
        PressOnChildImage,
        InactiveButton,
    }

    /// <summary>
    /// Each row gives the setup, the press point, the release point, whether both come in one
    /// frame, and the clicks expected. The child row uses (280, 420), which lies inside both the
    /// button and the icon at its corner (290, 425), so the topmost graphic hit there is the
    /// icon's.
    /// </summary>
    public static TheoryData<string, Setup, Vector2, Vector2, bool, int> ClickCases => new()
    {
        { "press and release over it", Setup.Plain, Over, Over, false, 1 },
        { "press and release over it in one frame", Setup.Plain, Over, Over, true, 1 },
        { "press over it, release off it", Setup.Plain, Over, Off, false, 0 },
        { "press off it, release over it", Setup.Plain, Off, Over, false, 0 },
        { "a panel graphic over it blocks it", Setup.PanelOver, Over, Over, false, 0 },
        { "a panel that takes no pointer lets it through", Setup.PanelOverNotTakingPointer, Over, Over, false, 1 },
        { "not interactable", Setup.NotInteractable, Over, Over, false, 0 },
        { "a disabled button", Setup.ButtonDisabled, Over, Over, false, 0 },
        { "a child's graphic counts as the button", Setup.PressOnChildImage, new Vector2(280f, 420f), new Vector2(280f, 420f), false, 1 },
        { "an inactive button", Setup.InactiveButton, Over, Over, false, 0 },
    };

    [Theory]
    [MemberData(nameof(ClickCases))]
    public void A_click_needs_a_press_and_a_release_over_the_button(string scenario, Setup setup, Vector2 press, Vector2 release, bool sameFrame, int clicks)
    {
        var (rt, button) = Build(setup);
        var count = 0;
        button.AddListener(() => count++);

        rt.Input.QueuePointerDown(press.X, press.Y);
        // Without this step both events are handled in the same frame, and a quick tap must not
        // get lost.
        if (!sameFrame)
        {
            rt.Step();
        }

        rt.Input.QueuePointerUp(release.X, release.Y);
        rt.Step();
        // One more frame without input, so that a click arriving late or twice would be counted
        // too.
        rt.Step();

        Assert.True(clicks == count, $"{scenario}: expected {clicks} click(s), got {count}");
    }

    [Fact]
    public void A_button_shows_pressed_while_held()
    {
        var (rt, button) = Build(Setup.Plain);
        rt.Input.QueuePointerDown(Over.X, Over.Y);
        rt.Step();
        Assert.True(button.IsPressed);

        // Released off the button, so the pressed state must end even though no click results.
        rt.Input.QueuePointerUp(Off.X, Off.Y);
        rt.Step();
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_toggle_flips_on_a_click_and_tells_its_listeners()
    {
        var (rt, canvas) = Canvas();
        var o = Element(rt, canvas, "Toggle");
        var toggle = o.AddComponent<UIToggle>();
        var heard = new List<bool>();
        toggle.AddListener(heard.Add);

        Click(rt, Over);
        Click(rt, Over);
        // Changes the value silently: the list of heard values must not get a third entry.
        toggle.SetIsOnWithoutNotify(false);
        toggle.Interactable = false;
        Click(rt, Over);

        // The toggle starts on, so the first click gives false and the second true. The click
        // after Interactable was cleared changes nothing, which leaves the silently set false.
        Assert.Equal(new[] { false, true }, heard);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void The_higher_canvas_takes_the_pointer()
    {
        var (rt, low) = Canvas();
        var lowButton = Element(rt, low, "Low").AddComponent<UIButton>();
        var high = rt.CreateObject("High canvas");
        high.AddComponent(new Canvas { SortingOrder = 5 });
        var highButton = Element(rt, high, "High").AddComponent<UIButton>();
        // Set after both canvases exist; 1 is still below 5, so the high canvas stays on top.
        low.GetComponent<Canvas>()!.SortingOrder = 1;
        var clicked = new List<string>();
        lowButton.AddListener(() => clicked.Add("low"));
        highButton.AddListener(() => clicked.Add("high"));

        // Both buttons cover the same place at the middle of the screen, so only the sorting order
        // can decide between them.
        Click(rt, Over);

        Assert.Equal(new[] { "high" }, clicked);
        Assert.True(rt.UI.IsOverUI(Over));
        // Neither canvas has a graphic at this point, and a canvas alone does not count as UI
        // under the pointer.
        Assert.False(rt.UI.IsOverUI(Off));
    }

    private static (GameRuntime, UIButton) Build(Setup setup)
    {
        var (rt, canvas) = Canvas();
        var o = Element(rt, canvas, "Button");
        var button = o.AddComponent<UIButton>();
        switch (setup)
        {
            case Setup.PanelOver:
                // The panel is created after the button under the same canvas, so it lies over it,
                // and Stretch makes it fill the canvas.
                Element(rt, canvas, "Panel").GetComponent<UIRect>()!.Stretch();
                break;
            case Setup.PanelOverNotTakingPointer:
                var panel = Element(rt, canvas, "Panel");
                panel.GetComponent<UIRect>()!.Stretch();
                // The panel still covers the button but is skipped in the search for what the
                // pointer hits.
                panel.GetComponent<UIImage>()!.RaycastTarget = false;
                break;
            case Setup.NotInteractable:
                button.Interactable = false;
                break;
            case Setup.ButtonDisabled:
                button.Enabled = false;
                break;
            case Setup.PressOnChildImage:
                var child = rt.CreateObject("Icon", o);
                // Anchored to the button's upper right corner, so the icon covers the point
                // pressed in that case.
                child.AddComponent<UIRect>().Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(40f, 40f));
                child.AddComponent<UIImage>();
                break;
            case Setup.InactiveButton:
                o.SetActive(false);
                break;
        }

        return (rt, button);
    }

    private static (GameRuntime, SceneObject) Canvas()
    {
        var rt = TestRuntime.Create();
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        return (rt, canvas);
    }

    private static SceneObject Element(GameRuntime rt, SceneObject parent, string name)
    {
        var o = rt.CreateObject(name, parent);
        // Centred and 100 x 50, which is what the points Over and Off rely on; a change here moves
        // the edges they were chosen for.
        o.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 50f));
        o.AddComponent<UIImage>();
        return o;
    }

    /// <summary>
    /// Press and release are queued together and handled by a single step, so the listeners have
    /// been told when this returns.
    /// </summary>
    private static void Click(GameRuntime rt, Vector2 at)
    {
        rt.Input.QueuePointerDown(at.X, at.Y);
        rt.Input.QueuePointerUp(at.X, at.Y);
        rt.Step();
    }
}
