namespace Quillopop.Scenes;

/// <summary>The names the game's scenes are registered and loaded under; no other code spells them.</summary>
public static class SceneNames
{
    public const string HomeScene = "HomeScene";
    public const string LevelSelect = "LevelSelect";
    public const string GameScene = "GameScene";

    /// <summary>The start screen, until the home scene is built.</summary>
    public const string DemoScene = "DemoScene";
}
