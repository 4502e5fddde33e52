using Quillopop.Engine;

namespace Utilities;

/// <summary>The preferences store of a game, on its runtime.</summary>
public static class PrefsServices
{
    extension(GameRuntime runtime)
    {
        /// <summary>The store over the runtime's save folder (the game's set-up gives it the notice of an unreadable file).</summary>
        public PlayerPrefs PlayerPrefs => runtime.Services.GetOrAdd(runtime, static rt => new PlayerPrefs(rt.SaveFolder, rt.Log));
    }
}
