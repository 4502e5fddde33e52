using Quillopop.Engine;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Audio;

/// <summary>
/// The music and effects volumes beside the sound switch, which stays the master mute. Each is kept in the
/// preferences and applied to the running game at once.
/// </summary>
public static class SoundSettings
{
    /// <summary>The stored music volume, 0 to 1; a missing or damaged key reads as full without being stored.</summary>
    public static float MusicVolume => Read(SettingsKeys.MusicVolume);

    /// <summary>The stored effects volume, 0 to 1; a missing or damaged key reads as full without being stored.</summary>
    public static float EffectsVolume => Read(SettingsKeys.EffectsVolume);

    public static void SetMusicVolume(float volume) => Store(SettingsKeys.MusicVolume, volume);

    public static void SetEffectsVolume(float volume) => Store(SettingsKeys.EffectsVolume, volume);

    /// <summary>Gives the running game the stored volumes (every scene does this as it loads).</summary>
    public static void Apply(GameRuntime runtime)
    {
        runtime.Audio.MusicVolume = MusicVolume;
        runtime.Audio.EffectsVolume = EffectsVolume;
    }

    private static float Read(string key)
    {
        if (!PlayerPrefs.HasKey(key))
        {
            return 1f;
        }

        var v = PlayerPrefs.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    private static void Store(string key, float volume)
    {
        // Tenths, so that steps of the buttons add up exactly.
        var v = MathF.Round(Math.Clamp(float.IsFinite(volume) ? volume : 1f, 0f, 1f) * 10f) / 10f;
        PlayerPrefs.SetFloat(key, v);
        PlayerPrefs.Flush();
        if (GameState.Current.Runtime is { } rt)
        {
            Apply(rt);
        }
    }
}
