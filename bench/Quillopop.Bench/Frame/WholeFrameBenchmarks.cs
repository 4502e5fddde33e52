using BenchmarkDotNet.Attributes;
using Quillopop.Bench.Game;
using Quillopop.Desktop;
using Quillopop.Engine;
using Quillopop.Engine.Hosting;
using Quillopop.Gameplay;

namespace Quillopop.Bench.Frame;

/// <summary>
/// A whole window frame without a window: the game's step, then the renderer's preparation of the frame
/// (the world's sort, sprites, nine-slices, the UI with its buttons, text layout and the batches) into a
/// sink that records instead of drawing. The heaviest scenes: the largest board while aiming, an endless
/// game while aiming, and the win panel with its fireworks. A steady frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class WholeFrameBenchmarks : IDisposable
{
    private const int Frames = 100;

    private readonly RecordingSink _sink = new();
    private GameRuntime _runtime = null!;
    private SceneRenderer _renderer = null!;
    private TextRenderer _text = null!;

    [Params("Level587", "Endless", "WinPanel")]
    public string Scene { get; set; } = "Level587";

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Scene switch
        {
            "Endless" => StartEndless(),
            "WinPanel" => GameSceneBenchmarks.StartLevel(GameSceneBenchmarks.LargestLevel, seed: 0, autoplay: true),
            _ => GameSceneBenchmarks.StartLevel(GameSceneBenchmarks.LargestLevel, seed: 1),
        };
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
        }

        var content = Engine.Content.ContentLocator.FindInSourceTree()!;
        var font = File.ReadAllBytes(Path.Combine(content, TextRenderer.FontResource + ".ttf"));
        _text = new TextRenderer(font, _runtime.Log);
        _renderer = new SceneRenderer(new RecordedTextures(), _text);
        // Every text size and picture met once, as in a window after its first frames.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            _text?.Dispose();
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

        return _sink.Draws;
    }

    /// <summary>The renderer's preparation alone, over an unchanging frame.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public int DrawOnly()
    {
        for (var i = 0; i < Frames; i++)
        {
            _sink.Reset();
            _renderer.Prepare(_runtime);
            _renderer.Draw(_sink, _runtime, 1.125f);
        }

        return _sink.Draws;
    }

    private void Frame()
    {
        _runtime.Step();
        _sink.Reset();
        _renderer.Prepare(_runtime);
        _renderer.Draw(_sink, _runtime, 1.125f);
    }

    private static GameRuntime StartEndless()
    {
        var rt = GameSceneBenchmarks.StartLevel(1, seed: 1);
        Quillopop.Scenes.GameStarts.StartEndless(rt);
        return rt;
    }
}
