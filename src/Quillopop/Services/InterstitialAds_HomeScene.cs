/*
 * Gives the base class the home scene's placement and log texts, and logs the ad's events on top
 * of the base's own handling.
 */
namespace Quillopop.Services;

/// <summary>The home scene's primary interstitial, when its loading bar completes.</summary>
public sealed class InterstitialAds_HomeScene : PrimaryInterstitialAds
{
    protected override string PlacementId => Runtime.Ads.Controller?.facebookInterstitialId_HomeScene ?? Runtime.Ads.Settings.FacebookInterstitialHomeScene;

    protected override string FailurePrefix => "FB_Placement_Startup Interstitial ad failed to load with error: ";

    protected override string PanelCloseLine => "FB Panel Close HomeScene";

    /// <summary>
    /// Only starts the load: the ad appears when the base's loaded handler calls Show, and without
    /// a primary network nothing follows.
    /// </summary>
    public void ShowHomeAds()
    {
        Log.Info("Start Home Scane And Load Interstitial Ad");
        LoadInterstitial();
    }

    public void showFBInterstitial() => ShowLoaded();

    protected override void Show() => showFBInterstitial();

    /// <summary>
    /// Runs before the base sets isFBInterstitialLoaded and calls Show, so the flag is not yet set
    /// here.
    /// </summary>
    protected override void OnLoaded() => Log.Info("Interstitial ad loaded.");

    protected override void OnImpression() => Log.Info("Interstitial ad logged impression.");

    protected override void OnClicked() => Log.Info("Interstitial ad clicked.");

    protected override void OnClosed() => Log.Info("Interstitial ad did close");
}
