/*
 * Runs the home and game scenes, tells the runtime through SetApplicationPaused that the window
 * went away or came back, and reads the outcome some steps later. The game tests look at
 * gamePaused, the menus on show and, in endless mode, the height of the board; the sound test
 * looks at the volume the host plays at. The state is set up before the focus goes, since what is
 * open or running at that moment decides the outcome.
 */
using Quillopop.Audio;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Notices;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Scenes;

/// <summary>
/// The window going to the background: a game in play pauses with the pause menu open, as the back key would,
/// and nowhere the back key would not; an endless board stands still; the sound follows "Mute in background".
/// </summary>
public sealed class WindowFocusTests
{
    /// <summary>
    /// An empty menu name stands for none on show: a game still opening or played by the autoplayer
    /// is left running.
    /// </summary>
    public static TheoryData<string, bool, string> FocusCases() => new()
    {
        // what is going on -> paused after the focus went, the menu on show then
        { "playing", true, "PauseMenu" },
        { "PauseMenu", true, "PauseMenu" },
        { "OptionMenu", true, "OptionMenu" },
        { "opening", false, "" },
        { "WinMenu", false, "WinMenu" },
        { "autoplay", false, "" },
    };

    [Theory]
    [MemberData(nameof(FocusCases))]
    public void The_focus_going_pauses_a_game_in_play_with_the_pause_menu_and_leaves_every_menu_as_it_is(string state, bool paused, string menu)
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        if (state == "autoplay")
        {
            GameSetup.AddAutoPlayer(run.Runtime, keepPlaying: false);
        }

        // The opening case skips this wait, so the focus goes before the game is ready for a shot.
        if (state != "opening")
        {
            Assert.True(run.StepUntilReadyToShoot());
        }

        var menus = run.Menus;
        switch (state)
        {
            case "PauseMenu":
                menus.PauseGame();
                break;
            case "OptionMenu":
                // With the settings open, the pause menu must not come up beside them.
                menus.PauseGame();
                menus.OpenSetting();
                break;
            case "WinMenu":
                run.Game.AnnounceVictory();
                Assert.True(run.StepUntil(() => menus.WinMenu!.ActiveSelf, 1500));
                break;
        }

        run.Step();
        run.Runtime.SetApplicationPaused(true);
        run.Step(2);
        Assert.Equal(paused, run.Game.gamePaused);
        Assert.Equal(menu, Shown(menus));

        // Coming back changes nothing: the player resumes from the pause menu.
        run.Runtime.SetApplicationPaused(false);
        run.Step(2);
        Assert.Equal(paused, run.Game.gamePaused);
        Assert.Equal(menu, Shown(menus));
    }

    [Fact]
    public void Under_a_notice_the_game_only_stands_still_in_the_background_and_plays_on_when_the_window_is_back()
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        Assert.True(run.StepUntilReadyToShoot());
        run.Notices.Post(new PlayerNotice("Saving", ["A line"]));
        run.Step(2);
        Assert.NotNull(run.Runtime.FindObjectOfType<NoticePanel>()?.Showing);

        run.Runtime.SetApplicationPaused(true);
        run.Step(2);
        // The pause lasts only while the window is away. No pause menu opens under a notice, so
        // the player has nothing to resume from and the game must go on by itself.
        Assert.True(run.Game.gamePaused);
        Assert.Equal(string.Empty, Shown(run.Menus));

        run.Runtime.SetApplicationPaused(false);
        run.Step(2);
        Assert.False(run.Game.gamePaused);
        Assert.Equal(string.Empty, Shown(run.Menus));
    }

    [Fact]
    public void An_endless_board_does_not_come_down_while_the_window_is_in_the_background()
    {
        using var run = new GameSceneRun(GameMode.ENDLESS_MODE, 1);
        Assert.True(run.StepUntilReadyToShoot());
        var board = run.Runtime.FindObjectOfType<BubbleBoardEndless>()!;
        var y = board.Owner.Position.Y;
        run.Step(60);
        Assert.True(board.Owner.Position.Y < y, "the board does not come down in play, so this test shows nothing");

        run.Runtime.SetApplicationPaused(true);
        run.Step(2);
        // Read again once the pause has taken hold, so that a move made before then does not
        // count.
        y = board.Owner.Position.Y;
        run.Step(600);
        Assert.Equal(y, board.Owner.Position.Y);
        Assert.False(run.Game.gameEnded);
    }

    [Fact]
    public void A_game_whose_play_begins_in_the_background_pauses_as_it_begins_before_the_board_moves()
    {
        using var run = new GameSceneRun(GameMode.ENDLESS_MODE, 1);
        run.Step();
        Assert.False(run.Game.gameStarted);
        run.Runtime.SetApplicationPaused(true);
        var board = run.Runtime.FindObjectOfType<BubbleBoardEndless>()!;
        Assert.True(run.StepUntil(() => run.Game.gameStarted, 1200));
        // Taken at the step on which play begins, so that any drop in the 300 steps after it
        // shows.
        var y = board.Owner.Position.Y;
        run.Step(300);
        Assert.True(run.Game.gamePaused);
        Assert.Equal("PauseMenu", Shown(run.Menus));
        Assert.Equal(y, board.Owner.Position.Y);
    }

    /// <summary>
    /// A setting never stored (null) counts as muting. The volume is 1 only with the sound switch
    /// on and the window not both muted and in the background: "false", true, true gives 1, but
    /// null, true, true gives 0.
    /// </summary>
    public static TheoryData<string?, bool, bool, float> VolumeCases() => new()
    {
        // stored "MuteInBackground", sound switch on, in the background -> what the host plays at
        { null, true, false, 1f },
        { null, true, true, 0f },
        { "true", true, true, 0f },
        { "false", true, true, 1f },
        { "false", true, false, 1f },
        { "false", false, true, 0f },
        { "true", false, false, 0f },
    };

    [Theory]
    [MemberData(nameof(VolumeCases))]
    public void The_sound_follows_mute_in_background_under_the_sound_switch(string? stored, bool sound, bool background, float volume)
    {
        using var run = new HomeSceneRun();
        // Both settings are stored before the scene loads; for null the key is left unset, which
        // tests the default.
        if (stored is not null)
        {
            run.Prefs.SetBool(SettingsKeys.MuteInBackground, stored == "true");
        }

        run.Prefs.SetBool(ProgressKeys.AudioEnable, sound);
        run.Load();
        run.Step();
        run.Runtime.SetApplicationPaused(background);
        run.Step();
        Assert.Equal(volume, run.Runtime.Audio.HostVolume);

        // The row shows the setting, and a press switches the sound at once, even in the background.
        var row = run.Home.OptionMenu!.Find("Panel")!.Find("BackgroundRow")!;
        var toggle = row.Find("BackgroundSwitch")!.GetComponent<CustomToggle>()!;
        Assert.Equal(stored != "false", toggle.toggleState);
        toggle.Toggle();
        Assert.Equal(stored == "false", SoundSettings.MuteInBackground(run.Prefs));
        // The press reversed the setting, so muting is now on only if "false" was stored. With the
        // sound on and the window in the background, null goes from 0 to 1 and "false" from 1 to
        // 0.
        Assert.Equal(sound && !(background && stored == "false"), run.Runtime.Audio.HostVolume == 1f);
    }

    /// <summary>
    /// Joins the names of the open menus with commas, so two open at once, such as
    /// "PauseMenu,OptionMenu", match no single expected name.
    /// </summary>
    private static string Shown(Quillopop.Scenes.Game.GameSceneController menus) =>
        string.Join(",", new[] { menus.PauseMenu, menus.OptionMenu, menus.WinMenu, menus.LoseMenu, menus.ContinueEndlessModeMenu }
            .Where(m => m!.ActiveSelf).Select(m => m!.Name));
}
