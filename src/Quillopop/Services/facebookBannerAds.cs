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

    /// <summary>A primary banner has loaded and is shown (kept with the game's ads).</summary>
    private bool isFB_Banner_Showing
    {
        set => Runtime.Ads.isFB_Banner_Showing = value;
    }

    /// <summary>The current primary banner, if there is one.</summary>
    public IAdBanner? AdView => _adView;

    protected override void Awake() => Runtime.Ads.FacebookBanner = this;

    protected override void Start()
    {
        Log.Info("Start FB Banner Scripts");
        if (Runtime.Ads.isFacebookOn)
        {
            LoadOwnBanner();
        }
        else if (Runtime.Ads.isAdsMobOn)
        {
            AdsMob.RequestBanner(Runtime);
        }
    }

    public static void LoadBanner(GameRuntime runtime) => Live(runtime)?.LoadOwnBanner();

    public static void HideFBBanner(GameRuntime runtime) => Live(runtime)?.Discard();

    protected override void OnDestroy()
    {
        Discard();
        Log.Info("Facebook Banner was destroyed!");
        AdsMob.DestroyBanner(Runtime);
        var ads = Runtime.Ads;
        if (ads.FacebookBanner == this)
        {
            ads.FacebookBanner = null;
        }
    }

    private static facebookBannerAds? Live(GameRuntime runtime) => runtime.Ads.FacebookBanner is { } banner && Component.Exists(banner) ? banner : null;

    private void LoadOwnBanner()
    {
        Log.Info("FacebookAdsBanner start() called");
        isFB_Banner_Showing = false;
        if (Runtime.Ads.Settings.Primary is not { } network)
        {
            return;
        }

        Discard();
        var view = network.CreateBanner(Runtime.Ads.Controller?.facebookBannerId ?? Runtime.Ads.Settings.FacebookBannerId, BannerHeight, BannerPlacement.Manual);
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
        if (Runtime.Ads.isAdsMobOn)
        {
            AdsMob.RequestBanner(Runtime);
            AdsMob.ShowBanner(Runtime);
        }
    }

    private void HandleImpression() => Log.Info("Ad view logged impression.");

    private void HandleClicked() => Log.Info("Ad view clicked.");
}
