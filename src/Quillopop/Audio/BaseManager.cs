using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Audio;

namespace Quillopop.Audio;

/// <summary>The one holder of the game's clips and of the two music objects, kept for the whole process.</summary>
public sealed class BaseManager : Behaviour
{
    public static BaseManager? instance;
    public static SceneObject? globalMenuMusic;
    public static SceneObject? globalGameMusic;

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
        HandOver(runner, globalMenuMusic, ref globalGameMusic, instance?.gameMusic, GameMusicName);

    /// <summary>Entering the home menu or the level map: the same hand-over the other way round.</summary>
    public static void EnterMenuMusic(Behaviour runner) =>
        HandOver(runner, globalGameMusic, ref globalMenuMusic, instance?.menuMusic, MenuMusicName);

    private static void HandOver(Behaviour runner, SceneObject? other, ref SceneObject? own, AudioClip? clip, string name)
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
