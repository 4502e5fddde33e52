using BenchmarkDotNet.Attributes;
using Quillopop.Bench.Frame;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Files;
using Quillopop.Engine.Hosting;
using Quillopop.Scenes;

namespace Quillopop.Bench.Game;

/// <summary>
/// The level map once its 670 buttons are built, every level unlocked: a frame while the view scrolls (a wheel
/// notch a frame, up and down the whole map, so sections switch on and off), alone and with the renderer's
/// preparation of the frame into a recording sink. A steady frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LevelMapBenchmarks : FrameBenchmark
{
    private const int Frames = 100;

    private GameRuntime _runtime = null!;
    private float _direction = 1f;

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentLocator.FindInSourceTree() ?? throw new InvalidOperationException("content folder not found");
        var save = new MemorySaveFolder();
        _runtime = new GameRuntime(new RuntimeOptions { Seed = 1, Resources = new FolderResourceProvider(content), SaveFolder = save });
        GameSetup.Install(_runtime);
        var prefs = string.Join(" ; ", Enumerable.Range(2, 669).Select(n => $"LevelUnlocked-{n} : True : System.Boolean ; LevelStar-{n - 1} : {n % 4} : System.Int32"));
        save.Add("PlayerPrefs.txt", prefs);
        _runtime.Scenes.LoadScene(SceneNames.LevelSelect);
        var host = new HeadlessHost(_runtime);
        host.Run(300);

        Drawing = new FrameDrawing(_runtime);
        // Up and down the map once, so that every picture and text size has been met.
        for (var i = 0; i < 700; i++)
        {
            Frame(draw: true);
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void ScrollingFrame()
    {
        for (var i = 0; i < Frames; i++)
        {
            Frame(draw: false);
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int ScrollingFrameAndDraw()
    {
        for (var i = 0; i < Frames; i++)
        {
            Frame(draw: true);
        }

        return Drawing.Draws;
    }

    private void Frame(bool draw)
    {
        // Turn back at either end of the map.
        var map = _runtime.MainCamera!.Owner.Position.Y;
        if (map >= 431f)
        {
            _direction = -1f;
        }
        else if (map <= 1f)
        {
            _direction = 1f;
        }

        _runtime.Input.QueueWheel(_direction);
        _runtime.Step();
        if (draw)
        {
            Drawing.Draw(_runtime);
        }
    }
}
