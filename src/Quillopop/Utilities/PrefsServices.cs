using Quillopop.Engine;
using Quillopop.Notices;

namespace Utilities;

/// <summary>The preferences store of a game, on its runtime.</summary>
public static class PrefsServices
{
    extension(GameRuntime runtime)
    {
        /// <summary>The store over the runtime's save folder.</summary>
        public PlayerPrefs PlayerPrefs => runtime.Services.GetOrAdd(runtime, static rt => new PlayerPrefs(rt.SaveFolder, rt.Log, rt.Notices));
    }
}
