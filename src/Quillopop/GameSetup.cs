using Quillopop.Engine;
using Quillopop.Notices;
using Quillopop.Scenes;
using Quillopop.Scenes.Demo;
using Quillopop.Scenes.Game;

namespace Quillopop;

/// <summary>Registers the game's scenes with a runtime and names the one it starts in.</summary>
public static class GameSetup
{
    /// <summary>The scene a run starts in when none is asked for; its Play button leads into the game.</summary>
    public static string DefaultScene => SceneNames.DemoScene;

    public static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(SceneNames.DemoScene, DemoSceneBuilder.Build);
        runtime.Scenes.Register(SceneNames.GameScene, GameSceneBuilder.Build);

        // Whatever the player must be told (saving, a level that cannot be loaded) waits for the next scene.
        runtime.Scenes.SceneLoaded += _ =>
        {
            if (PlayerNotices.Current is not null)
            {
                NoticePanel.AddTo(runtime);
            }
        };
    }
}
