/*
 * Loads level 5, or the endless game, from a temporary content folder in which one data file is
 * damaged. The constructor copies the intact files, the theory deletes or replaces one and loads
 * the game scene, and Dispose removes the folder. The exact text of the log line must also be the
 * runtime's Failure, while the notice panel shows its own title and a button that leads home.
 */
using Quillopop.Data;
using Quillopop.Engine.Content;
using Quillopop.Engine.Logging;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;
using Quillopop.Notices;
using Quillopop.Scenes;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Scenes;

/// <summary>A level or table file that is missing, unreadable or not UTF-8: one log line, a message with a way back, no stack trace.</summary>
public sealed class LevelLoadFailureTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each case, so the damage of one row can't reach another.
    /// </summary>
    private readonly string _content = Directory.CreateTempSubdirectory("quillopop-damaged-").FullName;

    public LevelLoadFailureTests()
    {
        var source = Path.Combine(ContentLocator.FindInSourceTree()!, "MapData");
        Directory.CreateDirectory(Path.Combine(_content, "MapData"));
        // These files are enough for the rows here; the one a row damages is then the first that
        // can't be loaded.
        foreach (var name in new[] { "config_aim_data", "config_star_evaluate_data", "pre_five_bubble_data", "ScoreRulesData", "config_level_data_5" })
        {
            File.Copy(Path.Combine(source, name + ".txt"), Path.Combine(_content, "MapData", name + ".txt"));
        }
    }

    [Theory]
    [InlineData("config_level_data_5", "missing", "Level 5 cannot be loaded: Text resource not found: MapData/config_level_data_5")]
    [InlineData("config_level_data_5", "not UTF-8", "Level 5 cannot be loaded: Text resource unusable: MapData/config_level_data_5 (not UTF-8 text)")]
    [InlineData("config_level_data_5", "folder", "Level 5 cannot be loaded: Text resource unusable: MapData/config_level_data_5 (unreadable (it is a folder))")]
    [InlineData("ScoreRulesData", "missing", "Level 5 cannot be loaded: Text resource not found: MapData/ScoreRulesData")]
    [InlineData("config_aim_data", "not UTF-8", "Level 5 cannot be loaded: Text resource unusable: MapData/config_aim_data (not UTF-8 text)")]
    [InlineData("config_star_evaluate_data", "missing endless", "The endless game cannot be loaded: Text resource not found: MapData/config_star_evaluate_data")]
    public void The_player_is_told_and_led_back_and_the_log_has_one_line(string file, string damage, string logged)
    {
        // Deleting comes first for every kind of damage. It is all that "missing" needs, and it
        // frees the name for the folder.
        var path = Path.Combine(_content, "MapData", file + ".txt");
        File.Delete(path);
        if (damage == "not UTF-8")
        {
            // The bytes 0xFF and 0xFE never occur in UTF-8, so decoding has to fail.
            File.WriteAllBytes(path, [0x31, 0x09, 0xFF, 0xFE, 0x0A]);
        }
        else if (damage == "folder")
        {
            Directory.CreateDirectory(path);
        }

        using var s = new RuntimeScope(new FolderResourceProvider(_content));
        GameSetup.Register(s.Runtime);
        // The end of the damage text also picks the mode, so "missing endless" deletes the file
        // and starts the endless game.
        s.Session.gameMode = damage.EndsWith("endless", StringComparison.Ordinal) ? GameMode.ENDLESS_MODE : GameMode.PUZZLE_MODE;
        s.Session.SetCurrentLevel(5);
        s.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        // The 30 steps leave room for an error repeated every frame, which the single entry below
        // rules out.
        s.Step(30);

        var error = Assert.Single(s.State.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(logged, error.Message);
        Assert.Equal(logged, s.Runtime.Failure);
        var panel = s.Runtime.FindObjectOfType<NoticePanel>()!;
        Assert.Equal(LevelLoadFailure.Title, panel.Showing!.Title);

        // The panel's button, pressed as the player would, leads back to the start screen: the home scene.
        var centre = s.Runtime.FindObject(NoticePanel.ButtonName)!.GetComponent<UIRect>()!.GetCanvasRect().Center;
        s.Runtime.Input.QueuePointerDown(centre.X, centre.Y);
        s.Step();
        s.Runtime.Input.QueuePointerUp(centre.X, centre.Y);
        s.Step(2);

        Assert.Equal(SceneNames.HomeScene, s.Runtime.Scenes.ActiveSceneName);
        Assert.Null(s.Notices.Current);
        // Counted again, since closing the panel and going home may not log a second error.
        Assert.Single(s.State.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Recursive, because the folder holds the copies and, in one row, a directory in place of a
    /// file.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);
}
