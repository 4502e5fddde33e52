using System.Numerics;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.Tests.Support;

namespace Quillopop.Engine.Tests;

/// <summary>A camera that leaves a strip at the bottom of the screen out of its view.</summary>
public class CameraInsetTests
{
    [Theory]
    // strip in pixels; the world's lowest and highest point of the view, in screen pixels from the bottom
    [InlineData(0f, 0f, 800f)]
    [InlineData(50f, 50f, 800f)]
    [InlineData(70f, 70f, 800f)]
    public void The_view_fills_the_screen_above_the_strip_and_points_go_both_ways(float strip, float bottom, float top)
    {
        var rt = TestRuntime.Create();
        var camera = rt.CreateObject("Camera", localPosition: new Vector3(0f, 1f, -10f)).AddComponent(new Camera { OrthographicSize = 4f, BottomInset = strip });

        Assert.Equal(bottom, camera.WorldToScreenPoint(new Vector3(0f, -3f, 0f)).Y, 1e-3f);
        Assert.Equal(top, camera.WorldToScreenPoint(new Vector3(0f, 5f, 0f)).Y, 1e-3f);
        Assert.Equal(4f * 480f / (800f - strip), camera.HalfWidth, 1e-4f);

        var back = camera.ScreenToWorldPoint(new Vector2(123f, 456f));
        var again = camera.WorldToScreenPoint(back);
        Assert.Equal(123f, again.X, 1e-3f);
        Assert.Equal(456f, again.Y, 1e-3f);
        Assert.Equal(0f, camera.ScreenToWorldPoint(new Vector2(240f, 0f)).X, 1e-4f);
    }
}
