using Quillopop.Engine;
using Quillopop.Engine.UI;

namespace Quillopop.Gameplay;

/// <summary>
/// The game scene's menus as the game and what plays it (the self-playing demo, a replay) see them: the panels a
/// game's end opens, the pause button, pausing, and the way out.
/// </summary>
public interface IGameMenus
{
    SceneObject? WinMenu { get; }

    SceneObject? EndlessWinMenu { get; }

    SceneObject? LoseMenu { get; }

    SceneObject? ContinueEndlessModeMenu { get; }

    UIButton? PauseButton { get; }

    void PauseGame();

    void GoToHomeScene();
}
