using Quillopop.Storage;
using Utilities;

namespace Quillopop.Scenes.Shared;

/// <summary>The reduced-motion option: no screen-wide fireworks and gentler camera pans, for players who need it.</summary>
public static class MotionSettings
{
    /// <summary>Whether motion is reduced; a missing key reads as off without being stored.</summary>
    public static bool Reduced(PlayerPrefs prefs) => prefs.HasKey(SettingsKeys.ReducedMotion) && prefs.GetBool(SettingsKeys.ReducedMotion, false);

    /// <summary>Sets the option and keeps it.</summary>
    public static void SetReduced(PlayerPrefs prefs, bool reduced)
    {
        prefs.SetBool(SettingsKeys.ReducedMotion, reduced);
        prefs.Flush();
    }
}
