using System.Globalization;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Notices;
using Quillopop.Scenes.LevelMap;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Scenes;

/// <summary>
/// The ways into a game. Every button that starts one and every start option of a host call these, so the mode,
/// the level and the stored question are set up in one place before the game scene loads.
/// </summary>
public static class GameStarts
{
    public const int FirstLevel = 1;
    public const int LastLevel = LevelCatalog.MAXLEVEL;

    /// <summary>A puzzle level, as the level map's play dialog starts it once its fade is over.</summary>
    public static void StartPuzzle(GameRuntime runtime, int level)
    {
        runtime.Session.gameMode = GameMode.PUZZLE_MODE;
        runtime.Session.SetCurrentLevel(level);
        runtime.Scenes.LoadScene(SceneNames.GameScene);
    }

    /// <summary>
    /// An endless game, as the home scene's endless button starts it: at the highest endless level reached
    /// (1 when nothing is stored), and from level 2 on with the question whether to go on there or begin again
    /// at level 1. Returns the level.
    /// </summary>
    public static int StartEndless(GameRuntime runtime)
    {
        runtime.Session.gameMode = GameMode.ENDLESS_MODE;
        runtime.Session.SetCurrentLevel(1);
        var highest = runtime.PlayerPrefs.GetInt(ProgressKeys.EndlessModeHighestLevel, 1);
        if (highest >= 2)
        {
            runtime.Session.SetCurrentLevel(highest);
            runtime.PlayerPrefs.SetInt(ProgressKeys.ShouldShowContinueDialog, 1);
            runtime.PlayerPrefs.Flush();
        }

        runtime.Log.Info("highestLevel = " + highest.ToString(CultureInfo.InvariantCulture));
        runtime.Scenes.LoadScene(SceneNames.GameScene);
        return runtime.Session.GetCurrentLevel();
    }

    /// <summary>
    /// An endless game at a given level without the home scene's set-up: the continue dialog's "start again" and a
    /// restart. The game scene asks the continue question if one is stored as pending.
    /// </summary>
    public static void StartEndlessAt(GameRuntime runtime, int level)
    {
        runtime.Session.gameMode = GameMode.ENDLESS_MODE;
        runtime.Session.SetCurrentLevel(level);
        runtime.Scenes.LoadScene(SceneNames.GameScene);
    }

    /// <summary>
    /// Plays the kept best game of a won puzzle level (the level map's Watch button). Returns null when it starts,
    /// else why not; the player is then told so in a small panel and nothing starts.
    /// </summary>
    public static string? StartReplay(GameRuntime runtime, int level)
    {
        var (replay, problem) = Recording.Replays.LoadBest(runtime, level);
        if (replay is null)
        {
            runtime.Log.Warning($"The recording of level {level.ToString(CultureInfo.InvariantCulture)} is not played: {problem}");
            runtime.Notices.Post(new Notices.PlayerNotice("Replay", Recording.Replays.Lines(problem ?? "It cannot be played.")));
            Notices.NoticePanel.AddTo(runtime);
            return problem ?? "It cannot be played.";
        }

        return StartReplay(runtime, replay);
    }

    /// <summary>The largest replay file a host need read; a larger one is refused.</summary>
    public const int MaxReplayBytes = Recording.Replay.MaxBytes;

    /// <summary>Plays a replay file's bytes (a file given to the host); null when it starts, else why it is refused.</summary>
    public static string? StartReplay(GameRuntime runtime, byte[] file, bool quitWhenOver)
    {
        var (replay, problem) = Recording.Replays.Read(runtime, file);
        return replay is null ? problem ?? "It cannot be played." : StartReplay(runtime, replay, quitWhenOver);
    }

    /// <summary>Plays a recording; null when it starts, else why it is refused.</summary>
    public static string? StartReplay(GameRuntime runtime, Recording.Replay replay, bool quitWhenOver = false)
    {
        if (Recording.Replays.Problem(runtime, replay) is { } problem)
        {
            return problem;
        }

        runtime.Session.gameMode = GameMode.PUZZLE_MODE;
        runtime.Session.SetCurrentLevel(replay.Level);
        Recording.Replays.SetPending(runtime, new Recording.ReplayStart(replay, quitWhenOver));
        runtime.Scenes.LoadScene(SceneNames.GameScene);
        return null;
    }
}
