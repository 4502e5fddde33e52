using BenchmarkDotNet.Attributes;
using Quillopop.Bench.Game;
using Quillopop.Engine;
using Quillopop.Engine.Hosting;
using Quillopop.Gameplay;
using Utilities;

namespace Quillopop.Bench.Frame;

/// <summary>
/// A whole window frame without a window: the game's step, then the renderer's preparation of the frame
/// (the world's sort, sprites, nine-slices, the UI with its buttons, text layout and the batches) into a
/// sink that records instead of drawing. The heaviest scenes: the largest board while aiming, an endless
/// game while aiming, and the win panel with its fireworks. A steady frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class WholeFrameBenchmarks : FrameBenchmark
{
    private const int Frames = 100;

    private GameRuntime _runtime = null!;

    [Params("Level587", "Endless", "WinPanel")]
    public string Scene { get; set; } = "Level587";

    /// <summary>With the aim assist on, the faint bubble follows the guide (every frame on the endless board).</summary>
    [Params(false, true)]
    public bool Assist { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Scene switch
        {
            "Endless" => StartEndless(),
            "WinPanel" => GameSceneBenchmarks.StartLevel(GameSceneBenchmarks.LargestLevel, seed: 0, autoplay: true),
            _ => GameSceneBenchmarks.StartLevel(GameSceneBenchmarks.LargestLevel, seed: 1),
        };
        if (Assist)
        {
            Quillopop.Scenes.Shared.AimSettings.SetAssist(_runtime.PlayerPrefs, true);
        }

        var host = new HeadlessHost(_runtime);
        host.Step();
        var game = _runtime.FindObjectOfType<GameplayController>()!;
        if (Scene == "WinPanel")
        {
            // The autoplayer wins this level by frame 2,400 with seed 0; the panel's fireworks go on after.
            host.Run(2700);
        }
        else
        {
            host.RunUntil(() => game.gameStarted && game._loadedBubble is { isMoving: false }, 3000);
            // Aim and hold: the guide is drawn every frame while the finger is down.
            _runtime.Input.QueuePointerDown(240f, 500f);
            host.Run(120);
            if (Assist && _runtime.FindObject("LandingBubble") is not { ActiveInHierarchy: true })
            {
                throw new InvalidOperationException("the aim assist shows no faint bubble: nothing of it is measured");
            }
        }

        Drawing = new FrameDrawing(_runtime);
        // Every text size and picture met once, as in a window after its first frames.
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

    /// <summary>The renderer's preparation alone, over an unchanging frame.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public int DrawOnly()
    {
        for (var i = 0; i < Frames; i++)
        {
            Drawing.Draw(_runtime);
        }

        return Drawing.Draws;
    }

    private void Frame()
    {
        _runtime.Step();
        Drawing.Draw(_runtime);
    }

    private static GameRuntime StartEndless()
    {
        var rt = GameSceneBenchmarks.StartLevel(1, seed: 1);
        Quillopop.Scenes.GameStarts.StartEndless(rt);
        return rt;
    }
}
