using Quillopop.AutoPlay;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.Logging;
using Quillopop.Gameplay;
using Quillopop.Hosting;
using Quillopop.Scenes;
using Quillopop.Scenes.Game;

namespace Quillopop.Calibrate;

/// <summary>
/// Plays one game in this process, headless, as `--headless --autoplay --skill S --seed N` would: the real game
/// scene over the shipped content, each run from a fresh save and a fresh game state.
/// </summary>
public sealed class GameRunner
{
    /// <summary>A puzzle game ends long before this: the shots run out (28 minutes of play).</summary>
    public const long PuzzleFrameLimit = 100_000;

    /// <summary>A game that takes longer than this on the clock is given up as stuck.</summary>
    public static readonly TimeSpan WallLimit = TimeSpan.FromMinutes(2);

    private readonly string _content;
    private readonly string _dataRoot;

    public GameRunner(string contentRoot, string dataRoot)
    {
        _content = contentRoot;
        _dataRoot = dataRoot;
    }

    public RunResult Play(Job job)
    {
        var skill = PlayerSkill.Parse(job.Skill) ?? throw new ArgumentException("unknown skill " + job.Skill, nameof(job));
        var data = FreshSave();
        var log = new GameLog { SinkLevel = LogLevel.Error, Sink = e => Console.Error.WriteLine($"[{e.Level}] {e.Message}") };
        var rt = new GameRuntime(new RuntimeOptions { Seed = job.Seed, Resources = new FolderResourceProvider(_content), DataPath = data, Log = log });
        GameSetup.Install(rt);
        GameReport.Attach(rt);
        GameSetup.AddAutoPlayer(rt, keepPlaying: false, job.Skill);
        if (job.Endless)
        {
            // A first endless game, as the home scene's endless button starts it on a fresh save.
            if (job.Colours > 0)
            {
                rt.Scenes.SceneLoaded += _ => SetColours(rt, job.Colours);
            }

            GameStarts.StartEndless(rt);
        }
        else
        {
            GameStarts.StartPuzzle(rt, job.Level);
        }

        var host = new HeadlessHost(rt);
        return job.Endless ? PlayEndless(job, rt, host) : PlayPuzzle(job, rt, host);
    }

    private static RunResult PlayPuzzle(Job job, GameRuntime rt, HeadlessHost host)
    {
        GameSceneController? menus = null;
        GameplayController? gc = null;
        // The shots left when the game was won: the victory counts the ones at the launcher and in flight back
        // before it pays them out, so the most seen after the win. A popped blank bubble costs a shot too.
        var leftAtWin = -1;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var done = host.RunUntil(
            () =>
            {
                if ((gc ??= rt.FindObjectOfType<GameplayController>()) is { Outcome: GameOutcome.Won } g)
                {
                    leftAtWin = Math.Max(leftAtWin, g.RemainBubbleShoot);
                }

                return (menus ??= rt.FindObjectOfType<GameSceneController>()) is { } m && (m.WinMenu?.ActiveSelf == true || m.LoseMenu?.ActiveSelf == true);
            },
            PuzzleFrameLimit, () => clock.Elapsed > WallLimit);
        var observer = rt.FindObjectOfType<GameRunObserver>();
        var game = observer?.Game;
        var allowed = rt.GlobalData.StarTarget[job.Level][0] + (job.Level >= 40 ? 15 : 0);
        if (!done || game is null || observer is null)
        {
            Console.Error.WriteLine($"calibrate: level {job.Level} seed {job.Seed} {job.Skill} did not end after {rt.Time.FrameCount} frames ({clock.Elapsed.TotalSeconds:0} s)");
            return new RunResult("puzzle", job.Level, job.Seed, job.Skill, "stuck", observer?.ShotsFired ?? 0, allowed, game?.CurrentScore ?? 0, 0, 0, rt.Time.FrameCount);
        }

        var won = observer.Result == "won";
        var used = observer.ShotsFired;
        var left = won ? Math.Max(0, leftAtWin) : 0;
        var bonus = won && left > 0 ? left * rt.GlobalData.PointReward[Math.Min(left, 14), 2] : 0;
        return new RunResult("puzzle", job.Level, job.Seed, job.Skill, won ? "won" : "lost", used, allowed, game.CurrentScore,
            game.CurrentScore - bonus, observer.Stars, rt.Time.FrameCount, ShotsSpent: allowed - left);
    }

    private static RunResult PlayEndless(Job job, GameRuntime rt, HeadlessHost host)
    {
        var limit = (long)job.MaxMinutes * 3600;
        GameSceneController? menus = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var lost = host.RunUntil(() => (menus ??= rt.FindObjectOfType<GameSceneController>()) is { } m && m.LoseMenu?.ActiveSelf == true, limit, () => clock.Elapsed > 10 * WallLimit);
        var game = rt.FindObjectOfType<GameplayController>();
        var colours = job.Colours > 0 ? job.Colours : Scenes.Game.GameSceneBuilder.EndlessStartColours;
        return new RunResult("endless", rt.Session.GetCurrentLevel(), job.Seed, job.Skill, lost ? "lost" : "limit", 0, 0,
            game?.CurrentScore ?? 0, game?.CurrentScore ?? 0, 0, rt.Time.FrameCount, colours);
    }

    private static void SetColours(GameRuntime rt, int colours)
    {
        if (rt.FindObjectOfType<GameplayController>()?.EndlessBoardTemplate?.Root.GetComponent<BubbleBoardEndless>() is { } board)
        {
            board.bubbleTypes = colours;
        }
    }

    /// <summary>An empty save folder, as on a fresh install.</summary>
    private string FreshSave()
    {
        var folder = Path.Combine(_dataRoot, "save");
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        return folder;
    }
}
