using Quillopop.Audio;
using Quillopop.Engine;
using Quillopop.Engine.Animation;

namespace Quillopop.Scenes.Shared;

/// <summary>The sound holder every scene carries: the first made in the process stays, later ones do nothing.</summary>
public static class SoundHolder
{
    public static BaseManager Add(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var o = rt.CreateObject("BaseManager");
        return o.AddComponent(new BaseManager
        {
            menuMusic = rt.Sounds.Get("Music/menu"),
            gameMusic = rt.Sounds.Get("Music/game"),
            fadeClip = MusicFade(),
            sfxTouched = rt.Sounds.Get("Sounds/sfxTouched"),
            sfxThrow = rt.Sounds.Get("Sounds/sfxThrow"),
            sfxSwap = rt.Sounds.Get("Sounds/sfxSwap"),
            sfxReadyGo = rt.Sounds.Get("Sounds/sfxReadyGo"),
            sfxVictory = rt.Sounds.Get("Sounds/sfxVictory"),
            sfxFailed = rt.Sounds.Get("Sounds/sfxFailed"),
            sfxButton = rt.Sounds.Get("Sounds/sfxButton"),
            sfxBomb = rt.Sounds.Get("Sounds/sfxBomb"),
            sfxDrop = rt.Sounds.Get("Sounds/sfxDrop"),
        });
    }

    /// <summary>The music's fade: silence to full volume over 1.5 s; played backwards to fade out.</summary>
    public static AnimationClip MusicFade()
    {
        var clip = new AnimationClip("MusicFade");
        clip.Track(AnimationProperty.Volume).Key(0f, 0f).Key(1.5f, 1f);
        return clip;
    }
}
