using System.Collections;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Audio;
using Quillopop.Engine.Sequences;

namespace Quillopop.Audio;

/// <summary>Makes the sound objects of effects and music, and fades music in and out.</summary>
public static class AudioHelper
{
    /// <summary>Plays an effect once on a new object of the current scene, which goes when the clip has ended.</summary>
    public static SceneObject? CreatePlayAudioObject(GameRuntime rt, AudioClip? aClip, float vol = 1.0f, string objName = "AudioPlayObject")
    {
        ArgumentNullException.ThrowIfNull(rt);
        var obj = rt.CreateObject(objName);
        var source = obj.AddComponent(new AudioSource
        {
            PlayOnAwake = false,
            RolloffMode = AudioRolloffMode.Linear,
            Loop = false,
            Clip = aClip,
            Volume = vol,
        });
        source.Play();
        rt.Destroy(obj, aClip?.Length ?? 0f);
        return obj;
    }

    /// <summary>Makes a music object that lives on across scene loads; it is returned silent and not playing.</summary>
    public static SceneObject? CreateGetFadeAudioObject(GameRuntime rt, AudioClip? aClip, bool dLoop = true, AnimationClip? fadeClip = null, string objName = "ReturnedAudioPlayObject")
    {
        ArgumentNullException.ThrowIfNull(rt);
        var obj = rt.CreateObject(objName);
        rt.DontDestroyOnLoad(obj);
        obj.AddComponent(new AudioSource
        {
            PlayOnAwake = false,
            RolloffMode = AudioRolloffMode.Linear,
            Loop = dLoop,
            Clip = aClip,
            Volume = 1.0f,
            Channel = AudioChannel.Music,
        });
        if (fadeClip is not null)
        {
            var player = new ClipPlayer { PlayAutomatically = false };
            player.AddClip(fadeClip, fadeClip.Name);
            player.DefaultClip = fadeClip.Name;
            obj.AddComponent(player);
        }

        return obj;
    }

    /// <summary>
    /// Fades a music object in (positive speed) or out (negative speed, then removes it); the magnitude is the
    /// playback rate of its fade clip. The caller runs this as a timed sequence on one of its own objects.
    /// </summary>
    public static IEnumerator FadeAudioObject(SceneObject? aObject, float fadeSpeed)
    {
        var player = SceneObject.Exists(aObject) ? aObject!.GetComponent<ClipPlayer>() : null;
        var source = SceneObject.Exists(aObject) ? aObject!.GetComponent<AudioSource>() : null;
        if (player?.DefaultClip is not { } clipName || player[clipName] is not { } state)
        {
            if (fadeSpeed <= 0f)
            {
                if (SceneObject.Exists(aObject))
                {
                    aObject!.Runtime?.DestroyImmediate(aObject);
                }
            }
            else if (source is not null)
            {
                source.Volume = 1.0f;
                source.Play();
            }

            yield return null;
            yield break;
        }

        state.Time = fadeSpeed < 0f ? state.Length : 0f;
        state.Speed = fadeSpeed;
        if (source is not null && !source.IsPlaying)
        {
            source.Play();
        }

        player.Play(clipName);
        if (fadeSpeed >= 0f)
        {
            yield break;
        }

        while (Component.Exists(player) && player.IsPlaying)
        {
            yield return WaitForEndOfFrame.Instance;
        }

        if (SceneObject.Exists(aObject))
        {
            aObject!.Runtime?.DestroyImmediate(aObject);
        }
    }

    public static void SetAudioEnable(GameRuntime runtime, bool enable) => runtime.Audio.ListenerVolume = enable ? 1.0f : 0.0f;

    public static void SetAudioSfxEnable(GameRuntime runtime, bool enable) => runtime.Audio.ListenerVolume = enable ? 1.0f : 0.0f;

    /// <summary>Silences every audio source, keeping their volumes for <see cref="EnableAllAudio"/>.</summary>
    public static void DisableAllAudio(GameRuntime runtime)
    {
        var audioVolumes = runtime.GameSounds.audioVolumes = new List<float>();
        foreach (var source in runtime.Audio.AllSources)
        {
            if (source.IsDestroyed)
            {
                continue;
            }

            audioVolumes.Add(source.Volume);
            source.Volume = 0f;
        }
    }

    /// <summary>Gives every audio source its saved volume back, by position; a source beyond the saved list gets full volume.</summary>
    public static void EnableAllAudio(GameRuntime runtime)
    {
        var audioVolumes = runtime.GameSounds.audioVolumes;
        var i = 0;
        foreach (var source in runtime.Audio.AllSources)
        {
            if (source.IsDestroyed)
            {
                continue;
            }

            source.Volume = i < audioVolumes.Count ? audioVolumes[i] : 1.0f;
            i++;
        }
    }
}
