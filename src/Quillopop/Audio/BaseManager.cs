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
