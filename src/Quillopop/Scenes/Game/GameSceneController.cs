using System.Globalization;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;
using Quillopop.Scenes.LevelMap;
using Quillopop.Services;
using Quillopop.Services.Social;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Scenes.Game;

/// <summary>The menus and ways out of the game scene: pause, settings, results, restart, next level.</summary>
public sealed class GameSceneController : Behaviour, IGameMenus
{
    /// <summary>Set on the way out of the scene: the next frame plays the fade out.</summary>
    public bool needShowFade;

    public SceneObject? ContinueEndlessModeMenu;
    public UIText? endlessModeContinueDialogTxtInfoReference;
    public GameplayController? gamePlayController;
    public SceneObject? FadeObject;
    public SceneObject? PauseMenu;
    public SceneObject? WinMenu;
    public SceneObject? EndlessWinMenu;
    public SceneObject? LoseMenu;
    public SceneObject? OptionMenu;
    public UIButton? PauseButton;

    SceneObject? IGameMenus.WinMenu => WinMenu;

    SceneObject? IGameMenus.EndlessWinMenu => EndlessWinMenu;

    SceneObject? IGameMenus.LoseMenu => LoseMenu;

    SceneObject? IGameMenus.ContinueEndlessModeMenu => ContinueEndlessModeMenu;

    UIButton? IGameMenus.PauseButton => PauseButton;

    /// <summary>The result panels' lines that tell what the share button did.</summary>
    public List<UIText> ShareNotices = new();

    // The game stood still while the window was in the background, under a panel that is not the pause menu.
    private bool _heldInBackground;

    protected override void Start()
    {
        Log.Info("GameSceneController Start called");
        needShowFade = false;
        PlayFade("FadeIn");
        gamePlayController = Runtime.FindObjectOfType<GameplayController>();
        Runtime.MapHandOff.NewUnlockedLevel = -1;
        Runtime.MapHandOff.needUpdateMoveSquirrelIcon = false;
        Log.Info("Game Scene Start called");
        Runtime.PlayerPrefs.SetInt(ProgressKeys.WasEndlessModeContinueDialog, 0);
        Runtime.PlayerPrefs.Flush();
        if (Runtime.Session.gameMode == GameMode.ENDLESS_MODE && Runtime.PlayerPrefs.GetInt(ProgressKeys.ShouldShowContinueDialog, 0) == 1)
        {
            var highest = Runtime.PlayerPrefs.GetInt(ProgressKeys.EndlessModeHighestLevel, 1);
            if (endlessModeContinueDialogTxtInfoReference is not null)
            {
                endlessModeContinueDialogTxtInfoReference.Text =
                    "Do you want to restart on level 1 or continue on level " + highest.ToString(CultureInfo.InvariantCulture) + "?";
            }

            OpenContinueDialog();
        }
    }

    protected override void Update()
    {
        if (needShowFade)
        {
            needShowFade = false;
            PlayFade("FadeOut");
        }
    }

    /// <summary>
    /// The window losing the focus pauses a game in play as the back key would, with the pause menu open; under a
    /// panel the back key would close instead (a notice), the game only stands still until the window is back. A
    /// game the player does not play (the autoplayer, a replay) plays on. A game whose play begins in the background
    /// pauses as it begins.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (gamePlayController is not { } game)
        {
            return;
        }

        if (!paused)
        {
            if (_heldInBackground)
            {
                _heldInBackground = false;
                game.gamePaused = false;
            }

            return;
        }

        PauseInBackground(game);
    }

    // A game whose play begins while the window is in the background (the player left during the opening) pauses
    // then, in the frame it begins, before the board's next step.
    protected override void LateUpdate()
    {
        if (Runtime.ApplicationPaused && gamePlayController is { } game)
        {
            PauseInBackground(game);
        }
    }

    private void PauseInBackground(GameplayController game)
    {
        if (!game.gameStarted || game.gameEnded || game.gamePaused || !PlayedByThePlayer())
        {
            return;
        }

        if (Runtime.UI.BackReachesScene)
        {
            Log.Info("The window lost the focus: the game is paused");
            PauseGame();
        }
        else
        {
            game.gamePaused = true;
            _heldInBackground = true;
        }
    }

    private bool PlayedByThePlayer() =>
        Runtime.FindObjectOfType<AutoPlay.AutoPlayer>() is null && !Recording.ReplayPlayer.IsPlaying(Runtime);

    /// <summary>Asks the endless continue question and holds the game until it is answered.</summary>
    public void OpenContinueDialog()
    {
        Log.Info("Continue Dialog called");
        Runtime.PlayerPrefs.SetInt(ProgressKeys.WasEndlessModeContinueDialog, 1);
        Runtime.PlayerPrefs.Flush();
        ContinueEndlessModeMenu?.SetActive(true);
        if (gamePlayController is not null)
        {
            gamePlayController.gamePaused = true;
        }
    }

    /// <summary>Opens the pause menu, or closes it when the game is paused.</summary>
    public void PauseGame()
    {
        Log.Info("PauseGame() called");
        if (gamePlayController is null)
        {
            return;
        }

        if (gamePlayController.gamePaused)
        {
            Log.Info("...continue");
            gamePlayController.gamePaused = false;
            PauseMenu?.SetActive(false);
            if (PauseButton is not null)
            {
                PauseButton.Interactable = true;
            }
        }
        else
        {
            Log.Info("...pause");
            gamePlayController.gamePaused = true;
            PauseMenu?.SetActive(true);
            if (PauseButton is not null)
            {
                PauseButton.Interactable = false;
            }
        }
    }

    public void OpenSetting()
    {
        PauseMenu?.SetActive(false);
        OptionMenu?.SetActive(true);
    }

    public void CloseSetting()
    {
        PauseMenu?.SetActive(true);
        OptionMenu?.SetActive(false);
    }

    /// <summary>Plays on at the level the scene was loaded with.</summary>
    public void continueDialog_Continue()
    {
        Log.Info("continueDialog_Continue() called");
        Runtime.PlayerPrefs.SetInt(ProgressKeys.ShouldShowContinueDialog, 0);
        Runtime.PlayerPrefs.Flush();
        CloseContinueDialog();
        if (gamePlayController is not null)
        {
            gamePlayController.gamePaused = false;
            gamePlayController.StartCoroutine(gamePlayController.StartTheGamePhase1());
        }
    }

    /// <summary>Starts the endless game again at level 1.</summary>
    public void continueDialog_Restart()
    {
        Log.Info("continueDialog_Restart called");
        Runtime.PlayerPrefs.SetInt(ProgressKeys.ShouldShowContinueDialog, 0);
        Runtime.PlayerPrefs.Flush();
        GameStarts.StartEndlessAt(Runtime, 1);
    }

    public void CloseContinueDialog()
    {
        Log.Info("CloseContinueDialog() called");
        ContinueEndlessModeMenu?.SetActive(false);
    }

    public void loadContinueLevel() => Log.Info("loadContinueLevel() called");

    /// <summary>Reloads the scene at the same level; an endless game with a higher level reached asks again.</summary>
    public void RestartLevel()
    {
        Log.Info("RestartLevel() called");
        if (Runtime.Session.gameMode == GameMode.ENDLESS_MODE && Runtime.PlayerPrefs.GetInt(ProgressKeys.EndlessModeHighestLevel, 1) > 1)
        {
            Runtime.PlayerPrefs.SetInt(ProgressKeys.ShouldShowContinueDialog, 1);
            Runtime.PlayerPrefs.Flush();
        }

        StartAgain();
    }

    /// <summary>Puzzle: back to the map with the next level's play dialog queued. Endless: play on.</summary>
    public void NextLevel()
    {
        if (Runtime.Session.gameMode == GameMode.PUZZLE_MODE)
        {
            Runtime.MapHandOff.ShowPlayDialog(Runtime.PlayerPrefs, Runtime.Session.GetCurrentLevel() + 1);
            GoToHomeScene();
            return;
        }

        EndlessWinMenu?.SetActive(false);
        gamePlayController?.ContinuePlayEndless();
        Log.Info("Facebook Called Banner");
        AdsController.ShowBanner(Runtime);
    }

    /// <summary>Leaves for the level map (puzzle) or the home scene (endless).</summary>
    public void GoToHomeScene()
    {
        needShowFade = true;
        Runtime.Scenes.LoadScene(Runtime.Session.gameMode == GameMode.PUZZLE_MODE ? SceneNames.LevelSelect : SceneNames.HomeScene);
    }

    public void GoToHomeSceneWithoutAds() => GoToHomeScene();

    public void ShareToFB()
    {
        var manager = Runtime.SocialPlayer.THIS;
        if (manager is null)
        {
            ShowShareNotice(GameMenusBuilder.ShareNotAvailable);
            return;
        }

        var outcome = manager.Share(gamePlayController?.CurrentScore ?? 0, OnShared);
        ShowShareNotice(outcome switch
        {
            ShareOutcome.Posting => GameMenusBuilder.SharePosting,
            ShareOutcome.LoggingIn => GameMenusBuilder.ShareLogInFirst,
            _ => GameMenusBuilder.ShareNotAvailable,
        });
    }

    // The network's answer arrives frames later, perhaps after the scene has gone.
    private void OnShared(ShareResult result)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!result.Succeeded)
        {
            Log.Info("Score not shared: " + OutsideText.Of(result.Error));
        }

        ShowShareNotice(result.Succeeded ? GameMenusBuilder.ShareDone : GameMenusBuilder.ShareFailed);
    }

    /// <summary>Every result panel has its line under the share button; the line of the panel on show tells it.</summary>
    private void ShowShareNotice(string text)
    {
        foreach (var notice in ShareNotices)
        {
            // A panel shown later must not say what an earlier press did.
            if (SceneObject.Exists(notice.Owner) && notice.Owner.Parent is { ActiveInHierarchy: true })
            {
                notice.Text = text;
                notice.Owner.SetActive(true);
            }
        }
    }

    // The same game again: its mode and level as they are now.
    private void StartAgain()
    {
        if (Runtime.Session.gameMode == GameMode.ENDLESS_MODE)
        {
            GameStarts.StartEndlessAt(Runtime, Runtime.Session.GetCurrentLevel());
        }
        else
        {
            GameStarts.StartPuzzle(Runtime, Runtime.Session.GetCurrentLevel());
        }
    }

    private void PlayFade(string clip)
    {
        if (SceneObject.Exists(FadeObject) && FadeObject!.GetComponent<ClipPlayer>() is { } player)
        {
            player.Play(clip);
        }
    }
}
