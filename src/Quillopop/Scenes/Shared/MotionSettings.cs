using Quillopop.Storage;
using Utilities;

namespace Quillopop.Scenes.Shared;

/// <summary>The reduced-motion option: no screen-wide fireworks and gentler camera pans, for players who need it.</summary>
public static class MotionSettings
{
    /// <summary>Whether motion is reduced; a missing key reads as off without being stored.</summary>
    public static bool Reduced => PlayerPrefs.HasKey(SettingsKeys.ReducedMotion) && PlayerPrefs.GetBool(SettingsKeys.ReducedMotion, false);

    /// <summary>Sets the option and keeps it.</summary>
    public static void SetReduced(bool reduced)
    {
        PlayerPrefs.SetBool(SettingsKeys.ReducedMotion, reduced);
        PlayerPrefs.Flush();
    }
}
