using Quillopop.Engine;
using Quillopop.Services.Networks;

namespace Quillopop.Services;

/// <summary>
/// A scene's interstitial of the primary network: loaded when it is wanted and shown as soon as it arrives; a
/// failed load hands the moment to the fallback network. The two scenes differ only in their placement and
/// their log lines.
/// </summary>
public abstract class PrimaryInterstitialAds : Behaviour
{
    private IAdInterstitial? _interstitial;

    /// <summary>The loaded interstitial has not been shown yet.</summary>
    public bool isFBInterstitialLoaded;

    /// <summary>The current interstitial, if there is one.</summary>
    public IAdInterstitial? Interstitial => _interstitial;

    /// <summary>The scene's placement at the primary network.</summary>
    protected abstract string PlacementId { get; }

    /// <summary>What a failed load logs before the error.</summary>
    protected abstract string FailurePrefix { get; }

    /// <summary>What the impression logs once the black panel is down.</summary>
    protected abstract string PanelCloseLine { get; }

    /// <summary>Creates the interstitial for the scene's placement, registers the test device and loads it.</summary>
    protected void LoadInterstitial()
    {
        if (Runtime.Ads.Settings.Primary is not { } network)
        {
            return;
        }

        Discard();
        var ad = network.CreateInterstitial(PlacementId);
        (network as IAdTestDevices)?.AddTestDevice(Runtime.Ads.Controller?.testDeviceId ?? Runtime.Ads.Settings.TestDeviceId);
        ad.Loaded += HandleLoaded;
        ad.FailedToLoad += HandleFailed;
        ad.Impression += HandleImpression;
        ad.Clicked += OnClicked;
        ad.Closed += OnClosed;
        _interstitial = ad;
        ad.Load();
    }

    /// <summary>Shows the loaded interstitial, or hands the moment to the fallback network.</summary>
    protected void ShowLoaded()
    {
        Log.Info("FB_Placement_Startup showFBInterstitial() called");
        if (isFBInterstitialLoaded)
        {
            Log.Info("FB_Placement_Startup DID have fb-interstitial");
            _interstitial?.Show();
            isFBInterstitialLoaded = false;
            return;
        }

        Log.Info("FB_Placement_Startup DID _NOT_ have fb-interstitial");
        Log.Info(Runtime.Ads.isAdsMobOn ? "True" : "False");
        if (Runtime.Ads.isAdsMobOn)
        {
            Log.Info("AdMob id On trying in show admob interstitial");
            AdsController.AdmobinterstitialAd(Runtime);
            ShowingAds.HidePanel(Runtime);
        }
        else
        {
            Log.Info("AdMob id OFF");
        }
    }

    protected virtual void OnLoaded()
    {
    }

    protected virtual void OnImpression()
    {
    }

    protected virtual void OnClicked()
    {
    }

    protected virtual void OnClosed()
    {
    }

    protected abstract void Show();

    protected override void OnDestroy() => Discard();

    private void Discard()
    {
        if (_interstitial is not { } ad)
        {
            return;
        }

        ad.Loaded -= HandleLoaded;
        ad.FailedToLoad -= HandleFailed;
        ad.Impression -= HandleImpression;
        ad.Clicked -= OnClicked;
        ad.Closed -= OnClosed;
        ad.Destroy();
        _interstitial = null;
    }

    private void HandleLoaded()
    {
        OnLoaded();
        isFBInterstitialLoaded = true;
        Show();
        ShowingAds.HidePanel(Runtime);
    }

    private void HandleFailed(string error)
    {
        Log.Info(FailurePrefix + error);
        isFBInterstitialLoaded = false;
        if (Runtime.Ads.isAdsMobOn)
        {
            Log.Info("AdMob id On trying in show admob interstitial");
            AdsController.AdmobinterstitialAd(Runtime);
        }
        else
        {
            Log.Info("AdMob id OFF");
        }
    }

    private void HandleImpression()
    {
        OnImpression();
        ShowingAds.HidePanel(Runtime);
        Log.Info(PanelCloseLine);
    }
}
