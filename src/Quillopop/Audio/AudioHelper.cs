using System.Collections;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Audio;

namespace Quillopop.Audio;

/// <summary>Makes the sound objects of effects and music, and fades music in and out.</summary>
public static class AudioHelper
{
    public static List<float> audioVolumes = new();

    public static SceneObject? CreatePlayAudioObject(AudioClip? aClip, float vol = 1.0f, string objName = "AudioPlayObject") => throw new NotImplementedException();

    public static SceneObject? CreateGetFadeAudioObject(AudioClip? aClip, bool dLoop = true, AnimationClip? fadeClip = null, string objName = "ReturnedAudioPlayObject") => throw new NotImplementedException();

    public static IEnumerator FadeAudioObject(SceneObject? aObject, float fadeSpeed) => throw new NotImplementedException();

    public static void SetAudioEnable(bool enable) => throw new NotImplementedException();

    public static void SetAudioSfxEnable(bool enable) => throw new NotImplementedException();

    public static void DisableAllAudio() => throw new NotImplementedException();

    public static void EnableAllAudio() => throw new NotImplementedException();
}
