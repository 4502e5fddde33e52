/*
 * Opens one panel at a time in the home, game and map scenes, sends a single back press and checks
 * what is left open. The home and game tests are tables: a row names the state before and the
 * state after, a switch brings the first about, and a dictionary from name to panel object turns
 * the second into a list of active panels. Press only queues input, so each test must step the
 * runtime before it looks at the result.
 */
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Input;
using Quillopop.Scenes;
using Quillopop.Scenes.LevelMap;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Controls;

/// <summary>
/// The back key (Escape, the pad's B) closes the top-most panel first, in every scene; only a press no panel takes
/// reaches the scene (the exit question, the map's way home, the pause).
/// </summary>
public sealed class BackKeyOrderTests
{
    /// <summary>
    /// The word "menu" stands for no open panel: it has no case in the switch and no entry in the
    /// panel dictionary, so as a result it means an empty list.
    /// </summary>
    public static TheoryData<string, string> HomeCases() => new()
    {
        // what is open -> what is open after one press
        { "menu", "ExitDialog" },
        { "OptionMenu", "menu" },
        { "SharePanel", "menu" },
        { "OffersPanel", "menu" },
        { "LinkPanel", "menu" },
        { "StatisticsPanel", "menu" },
        { "AchievementsPanel", "menu" },
        // The question stays until it is answered.
        { "ExitDialog", "ExitDialog" },
    };

    [Theory]
    [MemberData(nameof(HomeCases))]
    public void On_the_home_menu_the_back_key_closes_the_panel_on_top_before_it_asks_to_leave(string open, string after)
    {
        // Escape and the pad each get a new run, since the first press has already changed what is
        // open.
        foreach (var how in new[] { "escape", "pad" })
        {
            using var run = new HomeSceneRun();
            run.LoadToMenu();
            var home = run.Home;
            switch (open)
            {
                case "OptionMenu":
                    home.ShowOptionMenu();
                    break;
                case "SharePanel":
                    home.Share();
                    break;
                case "ExitDialog":
                    home.showExitDialog();
                    break;
                case "OffersPanel":
                    home.GoToMoreGamesAppBrain();
                    break;
                case "LinkPanel":
                    home.ShowLinkPanel(home.STORE_LINK);
                    break;
                case "StatisticsPanel":
                    // This panel is opened through its button, found by name, as the test calls no
                    // method of the home scene for it.
                    run.Runtime.FindObject(Quillopop.Scenes.Home.StatisticsPanel.ButtonName)!.GetComponent<Engine.UI.UIButton>()!.Click();
                    break;
                case "AchievementsPanel":
                    run.Runtime.FindObject(Quillopop.Scenes.Home.AchievementsPanel.ButtonName)!.GetComponent<Engine.UI.UIButton>()!.Click();
                    break;
            }

            // One step lets the opened panel go through a frame before the press is queued; the
            // step after Press is the one that handles it.
            run.Step();
            Press(run.Runtime, how);
            run.Step();
            var panels = new Dictionary<string, SceneObject?>
            {
                ["OptionMenu"] = home.OptionMenu,
                ["SharePanel"] = home.SharePanel,
                ["ExitDialog"] = home.exitDialogReference,
                ["OffersPanel"] = home.OffersPanel,
                ["LinkPanel"] = home.LinkPanel,
                ["StatisticsPanel"] = run.Runtime.FindObject(Quillopop.Scenes.Home.StatisticsPanel.RootName),
                ["AchievementsPanel"] = run.Runtime.FindObject(Quillopop.Scenes.Home.AchievementsPanel.RootName),
            };
            // Each panel must exist even while hidden, as a null entry would throw here instead of
            // counting as closed.
            var shown = panels.Where(p => p.Value!.ActiveSelf).Select(p => p.Key).ToList();
            // The whole list is compared, so a second panel left open fails too. For the row
            // "OptionMenu" to "menu" the expected list is empty; for "menu" to "ExitDialog" it
            // holds that one name.
            Assert.Equal(after == "menu" ? [] : new[] { after }, shown);
            // Even where the exit question comes up, the press itself must not quit.
            Assert.False(run.Device.QuitRequested);
        }
    }

    /// <summary>
    /// Here "playing" is the word for no open menu; it matches no case in the switch and turns into
    /// an empty expected list.
    /// </summary>
    public static TheoryData<string, string> GameCases() => new()
    {
        { "playing", "PauseMenu" },
        { "PauseMenu", "playing" },
        { "OptionMenu", "PauseMenu" },
        // The results and the continue question lead on only through their buttons.
        { "WinMenu", "WinMenu" },
        { "LoseMenu", "LoseMenu" },
        { "ContinueEndlessModeMenu", "ContinueEndlessModeMenu" },
    };

    [Theory]
    [MemberData(nameof(GameCases))]
    public void In_the_game_the_back_key_closes_the_menu_on_top_and_pauses_only_a_game_in_play(string open, string after)
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        Assert.True(run.StepUntilReadyToShoot());
        var menus = run.Menus;
        switch (open)
        {
            case "PauseMenu":
                menus.PauseGame();
                break;
            case "OptionMenu":
                // The settings are reached through the pause, so one press has to end on the pause
                // menu with the game still paused.
                menus.PauseGame();
                menus.OpenSetting();
                break;
            case "WinMenu":
                // Only the panel: the hold must not rest on the game's own end flags.
                menus.WinMenu!.SetActive(true);
                break;
            case "LoseMenu":
                menus.LoseMenu!.SetActive(true);
                break;
            case "ContinueEndlessModeMenu":
                menus.ContinueEndlessModeMenu!.SetActive(true);
                break;
        }

        run.Step();
        Press(run.Runtime, "escape");
        run.Step();
        var panels = new Dictionary<string, SceneObject?>
        {
            ["PauseMenu"] = menus.PauseMenu,
            ["OptionMenu"] = menus.OptionMenu,
            ["WinMenu"] = menus.WinMenu,
            ["LoseMenu"] = menus.LoseMenu,
            ["ContinueEndlessModeMenu"] = menus.ContinueEndlessModeMenu,
        };
        var shown = panels.Where(p => p.Value!.ActiveSelf).Select(p => p.Key).ToList();
        Assert.Equal(after == "playing" ? [] : new[] { after }, shown);
        // The flag must agree with the panel: true only in the rows that end on the pause menu. In
        // the win, lose and continue rows nothing has paused the game, so a press that paused it
        // behind the panel would show here.
        Assert.Equal(after == "PauseMenu", run.Game.gamePaused);
    }

    [Fact]
    public void On_the_map_the_back_key_closes_the_play_dialog_then_leaves_for_home()
    {
        using var m = new LevelMapRun();
        // The home scene gets a builder that does nothing, as the test only reads the name of the
        // pending scene.
        m.Runtime.Scenes.Register(SceneNames.HomeScene, _ => { });
        Assert.True(m.StepUntilPlaced());
        m.Runtime.MapHandOff.ShowPlayDialog(m.Runtime.PlayerPrefs, 1);
        m.Step();
        Assert.True(m.Map.IsPlayDialogOpen);

        Press(m.Runtime, "pad");
        m.Step();
        Assert.False(m.Map.IsPlayDialogOpen);
        // The first press is used up by the dialog; if it also reached the map, a scene change
        // would already be pending.
        Assert.Null(m.Runtime.Scenes.PendingScene);

        // The second press comes from the other device, so the two share one order of closing.
        Press(m.Runtime, "escape");
        m.Step();
        Assert.Equal(SceneNames.HomeScene, m.Runtime.Scenes.PendingScene);
    }

    // One press as the window makes it: the key or the button going down this frame and up the next.
    private static void Press(GameRuntime rt, string how)
    {
        // Down and up are queued together without a step, so the caller's next step sees both. Any
        // word other than "pad" means Escape.
        if (how == "pad")
        {
            rt.Input.QueuePadDown(PadButton.B);
            rt.Input.QueuePadUp(PadButton.B);
        }
        else
        {
            rt.Input.QueueKeyDown(Key.Escape);
            rt.Input.QueueKeyUp(Key.Escape);
        }
    }
}
