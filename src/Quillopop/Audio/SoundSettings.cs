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
    public static float MusicVolume => Read(SettingsKeys.MusicVolume);

    /// <summary>The stored effects volume, 0 to 1; a missing or damaged key reads as full without being stored.</summary>
    public static float EffectsVolume => Read(SettingsKeys.EffectsVolume);

    /// <summary>Whether the game goes silent while its window is in the background; a missing key reads as on without being stored.</summary>
    public static bool MuteInBackground => !PlayerPrefs.HasKey(SettingsKeys.MuteInBackground) || PlayerPrefs.GetBool(SettingsKeys.MuteInBackground, true);

    public static void SetMuteInBackground(bool mute)
    {
        PlayerPrefs.SetBool(SettingsKeys.MuteInBackground, mute);
        PlayerPrefs.Flush();
        if (Platform.Runtime is { } rt)
        {
            rt.Audio.MuteInBackground = mute;
        }
    }

    public static void SetMusicVolume(float volume) => Store(SettingsKeys.MusicVolume, volume);

    public static void SetEffectsVolume(float volume) => Store(SettingsKeys.EffectsVolume, volume);

    /// <summary>Gives the running game the stored volumes (every scene does this as it loads).</summary>
    public static void Apply(GameRuntime runtime)
    {
        runtime.Audio.MusicVolume = MusicVolume;
        runtime.Audio.EffectsVolume = EffectsVolume;
        runtime.Audio.MuteInBackground = MuteInBackground;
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
        if (Platform.Runtime is { } rt)
        {
            Apply(rt);
        }
    }
}
