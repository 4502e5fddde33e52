using Quillopop.Engine;
using Quillopop.Services.Networks;

namespace Quillopop.Services;

/// <summary>
/// A scene's banner: the primary network's when it is on, else the fallback's. The latest one made is the
/// scene's <see cref="instance"/>, through which the end of a game takes the banner down.
/// </summary>
public sealed class facebookBannerAds : Behaviour
{
    /// <summary>The banner's height in screen pixels; it sits this far above the bottom edge.</summary>
    public const int BannerHeight = 50;

    private IAdBanner? _adView;

    public static facebookBannerAds? instance
    {
        get => GameState.Current.FacebookBanner;
        private set => GameState.Current.FacebookBanner = value;
    }

    /// <summary>A primary banner has loaded and is shown.</summary>
    public static bool isFB_Banner_Showing
    {
        get => GameState.Current.IsFacebookBannerShowing;
        private set => GameState.Current.IsFacebookBannerShowing = value;
    }

    /// <summary>The current primary banner, if there is one.</summary>
    public IAdBanner? AdView => _adView;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        Log.Info("Start FB Banner Scripts");
        if (AdsController.isFacebookOn)
        {
            LoadOwnBanner();
        }
        else if (AdsController.isAdsMobOn)
        {
            AdsMob.RequestBanner();
        }
    }

    public static void LoadBanner() => Live()?.LoadOwnBanner();

    public static void HideFBBanner() => Live()?.Discard();

    protected override void OnDestroy()
    {
        Discard();
        Log.Info("Facebook Banner was destroyed!");
        AdsMob.DestroyBanner();
        if (instance == this)
        {
            instance = null;
        }
    }

    private static facebookBannerAds? Live() => Component.Exists(instance) ? instance : null;

    private void LoadOwnBanner()
    {
        Log.Info("FacebookAdsBanner start() called");
        isFB_Banner_Showing = false;
        if (AdsController.Settings.Primary is not { } network)
        {
            return;
        }

        Discard();
        var view = network.CreateBanner(AdsController.instance?.facebookBannerId ?? AdsController.Settings.FacebookBannerId, BannerHeight, BannerPlacement.Manual);
        view.Loaded += HandleLoaded;
        view.FailedToLoad += HandleFailed;
        view.Impression += HandleImpression;
        view.Clicked += HandleClicked;
        _adView = view;
        view.Load();
    }

    private void Discard()
    {
        if (_adView is not { } view)
        {
            return;
        }

        view.Loaded -= HandleLoaded;
        view.FailedToLoad -= HandleFailed;
        view.Impression -= HandleImpression;
        view.Clicked -= HandleClicked;
        view.Destroy();
        _adView = null;
    }

    private void HandleLoaded()
    {
        Log.Info("Ad view loaded.");

        // Along the bottom edge; the screen's pixels are the network's units here.
        _adView?.Show(Runtime.ScreenHeight - BannerHeight);
        isFB_Banner_Showing = true;
    }

    private void HandleFailed(string error)
    {
        Log.Info("(FB)Ad view failed to load with error: " + error);
        if (AdsController.isAdsMobOn)
        {
            AdsMob.RequestBanner();
            AdsMob.ShowBanner();
        }
    }

    private void HandleImpression() => Log.Info("Ad view logged impression.");

    private void HandleClicked() => Log.Info("Ad view clicked.");
}
