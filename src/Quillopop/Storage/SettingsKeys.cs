namespace Quillopop.Storage;

/// <summary>The preference keys of the sound and motion settings beside the sound switch.</summary>
public static class SettingsKeys
{
    /// <summary>Float 0 to 1, default 1: the music's share of the sound.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>Float 0 to 1, default 1: the effects' share of the sound.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>Bool, default false: no screen-wide fireworks, gentler camera pans.</summary>
    public const string ReducedMotion = "ReducedMotion";

    /// <summary>Bool, default true: no sound while the game's window is in the background.</summary>
    public const string MuteInBackground = "MuteInBackground";

    /// <summary>Bool, default false: the guide also shows, as a faint bubble, the cell the shot will land in.</summary>
    public const string AimAssist = "AimAssist";
}
