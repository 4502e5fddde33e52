using Quillopop.Engine;

namespace Quillopop.Data;

/// <summary>The master volume control that a scene's slider can reach.</summary>
public static class GameSetting
{
    /// <summary>Sets the global listener volume of the game.</summary>
    public static void SetVolume(GameRuntime runtime, float f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Audio.ListenerVolume = f;
    }
}
