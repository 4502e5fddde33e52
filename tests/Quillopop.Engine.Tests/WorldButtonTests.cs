/*
 * Checks buttons that live in the world and are hit through the camera, not through a canvas. The
 * constructor sets up a camera, a map and one button whose clicks are counted in _clicks. Tests
 * queue pointer events at screen points, step the runtime, and then look at the count and at
 * IsPressed or IsHovered. Moving the camera shifts the button on screen, so the points used depend
 * on the camera's height and size.
 */
using System.Numerics;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.Tests.Support;
using Quillopop.Engine.UI;

namespace Quillopop.Engine.Tests;

/// <summary>Buttons on a map that scrolls under the camera.</summary>
public class WorldButtonTests
{
    // The camera looks at (0, 100) and shows 4 units above and below: 100 pixels a unit on the
    // 480 x 800 screen. The level button sits at (0, 101), 1 x 1 units: on screen x 190..290, y 450..550.
    private static readonly Vector2 OnButton = new(240f, 500f);

    private readonly GameRuntime _rt = TestRuntime.Create();
    private readonly SceneObject _camera;
    private readonly WorldButton _button;
    private int _clicks;

    public WorldButtonTests()
    {
        _camera = _rt.CreateObject("MapCamera", localPosition: new Vector3(0f, 100f, -10f));
        _camera.Tag = "MainCamera";
        _camera.AddComponent(new Camera { OrthographicSize = 4f });
        var map = _rt.CreateObject("Map");
        _button = _rt.CreateObject("Level 12", map, new Vector3(0f, 101f, 0f)).AddComponent<WorldButton>();
        _button.AddListener(() => _clicks++);
    }

    /// <summary>
    /// Up to and including 12 pixels of travel is a tap, and 12.5 is a drag. Even -40 ends at y
    /// 460, still within the button's 450..550, so it is the distance that cancels the press and
    /// not leaving the button.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(12f, 1)]
    [InlineData(12.5f, 0)]
    [InlineData(-40f, 0)]
    public void A_press_that_travels_past_the_threshold_is_a_drag_not_a_tap(float travel, int clicks)
    {
        _rt.Input.QueuePointerDown(OnButton.X, OnButton.Y);
        _rt.Step();
        Assert.True(_button.IsPressed);

        _rt.Input.QueuePointerMove(OnButton.X, OnButton.Y + travel);
        _rt.Step();
        Assert.Equal(clicks == 1, _button.IsPressed);

        // Back over the button before the release: a drag stays a drag.
        _rt.Input.QueuePointerUp(OnButton.X, OnButton.Y);
        _rt.Step();

        Assert.Equal(clicks, _clicks);
        Assert.False(_button.IsPressed);
    }

    [Fact]
    public void The_button_is_found_through_the_camera_wherever_the_map_has_scrolled()
    {
        Tap(OnButton);
        Assert.Equal(1, _clicks);

        // The view moves one unit up the map: the button is now 100 pixels lower on screen.
        _camera.LocalPosition += new Vector3(0f, 1f, 0f);
        Tap(OnButton);
        Assert.Equal(1, _clicks);
        // With the camera at y 101 the button is at the middle of the screen, y 350..450, so the
        // tap at 500 missed and this one hits.
        Tap(new Vector2(240f, 400f));
        Assert.Equal(2, _clicks);

        // A bigger button (its object scaled) takes a point further out.
        _button.Owner.LocalScale = new Vector3(2f, 2f, 1f);
        // At double size the button covers x 140..340 and y 300..500. The point (330, 480) is
        // inside that, but was outside the former 190..290 by 350..450.
        Tap(new Vector2(330f, 480f));
        Assert.Equal(3, _clicks);
    }

    [Fact]
    public void The_hover_follows_the_map_scrolling_under_a_resting_pointer()
    {
        _rt.Input.QueuePointerMove(OnButton.X, OnButton.Y);
        _rt.Step();
        Assert.True(_button.IsHovered);

        _camera.LocalPosition += new Vector3(0f, 1f, 0f);
        // No pointer event is queued here, so the hover has to be worked out again in each step
        // from the resting pointer and the current camera.
        _rt.Step();
        Assert.False(_button.IsHovered);

        _camera.LocalPosition -= new Vector3(0f, 1f, 0f);
        _rt.Step();
        Assert.True(_button.IsHovered);
    }

    /// <summary>
    /// The ways a button can be out of reach: covered by screen UI, not interactable, switched off,
    /// or without a camera to find it through.
    /// </summary>
    public enum Blocker
    {
        ScreenPanelOver,
        NotInteractable,
        Inactive,
        NoCamera,
    }

    [Theory]
    [InlineData(Blocker.ScreenPanelOver)]
    [InlineData(Blocker.NotInteractable)]
    [InlineData(Blocker.Inactive)]
    [InlineData(Blocker.NoCamera)]
    public void A_button_that_cannot_be_reached_takes_no_tap_and_no_hover(Blocker blocker)
    {
        switch (blocker)
        {
            case Blocker.ScreenPanelOver:
                var canvas = _rt.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                var dialog = _rt.CreateObject("PlayDialog", canvas);
                // The dialog's image fills the screen and takes the pointer before the world
                // button is considered.
                dialog.AddComponent<UIRect>().Stretch();
                dialog.AddComponent<UIImage>();
                break;
            case Blocker.NotInteractable:
                _button.Interactable = false;
                break;
            case Blocker.Inactive:
                // Switches off the map, not the button itself, so this also covers being inactive
                // through a parent.
                _button.Owner.Parent!.SetActive(false);
                break;
            case Blocker.NoCamera:
                _camera.SetActive(false);
                break;
        }

        // The hover is checked before the tap, in a step of its own, because the two could fail
        // apart from each other.
        _rt.Input.QueuePointerMove(OnButton.X, OnButton.Y);
        _rt.Step();
        Assert.False(_button.IsHovered);
        Tap(OnButton);

        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void Of_overlapping_buttons_the_one_nearest_the_viewer_takes_the_tap_and_the_hover()
    {
        // At z -1 the marker is 9 units from the camera at z -10, the level button 10. On screen
        // it covers x 210..310, so both buttons contain x 240 and depth decides.
        var front = _rt.CreateObject("Marker", localPosition: new Vector3(0.2f, 101f, -1f)).AddComponent<WorldButton>();
        var fronts = 0;
        front.AddListener(() => fronts++);

        _rt.Input.QueuePointerMove(OnButton.X, OnButton.Y);
        _rt.Step();
        Assert.True(front.IsHovered);
        Assert.False(_button.IsHovered);
        Tap(OnButton);

        Assert.Equal((1, 0), (fronts, _clicks));
        Assert.Same(front, _rt.UI.WorldButtonAt(OnButton, _rt.MainCamera));
    }

    /// <summary>
    /// Both events are at one point and in one frame, so there is no travel that could turn the tap
    /// into a drag.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _rt.Input.QueuePointerDown(at.X, at.Y);
        _rt.Input.QueuePointerUp(at.X, at.Y);
        _rt.Step();
    }
}
