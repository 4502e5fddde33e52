/*
 * Sets the runtime's screen size directly, then compares canvas rectangles, camera conversions and
 * world button hits with values worked out from that size. The size has to be set before the
 * objects are placed, because the corner button's position is computed from the camera's half
 * width.
 */
using System.Numerics;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.Tests.Support;
using Quillopop.Engine.UI;

namespace Quillopop.Engine.Tests;

/// <summary>
/// The screen the game sees is the letterboxed virtual screen: the hosts keep it at 480 x 800 whatever
/// the window. Layouts that adapt to the screen are checked here at set sizes.
/// </summary>
public class ScreenSizeTests
{
    [Fact]
    public void A_host_keeps_the_virtual_screen()
    {
        var rt = TestRuntime.Create();
        new HeadlessHost(rt).Run(3);

        Assert.Equal((480f, 800f), (rt.ScreenWidth, rt.ScreenHeight));
    }

    [Theory]
    [InlineData(480f, 800f)]
    [InlineData(450f, 800f)]
    [InlineData(600f, 800f)]
    [InlineData(480f, 960f)]
    public void Canvas_layout_camera_and_world_buttons_follow_the_screen_size(float width, float height)
    {
        var rt = TestRuntime.Create();
        rt.ScreenWidth = width;
        rt.ScreenHeight = height;
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var dim = rt.CreateObject("Dim", canvas).AddComponent<UIRect>().Stretch();
        var pause = rt.CreateObject("Pause", canvas).AddComponent<UIRect>();
        // With its pivot at its own top right, the 60 x 60 box ends 10 short of the screen's
        // corner. At 480 x 800 it runs from (410, 730) to (470, 790).
        pause.Place(Vector2.One, new Vector2(-10f, -10f), new Vector2(60f, 60f));
        pause.Pivot = Vector2.One;
        var cameraObject = rt.CreateObject("Camera", localPosition: new Vector3(0f, 2f, -10f));
        var camera = cameraObject.AddComponent(new Camera { OrthographicSize = 4f });
        // The camera sits at y = 2 and sees 4 up, so the view's top is 6. At 480 x 800 the half
        // width is 2.4, and the button spans 1.9 to 2.4 across and 5.5 to 6 up, flush with the
        // corner.
        var corner = rt.CreateObject("Corner", localPosition: new Vector3(camera.HalfWidth - 0.25f, 5.75f, 0f)).AddComponent(new WorldButton { Size = new Vector2(0.5f, 0.5f) });

        Assert.Equal(new RectF(0f, 0f, width, height), dim.GetCanvasRect());
        Assert.Equal(new RectF(width - 70f, height - 70f, 60f, 60f), pause.GetCanvasRect());
        Assert.Equal(4f * width / height, camera.HalfWidth, 1e-4f);
        var topRight = camera.ScreenToWorldPoint(new Vector2(width, height));
        Assert.Equal(new Vector2(camera.HalfWidth, 6f), new Vector2(topRight.X, topRight.Y));
        var back = camera.WorldToScreenPoint(topRight);
        Assert.Equal(new Vector2(width, height), new Vector2(back.X, back.Y));
        // One pixel in from the corner is about 0.01 world units, well inside the button.
        Assert.Same(corner, rt.UI.WorldButtonAt(new Vector2(width - 1f, height - 1f), camera));
    }
}
