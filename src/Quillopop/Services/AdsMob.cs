/*
 * Holds the fallback network's current banner and interstitial in one component, registered as the
 * runtime's advertise. Awake registers it, and Start initializes the network and loads the first
 * interstitial ahead of need. The static methods find the registered component through Live and do
 * nothing when there is none. A request discards the current ad, creates the next one, connects
 * its events, stores it and only then loads it. The switch isAdsMobOn is read here only in Start;
 * AdsController checks it before it calls in.
 */
using Quillopop.Engine;
using Quillopop.Services.Networks;

namespace Quillopop.Services;

/// <summary>
/// The fallback network: its banner and the interstitial it keeps preloaded. The first one made stays for the
/// whole run; a later copy removes itself.
/// </summary>
public sealed class AdsMob : Behaviour
{
    /// <summary>The standard banner's height in screen pixels.</summary>
    public const int BannerHeight = 50;

    /// <summary>
    /// Set only by RequestBanner and cleared by DiscardBanner, so a stored banner has the handlers
    /// of this component attached.
    /// </summary>
    private IAdBanner? _bannerView;
    private IAdInterstitial? _interstitial;

    /// <summary>The current fallback banner, if there is one.</summary>
    public IAdBanner? BannerView => _bannerView;

    /// <summary>The current fallback interstitial, if there is one.</summary>
    public IAdInterstitial? Interstitial => _interstitial;


    protected override void Awake()
    {
        Log.Info("AdsMob awake() called");
        var ads = Runtime.Ads;
        // A registered component that has been destroyed does not count, so a new one can take its
        // place.
        if (Component.Exists(ads.advertise) && ads.advertise != this)
        {
            Runtime.Destroy(Owner);
            return;
        }

        ads.advertise = this;
        Runtime.DontDestroyOnLoad(Owner);
    }

    protected override void Start()
    {
        var ads = Runtime.Ads;
        // A copy that lost in Awake may still get here; it must not initialize the network again
        // or replace the preloaded interstitial.
        if (ads.advertise != this)
        {
            return;
        }

        (ads.Settings.Fallback as IAdNetworkStartup)?.Initialize(ads.Controller?.androidAppId ?? ads.Settings.AndroidAppId);
        // The startup above comes first because this already asks the network for an ad. It does
        // not depend on the switch; the preload does.
        if (ads.isAdsMobOn)
        {
            RequestInterstitial(Runtime);
        }
    }

    /// <summary>A new interstitial in place of the current one, loading.</summary>
    public static void RequestInterstitial(GameRuntime runtime)
    {
        if (Live(runtime) is not { } mob || runtime.Ads.Settings.Fallback is not { } network)
        {
            return;
        }

        // The old ad goes before the new one is created, so at most one interstitial is held.
        mob.DiscardInterstitial();
        // The identifier comes from the controller kept for the run; the settings serve only while
        // there is no controller.
        var ad = network.CreateInterstitial(runtime.Ads.Controller?.adsMobAndroidInterstitialId ?? runtime.Ads.Settings.AdsMobInterstitialId);
        // Handlers and field are set before Load, so an answer raised during the call is still
        // heard and finds the new ad stored. A handler added here needs its removal in
        // DiscardInterstitial.
        ad.Loaded += mob.HandleInterstitialLoaded;
        ad.FailedToLoad += mob.HandleInterstitialFailedToLoad;
        ad.Opened += mob.HandleInterstitialOpened;
        ad.Closed += mob.HandleInterstitialClosed;
        ad.LeftApplication += mob.HandleInterstitialLeftApplication;
        mob._interstitial = ad;
        ad.Load();
    }

    /// <summary>Shows the preloaded interstitial if it has arrived; either way a new one is asked for.</summary>
    public static void ShowInterstitial(GameRuntime runtime)
    {
        if (Live(runtime) is not { } mob)
        {
            return;
        }

        // No interstitial at all and one still loading both fail this test and take the other
        // branch.
        if (mob._interstitial is { IsLoaded: true } ad)
        {
            ad.Show();
            mob.Log.Info("You Have No Loaded FB Interstitial");
        }
        else
        {
            mob.Log.Info("AdMob Request Interstitial By Faild TO Loaded");
        }

        RequestInterstitial(runtime);
    }

    /// <summary>A new banner along the bottom of the screen in place of the current one, loading.</summary>
    public static void RequestBanner(GameRuntime runtime)
    {
        if (Live(runtime) is not { } mob || runtime.Ads.Settings.Fallback is not { } network)
        {
            return;
        }

        mob.DiscardBanner();
        var banner = network.CreateBanner(runtime.Ads.Controller?.adsMobAndroidBannerId ?? runtime.Ads.Settings.AdsMobBannerId, BannerHeight, BannerPlacement.Bottom);
        // As with the interstitial, connected and stored before Load; each line has its
        // counterpart in DiscardBanner.
        banner.Loaded += mob.HandleAdLoaded;
        banner.FailedToLoad += mob.HandleFailedToReceiveAd;
        banner.Opened += mob.HandleAdOpened;
        banner.Closed += mob.HandleAdClosed;
        banner.LeftApplication += mob.HandleAdLeftApplication;
        mob._bannerView = banner;
        banner.Load();
    }

    public static void ShowBanner(GameRuntime runtime)
    {
        // Needs both a live component and a banner made by RequestBanner; this method does not
        // request one itself.
        if (Live(runtime) is not { _bannerView: { } banner } mob)
        {
            return;
        }

        mob.Log.Info("Admob ShowBanner called");
        try
        {
            // The position is the screen height less the banner's own: a screen of 800 and a
            // banner of 50 give 750. Exceptions other than the two types below reach the caller.
            banner.Show(mob.Runtime.ScreenHeight - banner.Height);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            // The network could not show it now; the banner is only lost until the next one.
        }
    }

    /// <summary>
    /// The banner stays stored, so ShowBanner can show it again; after DestroyBanner a new
    /// RequestBanner is needed.
    /// </summary>
    public static void HideBanner(GameRuntime runtime) => Live(runtime)?._bannerView?.Hide();

    public static void DestroyBanner(GameRuntime runtime) => Live(runtime)?.DiscardBanner();

    protected override void OnDestroy()
    {
        // A surplus copy has no ads of its own and skips this. The registration is not cleared,
        // which works because Awake and Live also ask Component.Exists.
        if (Runtime.Ads.advertise == this)
        {
            DiscardBanner();
            DiscardInterstitial();
        }
    }

    /// <summary>
    /// A reference to a destroyed component is treated as none, so callers need only a null test.
    /// </summary>
    private static AdsMob? Live(GameRuntime runtime) => runtime.Ads.advertise is { } mob && Component.Exists(mob) ? mob : null;

    /// <summary>
    /// Does nothing without a banner, so it can be called repeatedly. The handlers come off before
    /// Destroy, so events the old banner raises during or after it are not handled here.
    /// </summary>
    private void DiscardBanner()
    {
        if (_bannerView is not { } banner)
        {
            return;
        }

        banner.Loaded -= HandleAdLoaded;
        banner.FailedToLoad -= HandleFailedToReceiveAd;
        banner.Opened -= HandleAdOpened;
        banner.Closed -= HandleAdClosed;
        banner.LeftApplication -= HandleAdLeftApplication;
        banner.Destroy();
        _bannerView = null;
    }

    /// <summary>
    /// The same order as for the banner, with one more effect: once disconnected, the discarded ad
    /// can no longer lift the black panel through the handlers below.
    /// </summary>
    private void DiscardInterstitial()
    {
        if (_interstitial is not { } ad)
        {
            return;
        }

        ad.Loaded -= HandleInterstitialLoaded;
        ad.FailedToLoad -= HandleInterstitialFailedToLoad;
        ad.Opened -= HandleInterstitialOpened;
        ad.Closed -= HandleInterstitialClosed;
        ad.LeftApplication -= HandleInterstitialLeftApplication;
        ad.Destroy();
        _interstitial = null;
    }

    // ---- interstitial events: a closed or missing ad lifts the black panel ----

    private void HandleInterstitialLoaded() => Log.Info("HandleInterstitialLoaded event received");

    /// <summary>
    /// This runs for a failed preload too, as the handler does not ask whether the panel is up.
    /// </summary>
    private void HandleInterstitialFailedToLoad(string message)
    {
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);
        ShowingAds.PanelOff(Runtime);
    }

    private void HandleInterstitialOpened() => Log.Info("HandleInterstitialOpened event received");

    private void HandleInterstitialClosed()
    {
        Log.Info("HandleInterstitialClosed event received");
        ShowingAds.PanelOff(Runtime);
    }

    private void HandleInterstitialLeftApplication() => Log.Info("HandleInterstitialLeftApplication event received");

    // ---- banner events: only logged ----

    private void HandleAdLoaded() => Log.Info("HandleAdLoaded event received");

    /// <summary>
    /// A failed banner leaves the black panel alone and is not requested again from here.
    /// </summary>
    private void HandleFailedToReceiveAd(string message) => Log.Info("HandleFailedToReceiveAd event received with message: " + message);

    private void HandleAdOpened() => Log.Info("HandleAdOpened event received");

    private void HandleAdClosed() => Log.Info("HandleAdClosed event received");

    private void HandleAdLeftApplication() => Log.Info("HandleAdLeftApplication event received");
}
