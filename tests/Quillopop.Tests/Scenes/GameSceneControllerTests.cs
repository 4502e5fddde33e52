/*
 * Tests the menus of the game scene and what they hand on to the next scene: pausing, settings,
 * the endless continue question, restarting, the next level and the way home. SmallGameScene
 * supplies a bare scene, and Start sets the session, registers that scene and loads it. Leaving or
 * restarting merely queues a load that the next Step carries out, so tests check the pending scene
 * or stored flags first and the new scene afterwards. State that must outlast a reload lives in
 * the session, the preferences or the map hand-off.
 */
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;
using Quillopop.Scenes;
using Quillopop.Scenes.Game;
using Quillopop.Scenes.LevelMap;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Scenes;

public sealed class GameSceneControllerTests
{
    /// <summary>A game scene with only what the menus need: the controller, a game controller and the panels.</summary>
    private static void SmallGameScene(GameRuntime rt)
    {
        // The scene controller below is not given this object, yet the tests read it through
        // gamePlayController, so the scene controller finds it for itself and it has to exist in
        // the scene.
        var game = rt.CreateObject("GameplayController").AddComponent(new GameplayController());
        _ = game;
        // Panels start hidden, so a panel found active in a test was opened by the controller.
        SceneObject Hidden(string name)
        {
            var o = rt.CreateObject(name);
            o.SetActive(false);
            return o;
        }

        var dialog = Hidden("ContinueEndlessModeMenu");
        var question = rt.CreateObject("txtInfo").AddComponent(new UIText());
        var pauseButton = rt.CreateObject("PauseButton").AddComponent(new UIButton());
        rt.CreateObject("GameSceneController").AddComponent(new GameSceneController
        {
            ContinueEndlessModeMenu = dialog,
            endlessModeContinueDialogTxtInfoReference = question,
            PauseMenu = Hidden("PauseMenu"),
            OptionMenu = Hidden("OptionMenu"),
            WinMenu = Hidden("WinMenu"),
            EndlessWinMenu = Hidden("EndlessWinMenu"),
            LoseMenu = Hidden("LoseMenu"),
            PauseButton = pauseButton,
        });
    }

    /// <summary>
    /// Mode and level are set before the load because the scene controller reads the session as it
    /// starts. Step is what carries out the load, so on return the first scene is up and has run
    /// one frame.
    /// </summary>
    private static RuntimeScope Start(GameMode mode, int level)
    {
        var s = new RuntimeScope();
        s.Session.gameMode = mode;
        s.Session.SetCurrentLevel(level);
        s.Runtime.Scenes.Register(SceneNames.GameScene, SmallGameScene);
        s.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        s.Step();
        return s;
    }

    /// <summary>
    /// Looks the controller up anew. After a reload a reference kept from before points to the old
    /// scene's controller, so tests must call this again.
    /// </summary>
    private static GameSceneController Controller(RuntimeScope s) => s.Runtime.FindObjectOfType<GameSceneController>()!;

    /// <summary>What the preferences file holds, as a later run of the game would read it.</summary>
    private static int Stored(RuntimeScope s, string key)
    {
        // Reads the file back, so a value held only in memory does not count; -1 means the key was
        // never stored. The session and a queued scene load survive this, which lets tests call it
        // between a restart and the following Step.
        s.Restart();
        return s.Prefs.GetInt(key, -1);
    }

    [Fact]
    public void Pausing_twice_returns_to_play_with_the_menu_hidden_and_the_button_enabled()
    {
        using var s = Start(GameMode.PUZZLE_MODE, 3);
        var scene = Controller(s);

        scene.PauseGame();
        Assert.True(scene.gamePlayController!.gamePaused);
        Assert.True(scene.PauseMenu!.ActiveSelf);
        Assert.False(scene.PauseButton!.Interactable);

        scene.PauseGame();
        Assert.False(scene.gamePlayController.gamePaused);
        Assert.False(scene.PauseMenu.ActiveSelf);
        Assert.True(scene.PauseButton.Interactable);
        // The log must hold the two calls in order, each followed by its outcome, with no further
        // pause entries between them.
        Assert.Equal(["PauseGame() called", "...pause", "PauseGame() called", "...continue"], s.State.Log.Entries.Select(e => e.Message).Where(m => m.Contains("PauseGame") || m.StartsWith("...", StringComparison.Ordinal)));
    }

    [Fact]
    public void Settings_open_over_the_pause_menu_and_close_back_to_it()
    {
        using var s = Start(GameMode.PUZZLE_MODE, 3);
        var scene = Controller(s);
        scene.PauseGame();

        scene.OpenSetting();
        // The pairs read as pause menu, then settings: opening swaps the two panels and closing
        // swaps them back, so they are not shown together.
        Assert.Equal((false, true), (scene.PauseMenu!.ActiveSelf, scene.OptionMenu!.ActiveSelf));
        scene.CloseSetting();
        Assert.Equal((true, false), (scene.PauseMenu.ActiveSelf, scene.OptionMenu.ActiveSelf));
    }

    /// <summary>
    /// The pending flag decides together with the mode. Level 12 without the flag asks nothing, and
    /// neither does puzzle mode with it; the highest level merely fills in the number in the
    /// question.
    /// </summary>
    [Theory]
    [InlineData(GameMode.ENDLESS_MODE, 1, 0, false)]
    [InlineData(GameMode.ENDLESS_MODE, 12, 0, false)]
    [InlineData(GameMode.ENDLESS_MODE, 12, 1, true)]
    [InlineData(GameMode.PUZZLE_MODE, 12, 1, false)]
    public void The_start_asks_the_continue_question_only_when_it_is_pending_in_endless_mode(GameMode mode, int highest, int pending, bool asks)
    {
        // Does not use Start, because the preferences have to be in the file before the scene
        // loads.
        using var s = new RuntimeScope();
        s.Prefs.SetInt(ProgressKeys.EndlessModeHighestLevel, highest);
        s.Prefs.SetInt(ProgressKeys.ShouldShowContinueDialog, pending);
        // Set to 1 beforehand so that the 0 expected in the cases that ask nothing proves the
        // start writes this flag, and does not just leave it alone.
        s.Prefs.SetInt(ProgressKeys.WasEndlessModeContinueDialog, 1);
        s.Prefs.Flush();
        s.Restart();
        s.Session.gameMode = mode;
        s.Runtime.Scenes.Register(SceneNames.GameScene, SmallGameScene);
        s.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        s.Step();
        var scene = Controller(s);

        Assert.Equal(asks, scene.ContinueEndlessModeMenu!.ActiveSelf);
        Assert.Equal(asks, scene.gamePlayController!.gamePaused);
        Assert.Equal(asks ? "Do you want to restart on level 1 or continue on level 12?" : string.Empty, scene.endlessModeContinueDialogTxtInfoReference!.Text);
        Assert.Equal(asks ? 1 : 0, Stored(s, ProgressKeys.WasEndlessModeContinueDialog));
        // The start reads the pending flag without clearing it; that is left to the answer given
        // in the dialog.
        Assert.Equal(pending, Stored(s, ProgressKeys.ShouldShowContinueDialog));
    }

    [Fact]
    public void The_endless_start_with_level_12_reached_asks_the_question_in_the_game_scene()
    {
        using var s = new RuntimeScope();
        s.Prefs.SetInt(ProgressKeys.EndlessModeHighestLevel, 12);
        s.Runtime.Scenes.Register(SceneNames.GameScene, SmallGameScene);

        // Uses the same entry as a real endless start, so the flag it writes and the scene that
        // reads it are tested together.
        GameStarts.StartEndless(s.Runtime);
        s.Step();
        var scene = Controller(s);

        Assert.True(scene.ContinueEndlessModeMenu!.ActiveSelf);
        Assert.True(scene.gamePlayController!.gamePaused);
        Assert.Equal("Do you want to restart on level 1 or continue on level 12?", scene.endlessModeContinueDialogTxtInfoReference!.Text);
        Assert.Equal(12, s.Session.GetCurrentLevel());
        Assert.Equal(1, Stored(s, ProgressKeys.WasEndlessModeContinueDialog));
    }

    [Fact]
    public void The_continue_question_travels_through_the_file_across_scene_reloads()
    {
        // This first load asks nothing, since no question is pending yet.
        using var s = Start(GameMode.ENDLESS_MODE, 1);
        s.Prefs.SetInt(ProgressKeys.EndlessModeHighestLevel, 12);
        s.Prefs.Flush();

        // Reached level 3 after starting again at 1; a restart keeps level 3 and asks again.
        s.Session.SetCurrentLevel(3);
        // RestartLevel stores the pending flag and queues the reload. The flag is checked before
        // Step, which shows that it is in the file before the new scene starts.
        Controller(s).RestartLevel();
        Assert.Equal(1, Stored(s, ProgressKeys.ShouldShowContinueDialog));
        s.Step();
        var asked = Controller(s);
        Assert.True(asked.ContinueEndlessModeMenu!.ActiveSelf);
        Assert.EndsWith("level 12?", asked.endlessModeContinueDialogTxtInfoReference!.Text, StringComparison.Ordinal);
        Assert.Equal(1, Stored(s, ProgressKeys.WasEndlessModeContinueDialog));

        // Restart from the dialog: a fresh scene at level 1 that asks nothing.
        asked.continueDialog_Restart();
        // The dialog's restart must clear the flag before the reload, or the fresh scene would ask
        // again.
        Assert.Equal(0, Stored(s, ProgressKeys.ShouldShowContinueDialog));
        s.Step();
        var fresh = Controller(s);
        // Makes sure that the scene was really replaced; otherwise the checks below could be
        // reading the old one with its panel closed.
        Assert.NotSame(asked, fresh);
        Assert.Equal(1, s.Session.GetCurrentLevel());
        Assert.False(fresh.ContinueEndlessModeMenu!.ActiveSelf);
        Assert.False(fresh.gamePlayController!.gamePaused);
        Assert.Equal(0, Stored(s, ProgressKeys.WasEndlessModeContinueDialog));
    }

    [Fact]
    public void Continue_closes_the_dialog_and_plays_on_at_the_loaded_level()
    {
        using var s = Start(GameMode.ENDLESS_MODE, 1);
        s.Prefs.SetInt(ProgressKeys.EndlessModeHighestLevel, 12);
        s.Session.SetCurrentLevel(3);
        Controller(s).RestartLevel();
        s.Step();
        var scene = Controller(s);

        // No Step follows: Continue works at once in the running scene, where the dialog's restart
        // loads a new one.
        scene.continueDialog_Continue();

        Assert.False(scene.ContinueEndlessModeMenu!.ActiveSelf);
        Assert.False(scene.gamePlayController!.gamePaused);
        // Continue keeps the session's level, here 3, although the highest level stored is 12.
        Assert.Equal(3, s.Session.GetCurrentLevel());
        Assert.Equal(0, Stored(s, ProgressKeys.ShouldShowContinueDialog));
        Assert.Contains(s.State.Log.Entries, e => e.Message == "CloseContinueDialog() called");
    }

    [Fact]
    public void A_puzzle_restart_never_writes_the_question_and_keeps_the_level()
    {
        using var s = Start(GameMode.PUZZLE_MODE, 7);
        s.Prefs.SetInt(ProgressKeys.EndlessModeHighestLevel, 12);

        Controller(s).RestartLevel();
        s.Step();

        // -1 shows that the key was never written, which is stricter than a stored 0.
        Assert.Equal(-1, Stored(s, ProgressKeys.ShouldShowContinueDialog));
        Assert.Equal(7, s.Session.GetCurrentLevel());
        // One load from Start and one from the restart.
        Assert.Equal(2, s.Runtime.Scenes.LoadCount);
    }

    /// <summary>
    /// Level 12 queues 13, while 670 queues itself, as there is no level after it to offer.
    /// </summary>
    [Theory]
    [InlineData(12, 13)]
    [InlineData(670, 670)]
    public void Next_level_in_puzzle_mode_queues_the_play_dialog_and_leaves_for_the_map(int level, int queued)
    {
        using var s = Start(GameMode.PUZZLE_MODE, level);
        // An empty scene is enough: the test needs a registered target to load, not a working map.
        s.Runtime.Scenes.Register(SceneNames.LevelSelect, _ => { });
        // A count left over from an earlier visit, so that the 0 after the load shows a real
        // reset.
        s.Runtime.MapBuild.BtnCounter = 5;

        var menus = Controller(s);
        menus.NextLevel();

        Assert.True(s.Runtime.MapHandOff.needShowPlayDialog);
        Assert.Equal(queued, s.Runtime.MapHandOff.QueuedLevel);
        Assert.True(menus.needShowFade);
        Assert.Equal(SceneNames.LevelSelect, s.Runtime.Scenes.PendingScene);

        // The map's visit numbers its buttons from 1 again.
        s.Step();
        Assert.Equal(0, s.Runtime.MapBuild.BtnCounter);
        // The next level travels in the hand-off alone; the session keeps the level just played
        // until a new game is started.
        Assert.Equal(level, s.Session.GetCurrentLevel());
    }

    [Theory]
    [InlineData(GameMode.PUZZLE_MODE, "LevelSelect")]
    [InlineData(GameMode.ENDLESS_MODE, "HomeScene")]
    public void Home_leads_to_the_menu_scene_of_the_mode_when_it_exists(GameMode mode, string target)
    {
        using var s = Start(mode, 2);
        // Start registers nothing but the game scene, so the target has to be added before the
        // controller is asked to go there.
        s.Runtime.Scenes.Register(target, _ => { });

        Controller(s).GoToHomeSceneWithoutAds();

        Assert.Equal(target, s.Runtime.Scenes.PendingScene);
        s.Step();
        Assert.Equal(target, s.Runtime.Scenes.ActiveSceneName);
    }
}
