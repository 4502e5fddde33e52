/*
 * Gives the base class the game scene's placement and log texts; the base does the loading,
 * showing and fallback.
 */
namespace Quillopop.Services;

/// <summary>The game scene's primary interstitial, at every end of a game.</summary>
public sealed class InterstitialAds_GamePlay : PrimaryInterstitialAds
{
    protected override string PlacementId => Runtime.Ads.Controller?.facebookInterstitial_GamePlay ?? Runtime.Ads.Settings.FacebookInterstitialGamePlay;

    protected override string FailurePrefix => "FB_Placement_Game Interstitial ad failed to load with error: ";

    protected override string PanelCloseLine => "FB Panel Close GamePlay";

    public void LoadGameAds() => LoadInterstitial();

    public void ShowGameAds() => ShowLoaded();

    /// <summary>
    /// The base calls this once the ad has loaded, so LoadGameAds alone ends in a shown ad.
    /// </summary>
    protected override void Show() => ShowGameAds();
}
