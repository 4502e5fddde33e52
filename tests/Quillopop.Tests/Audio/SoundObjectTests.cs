/*
 * Checks the life of sound objects in a silent runtime: one-shot effects, music objects that fade,
 * the muting of all sources, and the BaseManager that holds the game's music. AudioHelper makes
 * the objects, and its fades are coroutines, so tests start them on a Runner component. Time
 * passes only through the scope's steps, which lets the tests look at a volume part-way through a
 * fade. A fade's sign gives its direction and its size the speed: positive brings a sound in,
 * negative takes it out and destroys its object.
 */
using Quillopop.Audio;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Audio;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Audio;

public sealed class SoundObjectTests
{
    /// <summary>
    /// One second from silent to full volume at speed 1. The fade tests count on that length: speed
    /// -2 runs it backwards in half a second.
    /// </summary>
    private static AnimationClip Fade()
    {
        var clip = new AnimationClip("Fade");
        clip.Track(AnimationProperty.Volume).Key(0f, 0f).Key(1f, 1f);
        return clip;
    }

    /// <summary>
    /// Has no behaviour of its own; it exists because a coroutine needs a component to run on.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    private static Runner MakeRunner(GameRuntime rt) => rt.CreateObject("Runner").AddComponent(new Runner());

    [Fact]
    public void An_effect_plays_once_and_its_object_is_gone_after_the_clip()
    {
        using var s = new RuntimeScope();
        var obj = AudioHelper.CreatePlayAudioObject(s.Runtime, new AudioClip("pop", 0.8f), 0.5f)!;
        var source = obj.GetComponent<AudioSource>()!;

        Assert.Equal("AudioPlayObject", obj.Name);
        Assert.True(source.IsPlaying);
        Assert.False(source.Loop);
        Assert.Equal(0.5f, source.Volume);
        Assert.Equal(AudioRolloffMode.Linear, source.RolloffMode);
        // The clip lasts 0.8 seconds: after 0.5 the object must still be there, and 0.3 more
        // reaches the end and removes it.
        s.StepSeconds(0.5f);
        Assert.False(obj.IsDestroyed);
        s.StepSeconds(0.3f);
        Assert.True(obj.IsDestroyed);
        Assert.Null(s.Runtime.FindObject("AudioPlayObject"));
    }

    [Fact]
    public void A_music_object_outlives_a_scene_load_and_waits_silent()
    {
        using var s = new RuntimeScope();
        s.Runtime.Scenes.Register("Empty", _ => { });
        // Creating a music object does not start it: neither the source nor the fade player runs
        // until a fade in is asked for.
        var music = AudioHelper.CreateGetFadeAudioObject(s.Runtime, new AudioClip("song", 4f), true, Fade(), "Audio-GameMusic")!;
        s.Runtime.Scenes.LoadScene("Empty");
        s.Step();

        Assert.False(music.IsDestroyed);
        Assert.False(music.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(music.GetComponent<AudioSource>()!.Loop);
        Assert.False(music.GetComponent<ClipPlayer>()!.IsPlaying);
    }

    [Fact]
    public void Without_a_fade_clip_a_fade_out_removes_at_once_and_a_fade_in_starts_at_full_volume()
    {
        using var s = new RuntimeScope();
        var runner = MakeRunner(s.Runtime);
        var leaving = AudioHelper.CreateGetFadeAudioObject(s.Runtime, new AudioClip("a", 4f))!;
        var coming = AudioHelper.CreateGetFadeAudioObject(s.Runtime, new AudioClip("b", 4f))!;
        // Set away from full first, so that the 1 below shows the fade in wrote the volume and did
        // not just leave a default.
        coming.GetComponent<AudioSource>()!.Volume = 0.2f;

        // No step follows, so both results must come from the part of the coroutine that runs
        // inside StartCoroutine, before its first wait.
        runner.StartCoroutine(AudioHelper.FadeAudioObject(leaving, -1f));
        runner.StartCoroutine(AudioHelper.FadeAudioObject(coming, 0.5f));

        Assert.True(leaving.IsDestroyed);
        Assert.True(coming.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(1f, coming.GetComponent<AudioSource>()!.Volume);
    }

    [Fact]
    public void With_a_fade_clip_music_rises_to_full_and_a_fade_out_removes_it_when_silent()
    {
        using var s = new RuntimeScope();
        var runner = MakeRunner(s.Runtime);
        var music = AudioHelper.CreateGetFadeAudioObject(s.Runtime, new AudioClip("song", 10f), true, Fade())!;
        var source = music.GetComponent<AudioSource>()!;

        runner.StartCoroutine(AudioHelper.FadeAudioObject(music, 1f));
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Volume);
        // A little longer than the one-second fade, so that the last key is reached whatever the
        // frame length.
        s.StepSeconds(1.1f);
        Assert.Equal(1f, source.Volume);

        runner.StartCoroutine(AudioHelper.FadeAudioObject(music, -2f));
        // At double speed 0.25 seconds is half of the fade, so the volume is near 0.5; the wide
        // range allows for frame rounding. The next 0.5 seconds go past its end.
        s.StepSeconds(0.25f);
        Assert.False(music.IsDestroyed);
        Assert.InRange(source.Volume, 0.1f, 0.9f);
        s.StepSeconds(0.5f);
        Assert.True(music.IsDestroyed);
    }

    [Fact]
    public void Enabling_all_audio_restores_the_saved_volumes_and_gives_a_newer_source_full_volume()
    {
        using var s = new RuntimeScope();
        var a = s.Runtime.CreateObject("a").AddComponent(new AudioSource { Volume = 0.3f });
        var b = s.Runtime.CreateObject("b").AddComponent(new AudioSource { Volume = 0.7f });

        AudioHelper.DisableAllAudio(s.Runtime);
        Assert.Equal([0f, 0f], new[] { a.Volume, b.Volume });
        // Made after the muting, so no volume was saved for it. Enabling then sets it to 1 and not
        // back to its own 0.1.
        var later = s.Runtime.CreateObject("c").AddComponent(new AudioSource { Volume = 0.1f });
        AudioHelper.EnableAllAudio(s.Runtime);

        Assert.Equal([0.3f, 0.7f, 1f], new[] { a.Volume, b.Volume, later.Volume });
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Entering_a_game_hands_the_music_over(bool menuAlive, bool gameAlive)
    {
        using var s = new RuntimeScope();
        var manager = s.Runtime.CreateObject("BaseManager").AddComponent(new BaseManager { gameMusic = new AudioClip("game", 8f), fadeClip = Fade() });
        // The four cases cover each mix of music already present: arriving from the menu, with
        // both alive, from a cold start, and with only the game's music left over.
        var menu = menuAlive ? AudioHelper.CreateGetFadeAudioObject(s.Runtime, new AudioClip("menu", 8f), true, Fade(), BaseManager.MenuMusicName) : null;
        var game = gameAlive ? AudioHelper.CreateGetFadeAudioObject(s.Runtime, manager.gameMusic, true, Fade(), BaseManager.GameMusicName) : null;
        s.Runtime.GameSounds.globalMenuMusic = menu;
        s.Runtime.GameSounds.globalGameMusic = game;

        BaseManager.EnterGameMusic(MakeRunner(s.Runtime));
        // Leaves time for the menu music to fade out and the game music to fade in before the end
        // state is judged.
        s.StepSeconds(3.5f);

        if (menu is not null)
        {
            Assert.True(menu.IsDestroyed);
        }

        // Holds with or without menu music: the field may be null or point to a destroyed object,
        // and neither counts as alive.
        Assert.False(BaseManager.IsAlive(s.Runtime.GameSounds.globalMenuMusic));
        var music = s.Runtime.GameSounds.globalGameMusic!;
        Assert.Equal(BaseManager.GameMusicName, music.Name);
        if (gameAlive)
        {
            // Game music that already exists has to be kept as the same object, not replaced by a
            // second one.
            Assert.Same(game, music);
        }
        else
        {
            Assert.Equal(1f, music.GetComponent<AudioSource>()!.Volume);
            Assert.True(music.GetComponent<AudioSource>()!.IsPlaying);
        }

        // Guards against two songs playing over each other: destroyed objects may still be listed,
        // so they are filtered out before counting.
        Assert.Single(s.Runtime.Objects, o => !o.IsDestroyed && o.Name == BaseManager.GameMusicName);
    }

    [Fact]
    public void Only_the_first_sound_holder_is_kept()
    {
        using var s = new RuntimeScope();
        // The scene brings a holder of its own, as happens when a scene is entered again; the
        // earlier one must survive the load and remain the instance.
        s.Runtime.Scenes.Register("Again", rt => rt.CreateObject("BaseManager").AddComponent(new BaseManager()));
        var first = s.Runtime.CreateObject("BaseManager").AddComponent(new BaseManager());
        s.Runtime.Scenes.LoadScene("Again");
        s.Step();

        Assert.Same(first, BaseManager.GetInstance(s.Runtime));
        Assert.False(first.Owner.IsDestroyed);
    }
}
