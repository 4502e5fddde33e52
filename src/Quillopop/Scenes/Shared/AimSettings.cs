using Quillopop.Storage;
using Utilities;

namespace Quillopop.Scenes.Shared;

/// <summary>The aim assist: the guide also shows where the shot will come to rest. Off unless the player turns it on.</summary>
public static class AimSettings
{
    /// <summary>Whether the assist is on; a missing key reads as off without being stored.</summary>
    public static bool Assist(PlayerPrefs prefs) => prefs.HasKey(SettingsKeys.AimAssist) && prefs.GetBool(SettingsKeys.AimAssist, false);

    /// <summary>Sets the option and keeps it.</summary>
    public static void SetAssist(PlayerPrefs prefs, bool on)
    {
        prefs.SetBool(SettingsKeys.AimAssist, on);
        prefs.Flush();
    }
}
