/*
 * Lets the autoplayer win level 1 in the real game scene, then restarts the state and checks that
 * the win was saved. The session's mode and level are set before the scene is loaded, and the
 * autoplayer is created first and kept across the load. The headless host then advances frames
 * until the win panel shows or the frame bound is reached.
 */
using Quillopop.AutoPlay;
using Quillopop.Data;
using Quillopop.Engine.Content;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.Logging;
using Quillopop.Gameplay;
using Quillopop.Scenes;
using Quillopop.Scenes.Game;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Scenarios;

/// <summary>The whole chain without a window: the shipped content, the real game scene, the autoplayer's input, the save.</summary>
public sealed class LevelOneScenarioTests
{
    /// <summary>A minute of play is far more than the first level needs.</summary>
    private const int FrameBound = 3600;

    [Fact]
    public void The_autoplayer_wins_level_one_in_the_real_scene_and_the_win_is_saved()
    {
        using var s = new RuntimeScope(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));
        var rt = s.Runtime;
        rt.Random.Reseed(3);
        GameSetup.Register(rt);
        s.Session.gameMode = GameMode.PUZZLE_MODE;
        s.Session.SetCurrentLevel(1);
        var autoPlayerObject = rt.CreateObject("AutoPlayer");
        autoPlayerObject.AddComponent(new AutoPlayer());
        // Without this the scene load would destroy the autoplayer along with the scene it was
        // made in.
        rt.DontDestroyOnLoad(autoPlayerObject);
        rt.Scenes.LoadScene(SceneNames.GameScene);
        var host = new HeadlessHost(rt);

        // Until the scene and its menu exist the chain gives null, which is not equal to true, so
        // the wait goes on.
        var won = host.RunUntil(() => rt.FindObjectOfType<GameSceneController>()?.WinMenu?.ActiveSelf == true, FrameBound);

        var game = rt.FindObjectOfType<GameplayController>()!;
        Assert.True(won, $"no win panel after {rt.Time.FrameCount} frames (score {game.CurrentScore})");
        Assert.True(game.gameEnded);
        Assert.True(game.CurrentSquirrel >= game.RequiredSquirrel);
        // Comparing the messages rather than a count puts their text into the failure report.
        Assert.Empty(s.State.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        // Score and stars are taken from the live game before the restart, to be compared with
        // what the file gives back.
        var score = game.CurrentScore;
        var shownStars = game.StarDisplay.Count(st => st.ActiveSelf);

        // A new run reads the progress back from the file.
        s.Restart();
        Assert.True(s.Prefs.GetBool(ProgressKeys.LevelUnlocked(2), false));
        Assert.False(s.Prefs.GetBool(ProgressKeys.LevelUnlocked(3), false));
        Assert.Equal(score, s.Prefs.GetInt(ProgressKeys.LevelHighScore(1), 0));
        Assert.InRange(s.Prefs.GetInt(ProgressKeys.LevelStar(1), 0), 1, 3);
        Assert.Equal(shownStars, s.Prefs.GetInt(ProgressKeys.LevelStar(1), 0));
        Assert.True(score > 0);
    }
}
