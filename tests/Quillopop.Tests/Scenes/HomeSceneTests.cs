/*
 * Plays the home scene frame by frame through HomeSceneRun and checks what a player would see,
 * hear or find stored afterwards. Load starts the scene with its bar running, LoadToMenu goes on
 * until the menu is there, and Step advances by frames of a sixtieth of a second, so 180 frames
 * make 3 seconds. Clicks go to buttons by their object names, and a scene change shows only after
 * the next Step. Results are read from the scene's own objects, the log lines, the device's Calls
 * and the preferences. Values that steer loading, such as stored preferences or an ad network, are
 * therefore set before the load.
 */
using Quillopop.Audio;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Audio;
using Quillopop.Engine.Logging;
using Quillopop.Engine.UI;
using Quillopop.Scenes;
using Quillopop.Scenes.Home;
using Quillopop.Scenes.LevelMap;
using Quillopop.Scenes.Shared;
using Quillopop.Services;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Scenes;

/// <summary>The home scene as the game builds it: its loading bar, its menu's buttons, the exit question, the music and the frame rate.</summary>
public sealed class HomeSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the scene, log
    /// or preferences of another.
    /// </summary>
    private readonly HomeSceneRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>What the preferences file holds, as a later run of the game would read it.</summary>
    private int Stored(string key)
    {
        // Restarting first makes the answer come from the file; without it, a value that was only
        // held in memory would be found too. A key that was never written gives -1.
        _run.Restart();
        return _run.Prefs.GetInt(key, -1);
    }

    [Fact]
    public void The_first_visit_holds_the_bar_at_20_percent_until_3_seconds_and_shows_the_menu_about_80_frames_later()
    {
        // One entry per frame, the first from Load itself, so index i belongs to frame i + 1. The
        // menu's frame is entered as -1, which no fill can equal, and the limit of 600 frames ends
        // the loop if the menu never comes.
        var fills = new List<float>();
        _run.Load();
        fills.Add(_run.Home.LoadingBar!.FillAmount);
        while (!_run.MenuShown && fills.Count < 600)
        {
            _run.Step();
            fills.Add(_run.MenuShown ? -1f : _run.Home.LoadingBar!.FillAmount);
        }

        // Frames count from 1: the bar climbs 1 % a frame, so 20 % on frame 20.
        var firstAt20 = fills.IndexOf(0.2f) + 1;
        // The bar stands still at 20 % from frame 20 to about frame 180, so the first and last
        // places of the same value mark the two ends of the wait.
        var lastAt20 = fills.LastIndexOf(0.2f) + 1;
        var menu = fills.Count;
        Assert.Equal(20, firstAt20);
        Assert.InRange(lastAt20, 180, 182);
        // From 20 % to 100 % there are 80 steps of 1 %, one a frame, which puts the menu at about
        // frame 261.
        Assert.InRange(menu - lastAt20, 79, 82);
        Assert.All(fills.Take(19), f => Assert.True(f < 0.2f));
        // The menu's -1 would fail here too, so the bar must climb for at least 79 frames before
        // the menu replaces it.
        Assert.All(fills.Skip(lastAt20).Take(79), f => Assert.True(f > 0.2f));
        Assert.Equal(1f, _run.Home.LoadingBar!.FillAmount);
        Assert.True(_run.Home.LoadDataFinished && _run.Home.delayLoadFinished);
        Assert.False(_run.Home.LoadingText!.ActiveSelf);
        Assert.True(_run.Home.Gang!.ActiveSelf);
        Assert.True(_run.Rules.DataLoaded);
    }

    [Fact]
    public void The_tables_count_as_read_a_second_after_the_start_and_a_later_visit_waits_only_for_the_3_seconds()
    {
        _run.Load();
        // Two flags with different timing: the rules have their data in the first frame, while the
        // scene's own flag follows 60 frames later.
        Assert.False(_run.Home.LoadDataFinished);
        Assert.True(_run.Rules.DataLoaded);
        _run.Step(59);
        Assert.False(_run.Home.LoadDataFinished);
        _run.Step();
        Assert.True(_run.Home.LoadDataFinished);
        Assert.False(_run.Home.delayLoadFinished);
        // The frame of Load and the 60 steps since; the count goes on from there so that it can be
        // compared with the one LoadToMenu returns.
        var first = 61;
        while (!_run.MenuShown)
        {
            _run.Step();
            first++;
        }

        // Back again (an endless game's Home): the tables stay read, the bar runs again from 0 for 3 s.
        var reads = _run.Scope.State.Resources.TextLoads;
        _run.Load();
        // True already in the first frame this time, so only the 3 seconds hold the bar back.
        Assert.True(_run.Home.LoadDataFinished);
        Assert.Equal(0.01f, _run.Home.LoadingBar!.FillAmount);
        Assert.False(_run.MenuShown);
        var again = _run.LoadToMenu();
        Assert.Equal(first, again);
        // The same number of text loads as before the second visit proves that no table was read
        // again.
        Assert.Equal(reads, _run.Scope.State.Resources.TextLoads);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(9, 9)]
    public void The_endless_button_starts_at_the_highest_level_and_asks_the_question_from_level_2_on(int? highest, int level)
    {
        // With null the key stays absent, which is the state of a new player, and the game has to
        // fall back to level 1.
        if (highest is { } h)
        {
            _run.Prefs.SetInt(ProgressKeys.EndlessModeHighestLevel, h);
            _run.Prefs.Flush();
        }

        // Any value but 0 will do: it makes the 0 checked below proof of a reset.
        _run.Runtime.MapBuild.BtnCounter = 12;
        _run.LoadToMenu();
        _run.Click(HomeSceneBuilder.EndlessButtonName);
        _run.Step();

        Assert.Equal(SceneNames.GameScene, _run.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(GameMode.ENDLESS_MODE, _run.Session.gameMode);
        Assert.Equal(level, _run.Session.GetCurrentLevel());
        Assert.Equal(0, _run.Runtime.MapBuild.BtnCounter);
        Assert.Contains("highestLevel = " + level, _run.Lines());
        // At level 1 the key must not be written at all, hence -1 and not 0. At level 9 it is
        // stored as 1.
        Assert.Equal(level >= 2 ? 1 : -1, Stored(ProgressKeys.ShouldShowContinueDialog));
    }

    [Fact]
    public void Loading_ends_with_the_ad_moment_the_menu_music_and_the_stored_endless_level_in_the_log()
    {
        _run.Prefs.SetInt(ProgressKeys.EndlessModeHighestLevel, 4);
        _run.LoadToMenu();

        // All three lines are there when LoadToMenu returns, so it also runs past the black panel
        // and later clicks are not blocked by it.
        var lines = _run.Lines();
        // With no network the black panel still goes by itself, 3 s later.
        Assert.Equal(["Show Fb Ad On Home Scene", "high lv. = 4", "Black Panel Off"], lines.TakeLast(3));
        Assert.DoesNotContain(_run.Scope.State.Log.Entries, e => e.Level != LogLevel.Information);

        var music = _run.Runtime.GameSounds.globalMenuMusic;
        Assert.True(BaseManager.IsAlive(music));
        Assert.Equal(BaseManager.MenuMusicName, music!.Name);
        var source = music.GetComponent<AudioSource>()!;
        Assert.True(source.Loop && source.IsPlaying);
        Assert.Same(_run.Runtime.GameSounds.instance!.menuMusic, source.Clip);
        var fade = music.GetComponent<ClipPlayer>()!;
        // A positive speed runs the fade forwards, bringing the music in; the same clip at a
        // negative speed takes it out, as the next test shows.
        Assert.Equal(0.5f, fade[fade.DefaultClip!]!.Speed);
    }

    [Fact]
    public void Coming_home_from_a_game_fades_the_game_music_out_and_a_live_menu_music_is_kept()
    {
        // The game music is made by hand between Load and the menu's arrival, because the end of
        // loading is when the scene looks for music to fade out.
        _run.Load();
        var game = AudioHelper.CreateGetFadeAudioObject(_run.Runtime, _run.Runtime.GameSounds.instance!.gameMusic, true, SoundHolder.MusicFade(), BaseManager.GameMusicName);
        _run.Runtime.GameSounds.globalGameMusic = game;
        _run.Step(300);
        Assert.True(_run.MenuShown);
        var fade = game!.GetComponent<ClipPlayer>()!;
        // 300 frames end about 40 after the menu's arrival, early enough to catch the fade still
        // running backwards on a living object.
        Assert.Equal(-1f, fade[fade.DefaultClip!]!.Speed);
        var menu = _run.Runtime.GameSounds.globalMenuMusic;

        _run.Scope.StepSeconds(2f);
        Assert.False(BaseManager.IsAlive(game));

        _run.LoadToMenu();
        // The second visit must find the living music and keep it. A new object each time would
        // leave two tracks playing over each other, which the count of undestroyed objects below
        // rules out.
        Assert.Same(menu, _run.Runtime.GameSounds.globalMenuMusic);
        Assert.Single(_run.Runtime.Objects, o => o.Name == BaseManager.MenuMusicName && !o.IsDestroyed);
    }

    [Fact]
    public void An_endless_game_takes_the_music_over_and_its_Home_leads_back_to_the_home_scene_which_takes_it_back()
    {
        // The menu music is remembered before the switch, since its end can only be checked on the
        // object itself once the game's music has taken over.
        _run.LoadToMenu();
        var menuMusic = _run.Runtime.GameSounds.globalMenuMusic;
        _run.Click(HomeSceneBuilder.EndlessButtonName);
        _run.Step(3);
        Assert.Equal(SceneNames.GameScene, _run.Runtime.Scenes.ActiveSceneName);
        var gameMusic = _run.Runtime.GameSounds.globalGameMusic;
        Assert.True(BaseManager.IsAlive(gameMusic));
        Assert.Equal(BaseManager.GameMusicName, gameMusic!.Name);
        _run.Scope.StepSeconds(2f);
        // The old music outlives the scene change and goes only when its fade has ended, so two
        // seconds pass before this check; the way back below works likewise.
        Assert.False(BaseManager.IsAlive(menuMusic));

        _run.Runtime.FindObjectOfType<Quillopop.Scenes.Game.GameSceneController>()!.GoToHomeScene();
        _run.Step();
        Assert.Equal(SceneNames.HomeScene, _run.Runtime.Scenes.ActiveSceneName);
        // Coming back starts the loading bar again, so the menu is not there at once; the 300
        // frames after this cover the wait.
        Assert.False(_run.MenuShown);
        _run.Step(300);
        Assert.True(_run.MenuShown);
        _run.Scope.StepSeconds(2f);
        Assert.False(BaseManager.IsAlive(gameMusic));
        Assert.True(BaseManager.IsAlive(_run.Runtime.GameSounds.globalMenuMusic));
    }

    [Fact]
    public void The_back_key_opens_the_exit_dialog_even_while_loading_and_No_closes_it()
    {
        _run.Load();
        // A queued key is handled in the next frame, so each one needs a Step before its effect
        // can be seen.
        _run.Runtime.Input.QueueBack();
        _run.Step();
        Assert.True(_run.Home.exitDialogReference!.ActiveSelf);

        // The back key only opens it.
        _run.Runtime.Input.QueueBack();
        _run.Step();
        Assert.True(_run.Home.exitDialogReference.ActiveSelf);

        // Past the menu's arrival and the ad moment's 3 s black panel over everything.
        _run.Step(500);
        // 500 frames are enough: the menu comes at about frame 261 and the panel lasts 180 more,
        // some 441 in all.
        _run.Click("No");
        Assert.False(_run.Home.exitDialogReference.ActiveSelf);
        Assert.Contains("Button Presssed, no", _run.Lines());
        Assert.False(_run.Device.QuitRequested);
    }

    [Fact]
    public void Yes_quits_with_the_preferences_flushed()
    {
        _run.LoadToMenu();
        _run.Click("ExitButton");
        Assert.True(_run.Home.exitDialogReference!.ActiveSelf);

        // A value kept in memory only until now.
        _run.Prefs.SetInt("Unflushed", 7);
        _run.Click("Yes");

        // Quitting is checked on both sides, as the runtime's flag and as a call that reached the
        // device.
        Assert.True(_run.Runtime.QuitRequested);
        Assert.Contains("quit", _run.Device.Calls);
        Assert.Contains("Button Presssed, yes", _run.Lines());
        // The test never flushes this value itself, so finding 7 after a restart shows that
        // quitting wrote it to the file.
        Assert.Equal(7, Stored("Unflushed"));
    }

    [Fact]
    public void Share_hands_the_text_joined_without_a_separator_with_its_subject_type_and_chooser_title()
    {
        _run.LoadToMenu();
        _run.Click("ShareButton");

        var share = _run.Home.LastShare!;
        Assert.Equal(_run.Home.shareText + _run.Home.gameLink, share.Text);
        // "game!Download" without a space is where the share text ends and the link's text begins,
        // so a separator added between them would fail here.
        Assert.Contains("game!Download the game on play store at: https://", share.Text, StringComparison.Ordinal);
        Assert.Equal("Quillopop!", share.Subject);
        Assert.Equal("text/plain", share.Type);
        Assert.Equal("Share Via", share.ChooserTitle);
        Assert.Equal(["share " + share.Text], _run.Device.Calls);
        Assert.True(_run.Home.SharePanel!.ActiveSelf);

        _run.Click("Close");
        Assert.False(_run.Home.SharePanel.ActiveSelf);
    }

    [Fact]
    public void Rate_and_more_apps_open_their_store_pages_and_a_link_that_is_not_https_opens_nothing()
    {
        _run.LoadToMenu();
        // Kept now because the field is overwritten below, and the first open must still be
        // compared with the address it had.
        var store = _run.Home.STORE_LINK;
        _run.Click("RateButton");
        _run.Click("MoreAppsButton");
        _run.Home.STORE_LINK = "file:///etc/passwd";
        _run.Home.GoToRate();

        Assert.StartsWith("https://", store, StringComparison.Ordinal);
        // Two entries for three requests: the refused link never reached the device and left only
        // its warning.
        Assert.Equal(["open " + store, "open " + _run.Home.DEVELOPER_MORE_APP_LINK_STORE], _run.Device.Calls);
        Assert.Equal("Not opening \"file:///etc/passwd\": only https links are opened", Assert.Single(_run.Scope.State.Log.Entries, e => e.Level == LogLevel.Warning).Message);
    }

    [Fact]
    public void More_games_without_a_network_shows_the_offers_panel_that_leads_to_the_other_games_and_with_one_asks_it_for_its_offer()
    {
        // No ad network is set up at this point, so the button has nobody to ask and falls back to
        // the panel.
        _run.LoadToMenu();
        _run.Click("MoreGamesButton");
        var offers = _run.Home.OffersPanel!;
        Assert.True(offers.ActiveSelf);
        Assert.Equal(HomeScene.NoOffers, offers.Find("Panel")!.Find("Line1")!.GetComponent<UIText>()!.Text);
        Assert.Equal(_run.Home.DEVELOPER_MORE_APP_LINK_STORE, _run.Home.OffersLine1!.Text + _run.Home.OffersLine2!.Text);
        Assert.Equal("OffersOK", _run.Runtime.UI.FocusedButton!.Owner.Name);

        // Visit closes it and opens the maker's page; the buttons are the way out, as OK is.
        _run.Click("Visit");
        Assert.False(offers.ActiveSelf);
        Assert.Equal(["open " + _run.Home.DEVELOPER_MORE_APP_LINK_STORE], _run.Device.Calls);
        _run.Click("MoreGamesButton");
        _run.Click("OffersOK");
        Assert.False(offers.ActiveSelf);

        // The network is put in while the scene is running, and the next click already goes to it,
        // so the button looks it up when clicked and not when the scene is built.
        var network = new ScriptedAdNetwork(_run.Runtime);
        AdsController.Use(_run.Runtime, new AdSettings { MoreGames = network });
        _run.Click("MoreGamesButton");
        Assert.Equal(["more games"], network.Calls);
    }

    [Fact]
    public void With_the_primary_network_on_the_end_of_loading_shows_the_black_panel_and_the_home_interstitial()
    {
        // Switched on before the load, because the ad moment comes at the end of loading and would
        // otherwise pass without a network.
        var primary = new ScriptedAdNetwork(_run.Runtime);
        AdsController.Use(_run.Runtime, new AdSettings { Primary = primary, PrimaryOn = true });
        _run.LoadToMenu();
        _run.Step();

        var lines = _run.Lines();
        var panel = lines.IndexOf("Black Panel On");
        // Checked by itself because IndexOf gives -1 for a missing line, and -1 would pass the
        // "comes before" test that follows. The message prints the whole log to show what came
        // instead.
        Assert.True(panel >= 0, string.Join(" | ", lines));
        Assert.True(panel < lines.IndexOf("Start Home Scane And Load Interstitial Ad"));
        Assert.True(lines.IndexOf("Start Home Scane And Load Interstitial Ad") < lines.IndexOf("Show Fb Ad On Home Scene"));
        Assert.Contains("Interstitial ad loaded.", lines);
    }

    [Fact]
    public void The_level_map_button_opens_the_map_with_a_fresh_button_build()
    {
        _run.LoadToMenu();
        // Set after the menu has arrived and just before the click, so the reset has to come from
        // the button or the map, not from loading the home scene.
        _run.Runtime.MapBuild.BtnCounter = 40;
        _run.Click(HomeSceneBuilder.PuzzleButtonName);
        _run.Step();
        Assert.Equal(SceneNames.LevelSelect, _run.Runtime.Scenes.ActiveSceneName);

        // A counter left at 40 would have numbered the first button 41 and never reached 670.
        _run.Step();
        // The map is active after one step and has numbered its buttons by the end of the second.
        Assert.Equal(BranchPairSetup.MAXLEVEL, _run.Runtime.MapBuild.BtnCounter);
        Assert.True(_run.Runtime.MapBuild.FinishedSetup);
        Assert.DoesNotContain(_run.Scope.State.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_settings_panel_shows_a_stored_off_switch_and_keeps_sound_off_from_the_start()
    {
        _run.Prefs.SetBool(ProgressKeys.AudioEnable, false);
        _run.Load();
        // Checked after the first frame, before the settings panel is ever opened: the stored
        // switch works without it.
        Assert.Equal(0f, _run.Runtime.Audio.ListenerVolume);

        _run.LoadToMenu();
        _run.Click("SettingsButton");
        Assert.True(_run.Home.OptionMenu!.ActiveSelf);
        var toggle = _run.Home.OptionMenu.GetComponent<GameAudioSetting>()!.CustomSoundToggle!;
        Assert.False(toggle.toggleState);
        _run.Click("SoundSwitch");
        Assert.Equal(1f, _run.Runtime.Audio.ListenerVolume);
        _run.Restart();
        // The default given is false, so true can only come from the file, and the click has saved
        // the switch without any further step.
        Assert.True(_run.Prefs.GetBool(ProgressKeys.AudioEnable, false));
        // The scene goes on through Restart, so the panel opened before it can still be closed.
        _run.Click("Back");
        Assert.False(_run.Home.OptionMenu.ActiveSelf);
    }

    [Fact]
    public void The_frame_rate_shows_in_every_scene_once_switched_on_and_goes_when_switched_off()
    {
        _run.Load();
        Assert.Null(_run.Runtime.FindObject(FpsOverlay.ObjectName));
        GameSetup.ToggleFps(_run.Runtime);
        // At sixty frames a second the 31 steps last just over half a second, after which the text
        // shows a measured rate. The fixed frame length makes it exactly 60.00.
        _run.Step(31);
        var text = _run.Runtime.FindObject("FPSText")!.GetComponent<Engine.UI.UIText>()!;
        Assert.Equal("60.00 FPS", text.Text);
        Assert.Equal(FPSDisplay.Fine, text.Color);

        _run.Runtime.Scenes.LoadScene(SceneNames.DemoScene);
        _run.Step();
        Assert.NotNull(_run.Runtime.FindObject(FpsOverlay.ObjectName));

        GameSetup.ToggleFps(_run.Runtime);
        // No Step comes between, so switching off must remove the overlay at once. The load below
        // then checks that a new scene does not bring it back.
        Assert.Null(_run.Runtime.FindObject(FpsOverlay.ObjectName));
        _run.Load();
        Assert.Null(_run.Runtime.FindObject(FpsOverlay.ObjectName));
    }
}
