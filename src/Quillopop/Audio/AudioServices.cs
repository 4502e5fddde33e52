using Quillopop.Engine;

namespace Quillopop.Audio;

/// <summary>The sound holders of a game, on its runtime.</summary>
public static class AudioServices
{
    extension(GameRuntime runtime)
    {
        public GameSounds GameSounds => runtime.Services.GetOrAdd(runtime, static _ => new GameSounds());
    }
}
