using Quillopop.Engine;

namespace Quillopop.Gameplay;

/// <summary>What the games of a runtime publish, and what one game scene's objects share.</summary>
public static class GameplayServices
{
    extension(GameRuntime runtime)
    {
        /// <summary>Where a game's end is published for the level map, the ads and the menus.</summary>
        public GameResults GameResults => runtime.Services.GetOrAdd(runtime, static _ => new GameResults());

        /// <summary>The squirrel counter and figures of the current scene; a scene load starts them afresh.</summary>
        public SquirrelFigures SquirrelFigures => runtime.SceneServices.GetOrAdd(runtime, static _ => new SquirrelFigures());
    }
}
