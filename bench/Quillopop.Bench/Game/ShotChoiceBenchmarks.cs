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
/// fly past every bubble; and boards of games in progress, as the expert autoplayer left them after some frames
/// (seed 1): the two largest levels mid-game, and endless games a minute to ten minutes in.
/// </summary>
[MemoryDiagnoser]
public class ShotChoiceBenchmarks
{
    [Params(
        "level 1", "level 100", "level 300", "level 587", "endless", "endless, top row only",
        "level 300, mid-game", "level 587, mid-game", "endless, 3,000 frames in", "endless, 12,000 frames in", "endless, 36,000 frames in")]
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
        var name = Board.Split(',')[0];
        var inGame = Board.Contains(" in", StringComparison.Ordinal) || Board.EndsWith("mid-game", StringComparison.Ordinal);
        _runtime = Start(endless ? 1 : int.Parse(name["level ".Length..], System.Globalization.CultureInfo.InvariantCulture), endless);
        if (inGame)
        {
            GameSetup.AddAutoPlayer(_runtime, keepPlaying: true);
        }

        var host = new HeadlessHost(_runtime);
        host.Step();
        _game = _runtime.FindObjectOfType<GameplayController>()!;
        if (Board.EndsWith("mid-game", StringComparison.Ordinal))
        {
            // Mid-game: once the autoplayed game has cleared half of the level's bubbles.
            host.RunUntil(() => _game._bubbleBoard is not null, 3000);
            var start = Bubbles();
            host.RunUntil(() => Bubbles() <= start / 2, 20000);
        }
        else if (inGame)
        {
            var frames = Board["endless, ".Length..Board.IndexOf(" frames", StringComparison.Ordinal)];
            host.Run(int.Parse(frames, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture));
            _game = _runtime.FindObjectOfType<GameplayController>()!;
        }

        host.RunUntil(() => _game.gameStarted && _game._loadedBubble is { isMoving: false } && _game._waitingBubble is not null
            && _game._flyingBubbles.Count == 0 && _game.KillList.Count == 0 && _game.DropList.Count == 0, 3000);
        if (_game.gameEnded)
        {
            throw new InvalidOperationException($"{Board}: the game ended before the board was taken");
        }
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
        Console.WriteLine($"// {Board}: {Load().Cells.Count} bubbles at frame {_runtime.Time.FrameCount}");
    }

    [Benchmark]
    public float ChooseShot()
    {
        var snapshot = Load();
        var a = ShotPlanner.Best(snapshot, _launcher, _loaded, 0, PlayerSkill.Expert, _game._FlyingSpeedDiv);
        var b = ShotPlanner.Best(snapshot, _launcher, _waiting, 0, PlayerSkill.Expert, _game._FlyingSpeedDiv);
        return (a?.Value ?? 0f) + (b?.Value ?? 0f);
    }

    private int Bubbles() => _game._bubbleBoard switch
    {
        BubbleBoard p => p._bubbleList.Count(b => !b.markedToKill),
        BubbleBoardEndless e => e._bubbleList.Count(b => !b.markedToKill),
        _ => 0,
    };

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
        rt.Session.gameMode = endless ? GameMode.ENDLESS_MODE : GameMode.PUZZLE_MODE;
        rt.Session.SetCurrentLevel(level);
        rt.Scenes.LoadScene(SceneNames.GameScene);
        return rt;
    }
}
