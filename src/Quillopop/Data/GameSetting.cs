using Quillopop.Engine;

namespace Quillopop.Data;

/// <summary>The master volume control that a scene's slider can reach.</summary>
public static class GameSetting
{
    /// <summary>Sets the global listener volume of the running game.</summary>
    public static void SetVolume(float f)
    {
        if (GameState.Current.Runtime is { } rt)
        {
            rt.Audio.ListenerVolume = f;
        }
    }
}
