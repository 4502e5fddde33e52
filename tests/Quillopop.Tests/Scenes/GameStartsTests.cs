/*
 * Tests GameStarts, which sets the session's mode and level and then requests the game scene.
 * StartEndless takes its level from the stored highest one and leaves a pending question in the
 * preferences, while StartPuzzle takes the level it is given and stores nothing. No test steps a
 * frame, so the load stays pending and the results are those of the start itself.
 */
using Quillopop.Data;
using Quillopop.Scenes;
using Quillopop.Scenes.LevelMap;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Scenes;

/// <summary>The ways into a game that the buttons and the command line share.</summary>
public sealed class GameStartsTests
{
    /// <summary>
    /// The empty scene gives the request a registered target without bringing game code into the
    /// test.
    /// </summary>
    private static RuntimeScope Scope()
    {
        var s = new RuntimeScope();
        s.Runtime.Scenes.Register(SceneNames.GameScene, _ => { });
        return s;
    }

    /// <summary>
    /// Null means no highest level was ever stored, which counts as level 1. A pending value of -1
    /// means the key is absent: at level 1 there is nothing to choose between, so no question is
    /// written.
    /// </summary>
    [Theory]
    [InlineData(null, 1, -1)]
    [InlineData(1, 1, -1)]
    [InlineData(2, 2, 1)]
    [InlineData(9, 9, 1)]
    public void The_endless_start_plays_at_the_highest_level_reached_and_asks_from_level_2_on(int? highest, int level, int pending)
    {
        using var s = Scope();
        if (highest is { } h)
        {
            s.Prefs.SetInt(ProgressKeys.EndlessModeHighestLevel, h);
            s.Prefs.Flush();
            s.Restart();
        }

        // Begins with the other mode and an unrelated level, so that values left unchanged cannot
        // pass.
        s.Session.gameMode = GameMode.PUZZLE_MODE;
        s.Session.SetCurrentLevel(40);

        Assert.Equal(level, GameStarts.StartEndless(s.Runtime));

        Assert.Equal((GameMode.ENDLESS_MODE, level), (s.Session.gameMode, s.Session.GetCurrentLevel()));
        Assert.Equal(SceneNames.GameScene, s.Runtime.Scenes.PendingScene);
        Assert.Contains(s.State.Log.Entries, e => e.Message == "highestLevel = " + (highest ?? 1));

        // The question waits in the file, for the scene that is about to load.
        s.Restart();
        Assert.Equal(pending, s.Prefs.GetInt(ProgressKeys.ShouldShowContinueDialog, -1));
    }

    [Theory]
    [InlineData(GameMode.ENDLESS_MODE, 1)]
    [InlineData(GameMode.PUZZLE_MODE, 670)]
    public void A_puzzle_start_sets_the_mode_and_level_and_loads_the_game_scene_storing_nothing(GameMode before, int level)
    {
        using var s = Scope();
        s.Session.gameMode = before;
        s.Session.SetCurrentLevel(7);
        s.Runtime.MapBuild.BtnCounter = 5;

        GameStarts.StartPuzzle(s.Runtime, level);

        Assert.Equal((GameMode.PUZZLE_MODE, level), (s.Session.gameMode, s.Session.GetCurrentLevel()));
        Assert.Equal(SceneNames.GameScene, s.Runtime.Scenes.PendingScene);
        // The map's counter is untouched by the request itself.
        Assert.Equal(5, s.Runtime.MapBuild.BtnCounter);
        // No preferences file exists at all, so the start wrote nothing to disk.
        Assert.False(File.Exists(s.State.PlainFile));
    }
}
