/*
 * Drives focus, submit, navigation and hover through a real runtime and checks which button the UI
 * reports and which input the game still sees. The constructor makes one canvas, and the Panel and
 * Button helpers hang the scene of each test under it. Input is queued first and takes effect in
 * the next Step, so the tests alternate the two. Focus depends on open panels: a button placed
 * straight on the canvas can be hovered but never gets the focus here.
 */
using System.Numerics;
using Quillopop.Engine.Tests.Support;
using Quillopop.Engine.UI;

namespace Quillopop.Engine.Tests;

public class FocusAndHoverTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's runtime or canvas.
    /// </summary>
    private readonly GameRuntime _rt = TestRuntime.Create();
    private readonly SceneObject _canvas;

    public FocusAndHoverTests()
    {
        _canvas = _rt.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// Public because a public theory method takes it as a parameter. A new value needs a row in
    /// FocusCases and, unless the plain two-button panel is what it tests, a branch in Build.
    /// </summary>
    public enum Menu
    {
        NoPanel,
        OnePanel,
        SecondIsDefault,
        DefaultNotInteractable,
        FirstNotInteractable,
        FirstDisabled,
        ButtonInsideAGroup,
        LaterPanelOnTop,
        TopPanelClosed,
        TopPanelWithoutButtons,
        HigherCanvasMadeFirst,
    }

    /// <summary>
    /// Pairs each scene with the name of the object that owns the focused button, null meaning no
    /// focus. TopPanelWithoutButtons expects null although A and B are open beneath it: the top
    /// panel decides alone, and the focus does not fall through.
    /// </summary>
    public static TheoryData<Menu, string?> FocusCases => new()
    {
        { Menu.NoPanel, null },
        { Menu.OnePanel, "A" },
        { Menu.SecondIsDefault, "B" },
        { Menu.DefaultNotInteractable, "A" },
        { Menu.FirstNotInteractable, "B" },
        { Menu.FirstDisabled, "B" },
        { Menu.ButtonInsideAGroup, "Inner" },
        { Menu.LaterPanelOnTop, "C" },
        { Menu.TopPanelClosed, "A" },
        { Menu.TopPanelWithoutButtons, null },
        { Menu.HigherCanvasMadeFirst, "High" },
    };

    [Theory]
    [MemberData(nameof(FocusCases))]
    public void The_top_most_open_panel_focuses_its_default_or_first_interactable_button(Menu menu, string? focused)
    {
        Build(menu);
        _rt.Step();

        Assert.Equal(focused, _rt.UI.FocusedButton?.Owner.Name);
        if (_rt.UI.FocusedButton is { } f)
        {
            Assert.True(f.IsFocused);
        }
    }

    [Fact]
    public void Submit_presses_the_focused_button_once_and_the_game_does_not_see_it()
    {
        var panel = Panel("Pause");
        // A comes first in the panel and none is marked default, so A holds the focus when submit
        // arrives.
        var a = Button(panel, "A", new Vector2(0f, 100f));
        Button(panel, "B", new Vector2(0f, -100f));
        var clicks = 0;
        a.AddListener(() => clicks++);
        var seen = 0;
        _rt.CreateObject("Game").AddComponent(new SubmitProbe { OnSubmit = () => seen++ });

        _rt.Input.QueueSubmit();
        _rt.Step();
        // A second step without new input would show a press that repeats; the count must stay at
        // one.
        _rt.Step();

        Assert.Equal(1, clicks);
        Assert.Equal(0, seen);

        // With the panel closed no button has the focus: the key reaches the game.
        panel.SetActive(false);
        _rt.Input.QueueSubmit();
        _rt.Step();

        Assert.Null(_rt.UI.FocusedButton);
        Assert.Equal(1, clicks);
        Assert.Equal(1, seen);
    }

    [Fact]
    public void The_focus_follows_panels_opening_and_closing_and_buttons_turning_off()
    {
        var pause = Panel("Pause");
        var resume = Button(pause, "Resume", new Vector2(0f, 100f));
        var home = Button(pause, "Home", new Vector2(0f, -100f));
        // Settings is made after Pause, so it lies on top whenever it is active. It starts closed
        // to let Resume have the focus first.
        var settings = Panel("Settings");
        var back = Button(settings, "Back", Vector2.Zero);
        settings.SetActive(false);
        _rt.Step();
        Assert.Same(resume, _rt.UI.FocusedButton);

        settings.SetActive(true);
        // Read without a Step in between: the focus has to follow a panel or button change at
        // once.
        Assert.Same(back, _rt.UI.FocusedButton);

        settings.SetActive(false);
        resume.Interactable = false;
        Assert.Same(home, _rt.UI.FocusedButton);

        _rt.DestroyImmediate(home.Owner);
        // No candidate is left: Resume is not interactable, Home is gone and Back sits in a closed
        // panel.
        Assert.Null(_rt.UI.FocusedButton);
    }

    [Fact]
    public void A_button_is_hovered_while_the_pointer_rests_on_it_and_not_while_pressed()
    {
        var a = Button(_canvas, "A", Vector2.Zero);
        var dim = Button(_canvas, "Dim", new Vector2(0f, 200f));
        dim.Interactable = false;

        Move(240f, 400f);
        Assert.True(a.IsHovered);

        _rt.Input.QueuePointerDown(240f, 400f);
        _rt.Step();
        // Pressed and hovered exclude each other. After the release below, hover returns though
        // the pointer has not moved.
        Assert.False(a.IsHovered);
        Assert.True(a.IsPressed);

        _rt.Input.QueuePointerUp(240f, 400f);
        _rt.Step();
        Assert.True(a.IsHovered);

        Move(240f, 600f);
        // A is 50 high, so a pointer moved 200 away in y has left it.
        Assert.False(a.IsHovered);
        Assert.False(dim.IsHovered);

        // A layer over the button that takes the pointer hides it.
        Move(240f, 400f);
        // Added after A under the same canvas, so it covers A. The pointer stays still from here
        // on, so the step alone must work out the hover again.
        var cover = _rt.CreateObject("Cover", _canvas);
        cover.AddComponent<UIRect>().Stretch();
        cover.AddComponent<UIImage>();
        _rt.Step();
        Assert.False(a.IsHovered);
    }

    /// <summary>
    /// Two scenes differ in shape and return early. The rest start from one panel with A above B
    /// and change one thing; OnePanel has no branch because that start is already its scene.
    /// </summary>
    private void Build(Menu menu)
    {
        if (menu == Menu.NoPanel)
        {
            Button(_canvas, "A", Vector2.Zero);
            return;
        }

        if (menu == Menu.HigherCanvasMadeFirst)
        {
            // HighPanel is made before LowPanel, so creation order alone would favour Low. The
            // expected "High" shows that the canvas SortingOrder counts first.
            var high = _rt.CreateObject("HighCanvas");
            high.AddComponent(new Canvas { SortingOrder = 5 });
            Button(Panel("HighPanel", high), "High", Vector2.Zero);
            Button(Panel("LowPanel"), "Low", Vector2.Zero);
            return;
        }

        var panel = Panel("Menu");
        var a = Button(panel, "A", new Vector2(0f, 100f));
        var b = Button(panel, "B", new Vector2(0f, -100f));
        switch (menu)
        {
            case Menu.SecondIsDefault:
                b.IsDefault = true;
                break;
            case Menu.DefaultNotInteractable:
                b.IsDefault = true;
                b.Interactable = false;
                break;
            case Menu.FirstNotInteractable:
                a.Interactable = false;
                break;
            case Menu.FirstDisabled:
                a.Enabled = false;
                break;
            case Menu.ButtonInsideAGroup:
                // Removed at once rather than at the end of the frame, so Inner is the only button
                // left. It sits two levels below the panel, so the search for a button must go
                // deeper than direct children.
                _rt.DestroyImmediate(a.Owner);
                _rt.DestroyImmediate(b.Owner);
                var group = _rt.CreateObject("Group", panel);
                group.AddComponent<UIRect>().Stretch();
                Button(group, "Inner", Vector2.Zero);
                break;
            case Menu.LaterPanelOnTop:
                Button(Panel("Second"), "C", Vector2.Zero);
                break;
            case Menu.TopPanelClosed:
                var closed = Panel("Second");
                Button(closed, "C", Vector2.Zero);
                closed.SetActive(false);
                break;
            case Menu.TopPanelWithoutButtons:
                // Open and on top, but with nothing to focus.
                var notice = Panel("Notice");
                notice.AddComponent<UIImage>();
                break;
        }
    }

    /// <summary>
    /// Pieces between bars are played one per frame. Down, right, up goes TL, ML, MR, TR. A held
    /// stick moves once: 0 -1, 0 -0.8, 0 -1 stops at ML, while a return to 0 0 arms it again and
    /// reaches Bottom. A tilt of 0.3 is too small to move. Five Tabs go TR, ML, MR, Bottom and wrap
    /// round to TL, while left and up from TL stay put.
    /// </summary>
    [Theory]
    // a grid of buttons: TL TR over ML MR over a wide Bottom; the focus starts on TL
    [InlineData("keydown down", "ML")]
    [InlineData("keydown right", "TR")]
    [InlineData("keydown left", "TL")]
    [InlineData("keydown up", "TL")]
    [InlineData("keydown tab", "TR")]
    [InlineData("paddown down", "ML")]
    [InlineData("paddown right", "TR")]
    [InlineData("stick 0 -0.9", "ML")]
    [InlineData("stick 0.3 0", "TL")]
    [InlineData("keydown down|keyup down|keydown down", "Bottom")]
    [InlineData("keydown down|keyup down|keydown right|keyup right|keydown up", "TR")]
    [InlineData("stick 0 -1|stick 0 -0.8|stick 0 -1", "ML")]
    [InlineData("stick 0 -1|stick 0 0|stick 0 -1", "Bottom")]
    [InlineData("keydown tab|keyup tab|keydown tab|keyup tab|keydown tab|keyup tab|keydown tab|keyup tab|keydown tab", "TL")]
    public void Arrows_Tab_the_dpad_and_the_stick_move_the_focus_and_the_game_does_not_see_them(string presses, string focused)
    {
        var panel = Panel("Menu");
        Button(panel, "TL", new Vector2(-80f, 100f));
        Button(panel, "TR", new Vector2(80f, 100f));
        Button(panel, "ML", new Vector2(-80f, 0f));
        Button(panel, "MR", new Vector2(80f, 0f));
        Button(panel, "Bottom", new Vector2(0f, -100f));
        _rt.Step();
        Assert.Equal("TL", _rt.UI.FocusedButton?.Owner.Name);

        foreach (var line in presses.Split('|'))
        {
            // The "1 " makes the piece a valid script line; its frame number is then ignored,
            // since only the event is queued for the next step. Only the first event is taken, so
            // a command that yields two, such as click, would lose its second.
            _rt.Input.Queue(Input.InputScript.Parse("1 " + line, GameRuntime.VirtualHeight).Events[0].Event);
            _rt.Step();
            // Checked after each step, because a press that slipped through to the game would show
            // only in the frame it happened.
            Assert.False(_rt.Input.KeyPressed(Input.Key.Down) || _rt.Input.KeyPressed(Input.Key.Tab) || _rt.Input.PadPressed(Input.PadButton.DPadDown));
        }

        Assert.Equal(focused, _rt.UI.FocusedButton?.Owner.Name);
        Assert.True(_rt.UI.FocusedButton!.IsFocused);

        // A closed and opened again, the menu starts at its first button.
        panel.SetActive(false);
        _rt.Step();
        panel.SetActive(true);
        _rt.Step();
        // Wherever the presses ended, Bottom for instance, reopening must not bring that button
        // back.
        Assert.Equal("TL", _rt.UI.FocusedButton?.Owner.Name);
    }

    [Fact]
    public void With_no_menu_open_the_arrows_reach_the_game()
    {
        // Without a UIPanel this button makes no menu, so it must not swallow the arrow.
        Button(_canvas, "A", Vector2.Zero);
        _rt.Input.QueueKeyDown(Input.Key.Down);
        _rt.Step();

        Assert.True(_rt.Input.KeyPressed(Input.Key.Down));
        Assert.Null(_rt.UI.FocusedButton);
    }

    /// <summary>
    /// Fills the given canvas, or the shared one when none is given. Calls on the same canvas
    /// stack: the later panel is the upper one.
    /// </summary>
    private SceneObject Panel(string name, SceneObject? canvas = null)
    {
        var o = _rt.CreateObject(name, canvas ?? _canvas);
        o.AddComponent<UIRect>().Stretch();
        o.AddComponent<UIPanel>();
        return o;
    }

    /// <summary>
    /// Centres a 100 by 50 button on its parent, shifted by position, where a larger y is higher
    /// up. It returns the component; the scene object is reached through Owner.
    /// </summary>
    private UIButton Button(SceneObject parent, string name, Vector2 position)
    {
        var o = _rt.CreateObject(name, parent);
        o.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), position, new Vector2(100f, 50f));
        o.AddComponent<UIImage>();
        return o.AddComponent<UIButton>();
    }

    private void Move(float x, float y)
    {
        _rt.Input.QueuePointerMove(x, y);
        _rt.Step();
    }
}
