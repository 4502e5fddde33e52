using System.Collections;
using Quillopop.Engine;
using Quillopop.Engine.Sequences;

namespace Quillopop.Services;

/// <summary>
/// The ad accounts and switches, and which network each ad moment goes to. The first one made stays for the
/// whole process; a later copy removes itself.
/// </summary>
public sealed class AdsController : Behaviour
{
    /// <summary>The fallback interstitial waits this long after the black panel.</summary>
    public const float FallbackDelay = 0.03f;

    public static AdsController? instance
    {
        get => GameState.Current.AdsController;
        private set => GameState.Current.AdsController = value;
    }

    /// <summary>The networks behind the ad objects (none by default).</summary>
    public static AdSettings Settings => GameState.Current.Ads;

    public static bool isFacebookOn
    {
        get => GameState.Current.IsFacebookOn;
        set => GameState.Current.IsFacebookOn = value;
    }

    public static bool isAdsMobOn
    {
        get => GameState.Current.IsAdsMobOn;
        set => GameState.Current.IsAdsMobOn = value;
    }

    public string androidAppId = string.Empty;
    public string adsMobAndroidBannerId = string.Empty;
    public string adsMobAndroidInterstitialId = string.Empty;
    public string facebookBannerId = string.Empty;
    public string facebookInterstitial_GamePlay = string.Empty;
    public string facebookInterstitialId_HomeScene = string.Empty;
    public string iosAppId = string.Empty;
    public string adsMobIosBannerId = string.Empty;
    public string adsMobIosInterstitialId = string.Empty;
    public string testDeviceId = string.Empty;

    /// <summary>Uses the given networks from now on; the switches are on only where a network stands behind them.</summary>
    public static void Use(AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        GameState.Current.Ads = settings;
        isFacebookOn = settings.PrimaryOn && settings.Primary is not null;
        isAdsMobOn = settings.FallbackOn && settings.Fallback is not null;
    }

    /// <summary>A controller with the identifiers of the settings.</summary>
    public static AdsController From(AdSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return new AdsController
        {
            androidAppId = s.AndroidAppId,
            adsMobAndroidBannerId = s.AdsMobBannerId,
            adsMobAndroidInterstitialId = s.AdsMobInterstitialId,
            facebookBannerId = s.FacebookBannerId,
            facebookInterstitial_GamePlay = s.FacebookInterstitialGamePlay,
            facebookInterstitialId_HomeScene = s.FacebookInterstitialHomeScene,
            iosAppId = s.IosAppId,
            adsMobIosBannerId = s.AdsMobIosBannerId,
            adsMobIosInterstitialId = s.AdsMobIosInterstitialId,
            testDeviceId = s.TestDeviceId,
        };
    }

    protected override void Awake()
    {
        Log.Info("AdsController awake() called");
        if (Component.Exists(instance) && instance != this)
        {
            Runtime.Destroy(Owner);
            return;
        }

        instance = this;
        Runtime.DontDestroyOnLoad(Owner);
    }

    /// <summary>The fallback interstitial, a moment after the black panel went up.</summary>
    public static void AdmobinterstitialAd()
    {
        if (Component.Exists(instance))
        {
            instance!.StartCoroutine(instance.DelayAds());
        }
    }

    private IEnumerator DelayAds()
    {
        yield return new WaitForSeconds(FallbackDelay);
        ShowAds();
    }

    private static void ShowAds()
    {
        if (isAdsMobOn)
        {
            AdsMob.ShowInterstitial();
        }
    }

    /// <summary>The end of a game (win, endless level-up, loss): the black panel, the banners down, then the game interstitial.</summary>
    public static void ShowFinishedGameAds()
    {
        ShowingAds.ShowingAd();
        TakeDownBanners();
        RequestInterstitial(static () => SceneObjectOf<InterstitialAds_GamePlay>()?.LoadGameAds());
    }

    /// <summary>The home scene's moment, when its loading bar completes.</summary>
    public static void ShowHomeSceneAds()
    {
        ShowingAds.ShowingAd();
        RequestInterstitial(static () => SceneObjectOf<InterstitialAds_HomeScene>()?.ShowHomeAds());
    }

    /// <summary>The primary network's banner when it is on, else the fallback's.</summary>
    public static void ShowBanner()
    {
        if (isFacebookOn)
        {
            facebookBannerAds.LoadBanner();
        }
        else if (isAdsMobOn)
        {
            AdsMob.RequestBanner();
        }
    }

    /// <summary>Each network that is on loses its banner.</summary>
    public static void TakeDownBanners()
    {
        if (isFacebookOn)
        {
            facebookBannerAds.HideFBBanner();
        }

        if (isAdsMobOn)
        {
            AdsMob.DestroyBanner();
        }
    }

    /// <summary>The primary network's interstitial of the scene (<paramref name="loadPrimary"/>) when it is on, else the fallback's.</summary>
    public static void RequestInterstitial(Action loadPrimary)
    {
        ArgumentNullException.ThrowIfNull(loadPrimary);
        if (isFacebookOn)
        {
            loadPrimary();
        }
        else if (isAdsMobOn)
        {
            AdmobinterstitialAd();
        }
    }

    // A scene without its ad objects (ads off) simply has no interstitial to load.
    private static T? SceneObjectOf<T>()
        where T : class => GameState.Current.Runtime?.FindObjectOfType<T>();
}
