/*
 * Checks how the level map's view height answers each kind of input. A LevelMapRun steps the real
 * map; each test waits for StepUntilPlaced before it touches the view, then queues input and steps
 * so the map takes it in. Heights are in map units, held between 0 and 431.75.
 */
using System.Numerics;
using Quillopop.Audio;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Input;
using Quillopop.Engine.UI;
using Quillopop.Scenes;
using Quillopop.Scenes.LevelMap;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Scenes;

/// <summary>Scrolling the level map: drags and their glide, the limits, the background's drift, the wheel, the view keys and the pad.</summary>
public sealed class LevelMapScrollTests
{
    /// <summary>A drag from the middle of the screen by some pixels (positive up), then the release.</summary>
    private static void Drag(LevelMapRun m, float pixelsUp)
    {
        // Each event gets its own step, so the map sees a press, two half moves and a release in
        // turn. Pulling down raises the view: -80 pixels gives +1 unit.
        var input = m.Runtime.Input;
        input.QueuePointerDown(470f, 400f);
        m.Step();
        input.QueuePointerMove(470f, 400f + (pixelsUp / 2f));
        m.Step();
        input.QueuePointerMove(470f, 400f + pixelsUp);
        m.Step();
        input.QueuePointerUp(470f, 400f + pixelsUp);
        m.Step();
    }

    [Theory]
    [InlineData(-80f, 1f, 0f)]
    [InlineData(80f, -1f, 0f)]
    [InlineData(-80.8f, 1.01f, 0.18f)]
    [InlineData(80.8f, -1.01f, -0.18f)]
    [InlineData(-800f, 10f, 0.18f)]
    public void A_drag_moves_10_units_a_screen_and_glides_only_past_1_unit(float pixelsUp, float moved, float firstGlide)
    {
        using var m = new LevelMapRun();
        Assert.True(m.StepUntilPlaced());
        m.SetView(100f);

        Drag(m, pixelsUp);
        Assert.Equal(100f + moved, m.Map.ViewHeight, 3);
        Assert.False(m.Map.isSwiping);
        // The release leaves a speed of 0.2 and the next step moves 0.18, nine tenths of it.
        // Losing a tenth each step adds up to 0.18 / (1 - 0.9) = 1.8, the firstGlide * 10 below.
        // Math.Sign(0) makes the rows without a glide expect 0.
        Assert.Equal(Math.Sign(firstGlide) * 0.2f, m.Map.velocity, 5);

        m.Step();
        Assert.Equal(100f + moved + firstGlide, m.Map.ViewHeight, 3);
        m.Step(200);
        // About 1.8 units of glide in all.
        Assert.Equal(100f + moved + (firstGlide * 10f), m.Map.ViewHeight, 1);
    }

    /// <summary>
    /// 400 pixels is 5 units, so 430 would reach 435 and 1 would reach -4 without the limits.
    /// </summary>
    [Theory]
    [InlineData(430f, -400f, 431.75f)]
    [InlineData(1f, 400f, 0f)]
    public void Dragging_past_the_ends_stops_the_view_at_the_limits(float from, float pixelsUp, float limit)
    {
        using var m = new LevelMapRun();
        Assert.True(m.StepUntilPlaced());
        m.SetView(from);

        Drag(m, pixelsUp);
        m.Step(30);

        Assert.Equal(limit, m.Map.ViewHeight);
        Assert.Equal(limit + LevelMapSceneBuilder.BackButtonDisplacement, m.Map.DropDownMapButton!.Position.Y, 3);
    }

    [Fact]
    public void The_background_drifts_40_units_less_than_the_view_over_the_map()
    {
        using var m = new LevelMapRun();
        Assert.True(m.StepUntilPlaced());
        m.Runtime.Input.QueueKey(NavigationKey.End);
        m.Step();
        // At the bottom both stand at 0, so the 40 units build up over the whole climb.
        Assert.Equal(431.75f - 40f, m.Map.BackgroundContainer!.Position.Y, 3);
        m.Map.DropDownMap();
        m.Step();
        Assert.Equal(0f, m.Map.ViewHeight);
        Assert.Equal(0f, m.Map.BackgroundContainer.Position.Y, 3);
        Assert.Equal(LevelMapSceneBuilder.BackButtonDisplacement, m.Map.BackButton!.Position.Y, 3);
    }

    /// <summary>
    /// A wheel notch is worth 1.5 units, a page key 8. The stick moves 0.3 a step at full tilt, in
    /// proportion to its tilt (-0.5 gives -0.15), but a tilt of 0.2 moves nothing.
    /// </summary>
    [Theory]
    [InlineData("wheel 2", 103f)]
    [InlineData("wheel -1", 98.5f)]
    [InlineData("key up", 101f)]
    [InlineData("key down", 99f)]
    [InlineData("key pageup", 108f)]
    [InlineData("key pagedown", 92f)]
    [InlineData("key home", 0f)]
    [InlineData("key end", 431.75f)]
    [InlineData("paddown up", 101f)]
    [InlineData("paddown down", 99f)]
    [InlineData("stick 0 1", 100.3f)]
    [InlineData("stick 0 -0.5", 99.85f)]
    [InlineData("stick 0 0.2", 100f)]
    public void The_wheel_the_view_keys_and_the_pad_scroll_the_map(string line, float expected)
    {
        using var m = new LevelMapRun();
        Assert.True(m.StepUntilPlaced());
        m.SetView(100f);
        var script = InputScript.Parse("1 " + line, 800f);
        script.Feed(1, m.Runtime.Input);
        m.Step();

        Assert.Equal(expected, m.Map.ViewHeight, 3);
    }
}
