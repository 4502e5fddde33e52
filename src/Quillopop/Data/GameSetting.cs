using Quillopop.Engine;

namespace Quillopop.Data;

/// <summary>The master volume control that a scene's slider can reach.</summary>
public static class GameSetting
{
    /// <summary>The master output volume, 0 silent to 1 full, as last set.</summary>
    public static float MasterVolume { get; private set; } = 1f;

    /// <summary>Called with every new master volume, so the audio layer can apply it at once.</summary>
    public static Action<float>? VolumeChanged { get; set; }

    /// <summary>Sets the global listener volume of the running game.</summary>
    public static void SetVolume(float f)
    {
        MasterVolume = f;
        if (Platform.Runtime is { } rt)
        {
            rt.Audio.ListenerVolume = f;
        }

        VolumeChanged?.Invoke(f);
    }
}
