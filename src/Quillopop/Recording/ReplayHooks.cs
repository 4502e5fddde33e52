using Quillopop.Data;
using Quillopop.Engine;

namespace Quillopop.Recording;

/// <summary>Where the game scene meets the replays: as it is built, it either plays a pending replay or records.</summary>
public static class ReplayHooks
{
    /// <summary>
    /// First thing of the game scene's build: a pending replay puts the random source back where the recorded game
    /// found it; otherwise a puzzle game is recorded from here.
    /// </summary>
    public static void SceneBuilding(GameRuntime runtime)
    {
        if (Replays.Pending(runtime) is { } start)
        {
            Replays.SetPending(runtime, null);
            var r = start.Replay;
            runtime.Random.Restore(r.RandomState, r.RandomIncrement);
            var player = runtime.CreateObject("ReplayPlayer").AddComponent(new ReplayPlayer { QuitWhenOver = start.QuitWhenOver });
            player.Begin(r);
            return;
        }

        var level = runtime.Session.GetCurrentLevel();
        if (runtime.Session.gameMode == GameMode.PUZZLE_MODE && Replays.LevelHash(runtime, level) is { } hash)
        {
            var capture = runtime.CreateObject("ReplayCapture").AddComponent(new ReplayCapture());
            capture.Begin(level, hash, runtime.Random.Position);
        }
    }
}
