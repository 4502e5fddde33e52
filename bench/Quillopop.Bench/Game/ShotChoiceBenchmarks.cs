using System.Numerics;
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
/// The autoplayer's whole decision before a shot, as the expert makes it: the board read into its snapshot, the
/// best shot of the loaded bubble and the best of the waiting one. Boards from small to the largest shipped, the
/// endless board at its start and the endless board nearly cleared (only its top row left), where most shots
/// fly past every bubble.
/// </summary>
[MemoryDiagnoser]
public class ShotChoiceBenchmarks
{
    [Params("level 1", "level 100", "level 300", "level 587", "endless", "endless, top row only")]
    public string Board { get; set; } = "level 587";

    private GameRuntime _runtime = null!;
    private GameplayController _game = null!;
    private IBubbleBoard _board = null!;
    private BoardSnapshot _snapshot = null!;
    private Vector2 _launcher;
    private int _loaded;
    private int _waiting;

    [GlobalSetup]
    public void Setup()
    {
        var endless = Board.StartsWith("endless", StringComparison.Ordinal);
        _runtime = Start(endless ? 1 : int.Parse(Board["level ".Length..], System.Globalization.CultureInfo.InvariantCulture), endless);
        var host = new HeadlessHost(_runtime);
        host.Step();
        _game = _runtime.FindObjectOfType<GameplayController>()!;
        host.RunUntil(() => _game.gameStarted && _game._loadedBubble is { isMoving: false } && _game._waitingBubble is not null, 3000);
        _board = _game._bubbleBoard!;
        if (_board is BubbleBoardEndless e && Board.EndsWith("top row only", StringComparison.Ordinal))
        {
            foreach (var b in e._bubbleList)
            {
                b.markedToKill = b._positionY != e.TopRow;
            }
        }

        _launcher = new Vector2(_game.LoadedPosition!.Position.X, _game.LoadedPosition.Position.Y);
        _loaded = _game._loadedBubble!.ID;
        _waiting = _game._waitingBubble!.ID;
        _snapshot = new BoardSnapshot();
        Console.WriteLine($"// {Board}: {Load().Cells.Count} bubbles");
    }

    [Benchmark]
    public float ChooseShot()
    {
        var snapshot = Load();
        var a = ShotPlanner.Best(snapshot, _launcher, _loaded, 0, PlayerSkill.Expert, _game._FlyingSpeedDiv);
        var b = ShotPlanner.Best(snapshot, _launcher, _waiting, 0, PlayerSkill.Expert, _game._FlyingSpeedDiv);
        return (a?.Value ?? 0f) + (b?.Value ?? 0f);
    }

    private BoardSnapshot Load() => _board switch
    {
        BubbleBoard p => _snapshot.Load(p),
        BubbleBoardEndless e => _snapshot.Load(e),
        _ => throw new InvalidOperationException("no board"),
    };

    private static GameRuntime Start(int level, bool endless)
    {
        var content = ContentLocator.FindInSourceTree() ?? throw new InvalidOperationException("content folder not found");
        var rt = new GameRuntime(new RuntimeOptions { Seed = 1, Resources = new FolderResourceProvider(content), DataPath = Path.Combine(Path.GetTempPath(), "quillopop-bench-" + Guid.NewGuid().ToString("N")) });
        GameSetup.Install(rt);
        GlobalData.gameMode = endless ? GameMode.ENDLESS_MODE : GameMode.PUZZLE_MODE;
        GlobalData.SetCurrentLevel(level);
        rt.Scenes.LoadScene(SceneNames.GameScene);
        return rt;
    }
}
