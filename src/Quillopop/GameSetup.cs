using Quillopop.Engine;
using Quillopop.Notices;
using Quillopop.Scenes.Demo;
using Quillopop.Scenes.Game;

namespace Quillopop;

/// <summary>Sets a runtime up for the game: its services, the game's scenes, and the one it starts in.</summary>
public static class GameSetup
{
    public const string DemoScene = "DemoScene";
    public const string GameScene = "GameScene";

    /// <summary>The scene a run starts in when none is asked for; its Play button leads into the game.</summary>
    public static string DefaultScene => DemoScene;

    /// <summary>
    /// What a host does once it has made its runtime: makes it the running game that the static classes reach,
    /// with its log, resources and save folder, and registers the scenes.
    /// </summary>
    public static void Install(GameRuntime runtime)
    {
        Platform.Install(runtime);
        Register(runtime);
    }

    /// <summary>Registers the game's scenes with a runtime.</summary>
    public static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(DemoScene, DemoSceneBuilder.Build);
        runtime.Scenes.Register(GameSceneBuilder.SceneName, GameSceneBuilder.Build);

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
