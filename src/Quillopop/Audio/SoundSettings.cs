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
    public static float MusicVolume(PlayerPrefs prefs) => Read(prefs, SettingsKeys.MusicVolume);

    /// <summary>The stored effects volume, 0 to 1; a missing or damaged key reads as full without being stored.</summary>
    public static float EffectsVolume(PlayerPrefs prefs) => Read(prefs, SettingsKeys.EffectsVolume);

    public static void SetMusicVolume(GameRuntime runtime, float volume) => Store(runtime, SettingsKeys.MusicVolume, volume);

    public static void SetEffectsVolume(GameRuntime runtime, float volume) => Store(runtime, SettingsKeys.EffectsVolume, volume);

    /// <summary>Gives the running game the stored volumes (every scene does this as it loads).</summary>
    public static void Apply(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Audio.MusicVolume = MusicVolume(runtime.PlayerPrefs);
        runtime.Audio.EffectsVolume = EffectsVolume(runtime.PlayerPrefs);
    }

    private static float Read(PlayerPrefs prefs, string key)
    {
        if (!prefs.HasKey(key))
        {
            return 1f;
        }

        var v = prefs.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    private static void Store(GameRuntime runtime, string key, float volume)
    {
        // Tenths, so that steps of the buttons add up exactly.
        var v = MathF.Round(Math.Clamp(float.IsFinite(volume) ? volume : 1f, 0f, 1f) * 10f) / 10f;
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.PlayerPrefs.SetFloat(key, v);
        runtime.PlayerPrefs.Flush();
        Apply(runtime);
    }
}
