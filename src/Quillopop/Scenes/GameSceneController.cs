/*
 * Holds nullable references to the game scene's menus, fade object, pause button and gameplay
 * controller, beside public methods that take no arguments and return nothing, so each can be
 * handed directly to a button as its listener.
 */
using Quillopop.Engine;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;

namespace Quillopop.Scenes;

/// <summary>The menus and ways out of the game scene: pause, settings, results, restart, next level.</summary>
public sealed class GameSceneController : Behaviour
{
    /// <summary>
    /// Static, so the value belongs to the process and not to one scene object: it survives a scene
    /// load and keeps its last value until something writes it again.
    /// </summary>
    public static bool needShowFade;

    /// <summary>
    /// Nothing in this class assigns the references from here down; they stay null until set from
    /// outside, so test them before use.
    /// </summary>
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

    public void OpenContinueDialog() => throw new NotImplementedException();

    public void PauseGame() => throw new NotImplementedException();

    public void OpenSetting() => throw new NotImplementedException();

    public void CloseSetting() => throw new NotImplementedException();

    public void continueDialog_Continue() => throw new NotImplementedException();

    public void continueDialog_Restart() => throw new NotImplementedException();

    public void CloseContinueDialog() => throw new NotImplementedException();

    public void loadContinueLevel() => throw new NotImplementedException();

    public void RestartLevel() => throw new NotImplementedException();

    public void NextLevel() => throw new NotImplementedException();

    public void GoToHomeScene() => throw new NotImplementedException();

    public void GoToHomeSceneWithoutAds() => throw new NotImplementedException();

    public void ShareToFB() => throw new NotImplementedException();
}
