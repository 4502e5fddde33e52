using Quillopop.Engine;

namespace Quillopop.Services;

/// <summary>The third network, which offers a wall of more games.</summary>
public sealed class AppBrainSDK : Behaviour
{
    protected override void Start() => Log.Info("AppBrainSDK init!!");

    /// <summary>The home scene's more-games button.</summary>
    public static void ShowMoreGames() => AdsController.Settings.MoreGames?.ShowOffer();
}
