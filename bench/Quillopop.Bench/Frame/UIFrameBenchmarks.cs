using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillopop.Engine;
using Quillopop.Engine.Files;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;

namespace Quillopop.Bench.Frame;

/// <summary>
/// One engine frame with the UI of a level map: a screen canvas with 670 buttons of three objects each
/// (picture, number, star), a HUD of 40 graphics, and 670 world buttons under a camera.
/// <see cref="Step"/> is the steady frame with the pointer resting, which must allocate nothing;
/// <see cref="StepWithPointerMoving"/> moves the pointer a pixel every frame, so the hover is looked up
/// each time; <see cref="StepWithPanelToggled"/> switches a panel every frame, so the draw order is built
/// again each time.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmarks
{
    public const int Buttons = 670;

    private GameRuntime _runtime = null!;
    private SceneObject _panel = null!;
    private Vector2 _at;
    private bool _nudged;

    /// <summary>Over a button of the top row, or over empty canvas where every graphic is tested.</summary>
    [Params(true, false)]
    public bool PointerOverButton { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // Saves stay in memory: a frame benchmark has nothing to keep and nothing to clean up.
        _runtime = new GameRuntime(new RuntimeOptions { SaveFolder = new MemorySaveFolder() });
        var camera = _runtime.CreateObject("Camera", localPosition: new Vector3(0f, 0f, -10f));
        camera.Tag = "MainCamera";
        camera.AddComponent(new Camera());

        var canvas = _runtime.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        var map = _runtime.CreateObject("Map", canvas);
        var mapRect = map.AddComponent<UIRect>().Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(480f, 400f));
        mapRect.Pivot = new Vector2(0.5f, 0f);
        var world = _runtime.CreateObject("WorldMap");
        for (var i = 0; i < Buttons; i++)
        {
            var b = _runtime.CreateObject("Level", map);
            b.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(20f + (i % 20 * 22f), 20f + (i / 20 * 11f)), new Vector2(18f, 9f));
            b.AddComponent(new UIImage());
            b.AddComponent(new UIButton());
            var label = _runtime.CreateObject("Number", b);
            label.AddComponent<UIRect>().Stretch();
            label.AddComponent(new UIText { Text = "1", RaycastTarget = false });
            var star = _runtime.CreateObject("Star", b);
            star.AddComponent<UIRect>().Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(6f, 6f));
            star.AddComponent(new UIImage { RaycastTarget = false });
            _runtime.CreateObject("MapLevel", world, new Vector3((i % 20 * 0.2f) - 2f, (i / 20 * 0.2f) - 4f, 0f)).AddComponent(new WorldButton { Size = new Vector2(0.15f, 0.15f) });
        }

        var hud = _runtime.CreateObject("Hud", canvas);
        hud.AddComponent<UIRect>().Stretch();
        for (var i = 0; i < 40; i++)
        {
            var g = _runtime.CreateObject("HudPart", hud);
            g.AddComponent<UIRect>().Place(new Vector2(0f, 1f), new Vector2(12f * i, -20f), new Vector2(10f, 10f));
            g.AddComponent(new UIImage { RaycastTarget = false });
        }

        _panel = _runtime.CreateObject("Panel", canvas);
        _panel.AddComponent<UIRect>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(100f, 40f));
        _panel.AddComponent(new UIImage());
        _panel.AddComponent(new UIPanel());

        // The top row of buttons is the last drawn, so it is the first tested.
        var at = PointerOverButton ? new Vector2(20f, 20f + (33 * 11f)) : new Vector2(470f, 790f);
        _at = at;
        _runtime.Input.QueuePointerMove(at.X, at.Y);
        for (var i = 0; i < 120; i++)
        {
            _runtime.Step();
        }

        if (PointerOverButton != (_runtime.UI.Raycast(at) is not null))
        {
            throw new InvalidOperationException("the pointer is not where the benchmark means it to be");
        }
    }

    [Benchmark]
    public void Step() => _runtime.Step();

    [Benchmark]
    public void StepWithPointerMoving()
    {
        _nudged = !_nudged;
        _runtime.Input.QueuePointerMove(_at.X + (_nudged ? 1f : 0f), _at.Y);
        _runtime.Step();
    }

    [Benchmark]
    public void StepWithPanelToggled()
    {
        _panel.SetActive(!_panel.ActiveSelf);
        _runtime.Step();
    }
}
