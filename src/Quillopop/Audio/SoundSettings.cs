using Quillopop.Engine;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Audio;

/// <summary>
/// The music and effects volumes beside the sound switch, which stays the master mute, and the silence while the
/// window is in the background. Each is kept in the preferences and applied to the running game at once.
/// </summary>
public static class SoundSettings
{
    /// <summary>The stored music volume, 0 to 1; a missing or damaged key reads as full without being stored.</summary>
    public static float MusicVolume(PlayerPrefs prefs) => Read(prefs, SettingsKeys.MusicVolume);

    /// <summary>The stored effects volume, 0 to 1; a missing or damaged key reads as full without being stored.</summary>
    public static float EffectsVolume(PlayerPrefs prefs) => Read(prefs, SettingsKeys.EffectsVolume);

    /// <summary>Whether the game goes silent while its window is in the background; a missing key reads as on without being stored.</summary>
    public static bool MuteInBackground(PlayerPrefs prefs) => !prefs.HasKey(SettingsKeys.MuteInBackground) || prefs.GetBool(SettingsKeys.MuteInBackground, true);

    public static void SetMuteInBackground(GameRuntime runtime, bool mute)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.PlayerPrefs.SetBool(SettingsKeys.MuteInBackground, mute);
        runtime.PlayerPrefs.Flush();
        runtime.Audio.MuteInBackground = mute;
    }

    public static void SetMusicVolume(GameRuntime runtime, float volume) => Store(runtime, SettingsKeys.MusicVolume, volume);

    public static void SetEffectsVolume(GameRuntime runtime, float volume) => Store(runtime, SettingsKeys.EffectsVolume, volume);

    /// <summary>Gives the running game the stored volumes (every scene does this as it loads).</summary>
    public static void Apply(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Audio.MusicVolume = MusicVolume(runtime.PlayerPrefs);
        runtime.Audio.EffectsVolume = EffectsVolume(runtime.PlayerPrefs);
        runtime.Audio.MuteInBackground = MuteInBackground(runtime.PlayerPrefs);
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
