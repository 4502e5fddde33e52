using BenchmarkDotNet.Attributes;
using Quillopop.AutoPlay;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Hosting;
using Quillopop.Gameplay;
using Quillopop.Scenes;

namespace Quillopop.Bench.Game;

/// <summary>
/// The game scene with the largest shipped board: the cost and allocations of a frame in steady play
/// (the player aiming, nothing flying), and how long the autoplayer takes to choose a shot there.
/// </summary>
[MemoryDiagnoser]
public class GameSceneBenchmarks
{
    /// <summary>The shipped level with the most bubbles.</summary>
    public const int LargestLevel = 587;

    private GameRuntime _runtime = null!;
    private GameplayController _game = null!;
    private BoardSnapshot _snapshot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = StartLevel(LargestLevel, seed: 1);
        var host = new HeadlessHost(_runtime);
        host.Step();
        _game = _runtime.FindObjectOfType<GameplayController>()!;
        host.RunUntil(() => _game.gameStarted && _game._loadedBubble is { isMoving: false }, 3000);
        // Aim and hold: the guide is drawn every frame while the finger is down.
        _runtime.Input.QueuePointerDown(240f, 500f);
        host.Run(120);
        _snapshot = BoardSnapshot.Of((BubbleBoard)_game._bubbleBoard!);
    }

    [Benchmark(OperationsPerInvoke = 100)]
    public void SteadyFrame()
    {
        for (var i = 0; i < 100; i++)
        {
            _runtime.Step();
        }
    }

    [Benchmark]
    public ShotPlan? ChooseShot() =>
        ShotPlanner.Best(_snapshot, new System.Numerics.Vector2(0f, -3.2f), _game._loadedBubble!.ID, 3);

    /// <summary>A runtime in the game scene at a puzzle level, over the shipped content.</summary>
    public static GameRuntime StartLevel(int level, int seed, bool autoplay = false)
    {
        var content = ContentLocator.FindInSourceTree() ?? throw new InvalidOperationException("content folder not found");
        var data = Path.Combine(Path.GetTempPath(), "quillopop-bench-" + Guid.NewGuid().ToString("N"));
        var rt = new GameRuntime(new RuntimeOptions { Seed = seed, Resources = new FolderResourceProvider(content), DataPath = data });
        GameSetup.Install(rt);
        rt.Session.gameMode = GameMode.PUZZLE_MODE;
        rt.Session.SetCurrentLevel(level);
        if (autoplay)
        {
            var player = rt.CreateObject("AutoPlayer");
            player.AddComponent(new AutoPlayer());
            rt.DontDestroyOnLoad(player);
        }

        rt.Scenes.LoadScene(SceneNames.GameScene);
        return rt;
    }
}
