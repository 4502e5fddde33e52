using Quillopop.Engine;

namespace Quillopop.Services;

/// <summary>The ads of a game, on its runtime.</summary>
public static class AdServicesOnRuntime
{
    extension(GameRuntime runtime)
    {
        public AdServices Ads => runtime.Services.GetOrAdd(runtime, static _ => new AdServices());
    }
}
