using Quillopop.Engine;

namespace Quillopop.Services;

/// <summary>The player at the social network, on the runtime.</summary>
public static class SocialPlayerOnRuntime
{
    extension(GameRuntime runtime)
    {
        public SocialPlayer SocialPlayer => runtime.Services.GetOrAdd(runtime, static _ => new SocialPlayer());
    }
}
