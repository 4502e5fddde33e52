using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Audio;

namespace Quillopop.Audio;

/// <summary>The one holder of the game's clips, kept for the whole run (<see cref="GameSounds.instance"/>).</summary>
public sealed class BaseManager : Behaviour
{
    public AudioClip? menuMusic;
    public AudioClip? gameMusic;

    /// <summary>Raises a music object's volume from silence to full; played backwards to fade out.</summary>
    public AnimationClip? fadeClip;

    public AudioClip? sfxTouched;
    public AudioClip? sfxThrow;
    public AudioClip? sfxSwap;
    public AudioClip? sfxReadyGo;
    public AudioClip? sfxVictory;
    public AudioClip? sfxFailed;
    public AudioClip? sfxButton;
    public AudioClip? sfxBomb;
    public AudioClip? sfxDrop;

    /// <summary>The holder of <paramref name="runtime"/>'s game, if a scene has made it.</summary>
    public static BaseManager? GetInstance(GameRuntime runtime) => runtime.GameSounds.instance;

    /// <summary>Whether a music object exists and has not been removed.</summary>
    public static bool IsAlive(SceneObject? music) => SceneObject.Exists(music);

    public const string MenuMusicName = "Audio-MenuMusic";
    public const string GameMusicName = "Audio-GameMusic";

    /// <summary>
    /// Entering a game: fades out a live menu music object and, unless a game music object is still alive,
    /// makes one and fades it in. The fades run as timed sequences on <paramref name="runner"/>.
    /// </summary>
    public static void EnterGameMusic(Behaviour runner)
    {
        var sounds = runner.Runtime.GameSounds;
        sounds.globalGameMusic = HandOver(runner, sounds.globalMenuMusic, sounds.globalGameMusic, sounds.instance?.gameMusic, GameMusicName);
    }

    /// <summary>Entering the home menu or the level map: the same hand-over the other way round.</summary>
    public static void EnterMenuMusic(Behaviour runner)
    {
        var sounds = runner.Runtime.GameSounds;
        sounds.globalMenuMusic = HandOver(runner, sounds.globalGameMusic, sounds.globalMenuMusic, sounds.instance?.menuMusic, MenuMusicName);
    }

    // Returns the music object of the scene being entered: the live one, or the one made now.
    private static SceneObject? HandOver(Behaviour runner, SceneObject? other, SceneObject? own, AudioClip? clip, string name)
    {
        if (IsAlive(other))
        {
            runner.StartCoroutine(AudioHelper.FadeAudioObject(other, -1f));
        }

        if (!IsAlive(own))
        {
            own = AudioHelper.CreateGetFadeAudioObject(runner.Runtime, clip, true, runner.Runtime.GameSounds.instance?.fadeClip, name);
            runner.StartCoroutine(AudioHelper.FadeAudioObject(own, 0.5f));
        }

        return own;
    }

    protected override void Awake()
    {
        var sounds = Runtime.GameSounds;
        if (Component.Exists(sounds.instance))
        {
            return;
        }

        sounds.instance = this;
        Runtime.DontDestroyOnLoad(Owner);
    }
}
