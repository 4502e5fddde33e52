using BenchmarkDotNet.Attributes;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Files;
using Quillopop.Engine.Hosting;
using Quillopop.Scenes;

namespace Quillopop.Bench.Frame;

/// <summary>
/// A frame of the home menu as a window shows it: the game's step (the clouds and leaves drifting, the music
/// fading in, the ad-free moment over) and the renderer's preparation into a recording sink. With the frame
/// rate shown (F3), its text changes twice a second. A steady frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HomeFrameBenchmarks : FrameBenchmark
{
    private const int Frames = 100;

    private GameRuntime _runtime = null!;

    [Params(false, true)]
    public bool Fps { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentLocator.FindInSourceTree() ?? throw new InvalidOperationException("content folder not found");
        _runtime = new GameRuntime(new RuntimeOptions { Seed = 1, Resources = new FolderResourceProvider(content), SaveFolder = new MemorySaveFolder() });
        GameSetup.Install(_runtime);
        if (Fps)
        {
            GameSetup.ShowFps(_runtime);
        }

        _runtime.Scenes.LoadScene(SceneNames.HomeScene);
        // The menu is up by frame 262; the music's fade-in is over 3 s later.
        new HeadlessHost(_runtime).Run(480);

        Drawing = new FrameDrawing(_runtime);
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    /// <summary>A frame: the game's step and the renderer's preparation.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public int StepAndDraw()
    {
        for (var i = 0; i < Frames; i++)
        {
            Frame();
        }

        return Drawing.Draws;
    }

    private void Frame()
    {
        _runtime.Step();
        Drawing.Draw(_runtime);
    }
}
