using Quillopop.Engine;

namespace Quillopop.Services;

/// <summary>The third network, which offers a wall of more games.</summary>
public sealed class AppBrainSDK : Behaviour
{
    protected override void Start() => Log.Info("AppBrainSDK init!!");

    /// <summary>The home scene's more-games button: the third network's offer, never inside an editor.</summary>
    public static void ShowMoreGames(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Device.IsEditor)
        {
            return;
        }

        runtime.Ads.Settings.MoreGames?.ShowOffer();
    }
}
