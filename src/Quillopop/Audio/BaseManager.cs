using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Audio;

namespace Quillopop.Audio;

/// <summary>The one holder of the game's clips and of the two music objects, kept for the whole process.</summary>
public sealed class BaseManager : Behaviour
{
    public static BaseManager? instance
    {
        get => GameState.Current.BaseManager;
        set => GameState.Current.BaseManager = value;
    }

    public static SceneObject? globalMenuMusic
    {
        get => GameState.Current.MenuMusic;
        set => GameState.Current.MenuMusic = value;
    }

    public static SceneObject? globalGameMusic
    {
        get => GameState.Current.GameMusic;
        set => GameState.Current.GameMusic = value;
    }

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

    public static BaseManager? GetInstance() => instance;

    /// <summary>Whether a music object exists and has not been removed.</summary>
    public static bool IsAlive(SceneObject? music) => SceneObject.Exists(music);

    public const string MenuMusicName = "Audio-MenuMusic";
    public const string GameMusicName = "Audio-GameMusic";

    /// <summary>
    /// Entering a game: fades out a live menu music object and, unless a game music object is still alive,
    /// makes one and fades it in. The fades run as timed sequences on <paramref name="runner"/>.
    /// </summary>
    public static void EnterGameMusic(Behaviour runner) =>
        globalGameMusic = HandOver(runner, globalMenuMusic, globalGameMusic, instance?.gameMusic, GameMusicName);

    /// <summary>Entering the home menu or the level map: the same hand-over the other way round.</summary>
    public static void EnterMenuMusic(Behaviour runner) =>
        globalMenuMusic = HandOver(runner, globalGameMusic, globalMenuMusic, instance?.menuMusic, MenuMusicName);

    // Returns the music object of the scene being entered: the live one, or the one made now.
    private static SceneObject? HandOver(Behaviour runner, SceneObject? other, SceneObject? own, AudioClip? clip, string name)
    {
        if (IsAlive(other))
        {
            runner.StartCoroutine(AudioHelper.FadeAudioObject(other, -1f));
        }

        if (!IsAlive(own))
        {
            own = AudioHelper.CreateGetFadeAudioObject(clip, true, instance?.fadeClip, name);
            runner.StartCoroutine(AudioHelper.FadeAudioObject(own, 0.5f));
        }

        return own;
    }

    protected override void Awake()
    {
        if (Component.Exists(instance))
        {
            return;
        }

        instance = this;
        Runtime.DontDestroyOnLoad(Owner);
    }
}
