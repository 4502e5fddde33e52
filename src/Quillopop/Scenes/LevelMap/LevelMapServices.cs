using Quillopop.Engine;
using Quillopop.Gameplay;

namespace Quillopop.Scenes.LevelMap;

/// <summary>The level map's hand-off, on the runtime, and the build of the map scene running now.</summary>
public static class LevelMapServices
{
    extension(GameRuntime runtime)
    {
        /// <summary>What the game scene and the buttons hand the map; it hears the runtime's published games.</summary>
        public LevelMapHandOff MapHandOff => runtime.Services.GetOrAdd(runtime, static rt => new LevelMapHandOff(rt.GameResults));

        /// <summary>The current scene's map build; a scene load starts a fresh one.</summary>
        public LevelMapBuild MapBuild => runtime.SceneServices.GetOrAdd(runtime, static _ => new LevelMapBuild());
    }
}
