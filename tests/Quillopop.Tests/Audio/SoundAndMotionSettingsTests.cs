/*
 * Drives the settings panel of the real game scene by clicking its controls, then checks the
 * effect in three places: the panel's own display, the runtime's audio volumes and the stored
 * preferences. The volume tests use GameSceneRun, which supplies the scene, its menus and a
 * restart. The reduced-motion test lets an AutoPlayer win a seeded puzzle and compares the random
 * position and score with a baseline game that never touches the switch. That baseline is computed
 * once and shared by both cases, so its seed, level and frame count must match the test's.
 */
using Quillopop.Audio;
using Quillopop.AutoPlay;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Audio;
using Quillopop.Engine.Content;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;
using Quillopop.Scenes;
using Quillopop.Scenes.Game;
using Quillopop.Scenes.Shared;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Audio;

/// <summary>The music and effects volumes and reduced motion of the game scene's settings panel, beside the sound switch.</summary>
public sealed class SoundAndMotionSettingsTests
{
    [Fact]
    public void The_volume_buttons_store_their_tenths_and_apply_at_once_to_music_and_effects_apart_and_again_after_a_restart()
    {
        using var r = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        r.Step(30);
        r.Menus.OpenSetting();
        r.Step();
        var music = Row(r, "MusicRow");
        var effects = Row(r, "EffectsRow");
        Assert.Equal(1f, music.Volume);

        // Three steps of a tenth take the music from 1 to 0.7, shown as 70% with the bar filled to
        // the same share.
        for (var i = 0; i < 3; i++)
        {
            r.Click(Button(music, "Softer"));
        }

        r.Click(Button(effects, "Louder"));
        // Ten steps of a tenth already empty a full volume, so the remaining clicks check that it
        // stops at exactly zero and does not go negative.
        for (var i = 0; i < 12; i++)
        {
            r.Click(Button(effects, "Softer"));
        }

        var audio = r.Runtime.Audio;
        Assert.Equal(0.7f, audio.MusicVolume, 0.0001f);
        Assert.Equal(0f, audio.EffectsVolume);
        Assert.Equal("70%", music.Value!.Text);
        Assert.Equal(0.7f, music.Bar!.FillAmount, 0.0001f);

        // The game's music follows the music volume, every effect the effects volume; the switch stays the master.
        var song = r.Runtime.GameSounds.globalGameMusic!.GetComponent<AudioSource>()!;
        Assert.Equal(AudioChannel.Music, song.Channel);
        // What is heard is the source's own volume times its channel's volume, so the source keeps
        // its value when the player moves the slider.
        Assert.Equal(0.7f * song.Volume, audio.OutputVolume(song), 0.0001f);
        var effect = AudioHelper.CreatePlayAudioObject(r.Runtime, BaseManager.GetInstance(r.Runtime)!.sfxSwap, 0.5f)!.GetComponent<AudioSource>()!;
        Assert.Equal(0f, audio.OutputVolume(effect));
        // The listener volume belongs to the sound switch; had the two rows written to it, music
        // and effects could not differ.
        Assert.Equal(1f, audio.ListenerVolume);

        // Kept under their own keys; a new run's first scene applies them.
        r.Restart();
        Assert.Equal(0.7f, r.Prefs.GetFloat(SettingsKeys.MusicVolume, 1f), 0.0001f);
        Assert.Equal(0f, r.Prefs.GetFloat(SettingsKeys.EffectsVolume, 1f));
        // Both volumes are put back to full by hand, so the values found after the next scene
        // start can only have come from the stored settings.
        audio.MusicVolume = 1f;
        audio.EffectsVolume = 1f;
        GameStarts.StartPuzzle(r.Runtime, 1);
        r.Step();
        Assert.Equal(0.7f, audio.MusicVolume, 0.0001f);
        Assert.Equal(0f, audio.EffectsVolume);
        r.Menus.OpenSetting();
        r.Step();
        // The row is looked up again because the new scene built its own panel; the earlier
        // variable belongs to the old one.
        Assert.Equal(0.7f, Row(r, "MusicRow").Volume, 0.0001f);
    }

    [Fact]
    public void Without_stored_settings_everything_is_at_full_and_nothing_is_written()
    {
        using var r = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        r.Step(5);

        Assert.Equal(1f, r.Runtime.Audio.MusicVolume);
        Assert.Equal(1f, r.Runtime.Audio.EffectsVolume);
        Assert.False(MotionSettings.Reduced(r.Prefs));
        // Reading a setting falls back to its default without saving it, so no key may appear
        // until the player changes something.
        Assert.False(r.Prefs.HasKey(SettingsKeys.MusicVolume) || r.Prefs.HasKey(SettingsKeys.EffectsVolume) || r.Prefs.HasKey(SettingsKeys.ReducedMotion));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_shows_no_fireworks_after_a_win_and_the_game_goes_the_same(bool reduced)
    {
        using var s = new RuntimeScope(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));
        var rt = s.Runtime;
        GameSetup.Register(rt);
        // The fixed seed makes both cases and the baseline draw the same numbers, which is what
        // allows their end states to be compared.
        rt.Random.Reseed(5);
        var auto = rt.CreateObject("AutoPlayer");
        auto.AddComponent(new AutoPlayer());
        // The player object is made before the puzzle scene loads and would go with the old scene
        // without this.
        rt.DontDestroyOnLoad(auto);
        GameStarts.StartPuzzle(rt, 1);
        s.Step();

        // Through the panel's switch, as a player sets it.
        var menus = rt.FindObjectOfType<GameSceneController>()!;
        var motion = All<MotionSwitch>(menus.OptionMenu!).Single();
        Assert.False(motion.Toggle!.toggleState);
        if (reduced)
        {
            // The panel is opened for the click and closed again afterwards, so that the game
            // itself runs with it hidden as in the other case.
            menus.OptionMenu!.SetActive(true);
            s.Step();
            motion.Toggle.Owner.GetComponent<UIButton>()!.Click();
            menus.OptionMenu.SetActive(false);
        }

        Assert.Equal(reduced, s.Prefs.GetBool(SettingsKeys.ReducedMotion, false));
        var fireworks = 0;
        var host = new HeadlessHost(rt);
        Assert.True(host.RunUntil(() => menus.WinMenu!.ActiveSelf, 6000));
        // The celebration gets 240 frames to begin, then each of the next 120 is searched.
        // Together that is 360 frames after the win, the same as in the baseline.
        host.Run(240);
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            // The maximum works as a latch: one sighting in any frame keeps the value at 1,
            // however many fireworks there were.
            fireworks = Math.Max(fireworks, rt.FindObjectOfType<FireworkColour>() is null ? 0 : 1);
        }

        Assert.Equal(reduced ? 0 : 1, fireworks);
        Assert.Equal(Expected.Value, (rt.Random.Position, rt.FindObjectOfType<Quillopop.Gameplay.GameplayController>()!.CurrentScore));
    }

    // The same game with either setting: the random draws and the score agree.
    private static readonly Lazy<((ulong, ulong), int)> Expected = new(() =>
    {
        using var s = new RuntimeScope(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));
        var rt = s.Runtime;
        GameSetup.Register(rt);
        rt.Random.Reseed(5);
        var auto = rt.CreateObject("AutoPlayer");
        auto.AddComponent(new AutoPlayer());
        rt.DontDestroyOnLoad(auto);
        GameStarts.StartPuzzle(rt, 1);
        s.Step();
        var menus = rt.FindObjectOfType<GameSceneController>()!;
        var host = new HeadlessHost(rt);
        host.RunUntil(() => menus.WinMenu!.ActiveSelf, 6000);
        // Must equal the 240 and 120 frames the test runs after the win, or the random position
        // could differ for reasons unrelated to the setting.
        host.Run(360);
        return (rt.Random.Position, rt.FindObjectOfType<Quillopop.Gameplay.GameplayController>()!.CurrentScore);
    });

    /// <summary>
    /// Searches the object's whole subtree; callers narrow the result with Single, which throws if
    /// a control is missing or its name is used twice.
    /// </summary>
    private static List<T> All<T>(SceneObject root)
        where T : Component
    {
        var list = new List<T>();
        root.GetComponentsInChildren(list);
        return list;
    }

    private static VolumeRow Row(GameSceneRun r, string name) =>
        All<VolumeRow>(r.Menus.OptionMenu!).Single(v => v.Owner.Name == name);

    private static UIRect Button(VolumeRow row, string name) =>
        All<UIButton>(row.Owner).Single(b => b.Owner.Name == name).Owner.GetComponent<UIRect>()!;
}
