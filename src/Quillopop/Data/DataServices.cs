using Quillopop.Engine;

namespace Quillopop.Data;

/// <summary>The rules tables and the session of a game, on its runtime.</summary>
public static class DataServices
{
    extension(GameRuntime runtime)
    {
        /// <summary>The rules tables, read from the runtime's resources.</summary>
        public GlobalData GlobalData => runtime.Services.GetOrAdd(runtime, static rt => new GlobalData(rt.Resources, rt.Log));

        /// <summary>The mode and the level being played.</summary>
        public GameSession Session => runtime.Services.GetOrAdd(runtime, static _ => new GameSession());
    }
}
