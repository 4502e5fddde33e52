namespace Quillopop.Scenes;

/// <summary>The names the game's scenes are registered and loaded under; no other code spells them.</summary>
public static class SceneNames
{
    public const string HomeScene = "HomeScene";
    public const string LevelSelect = "LevelSelect";
    public const string GameScene = "GameScene";

    /// <summary>The host's test screen (pictures, text, a sound button), opened only through --scene.</summary>
    public const string DemoScene = "DemoScene";
}
