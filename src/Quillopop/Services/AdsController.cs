using System.Collections;
using Quillopop.Engine;
using Quillopop.Engine.Sequences;

namespace Quillopop.Services;

/// <summary>
/// The ad accounts and switches, and which network each ad moment goes to. The first one made stays for the
/// whole run (<see cref="AdServices.Controller"/>); a later copy removes itself.
/// </summary>
public sealed class AdsController : Behaviour
{
    /// <summary>The fallback interstitial waits this long after the black panel.</summary>
    public const float FallbackDelay = 0.03f;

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
    public static void Use(GameRuntime runtime, AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        var ads = runtime.Ads;
        ads.Settings = settings;
        ads.isFacebookOn = settings.PrimaryOn && settings.Primary is not null;
        ads.isAdsMobOn = settings.FallbackOn && settings.Fallback is not null;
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
        var ads = Runtime.Ads;
        if (Component.Exists(ads.Controller) && ads.Controller != this)
        {
            Runtime.Destroy(Owner);
            return;
        }

        ads.Controller = this;
        Runtime.DontDestroyOnLoad(Owner);
    }

    /// <summary>The fallback interstitial, a moment after the black panel went up.</summary>
    public static void AdmobinterstitialAd(GameRuntime runtime)
    {
        if (runtime.Ads.Controller is { } controller && Component.Exists(controller))
        {
            controller.StartCoroutine(controller.DelayAds());
        }
    }

    private IEnumerator DelayAds()
    {
        yield return new WaitForSeconds(FallbackDelay);
        ShowAds(Runtime);
    }

    private static void ShowAds(GameRuntime runtime)
    {
        if (runtime.Ads.isAdsMobOn)
        {
            AdsMob.ShowInterstitial(runtime);
        }
    }

    /// <summary>The end of a game (win, endless level-up, loss): the black panel, the banners down, then the game interstitial.</summary>
    public static void ShowFinishedGameAds(GameRuntime runtime)
    {
        ShowingAds.ShowingAd(runtime);
        TakeDownBanners(runtime);
        RequestInterstitial(runtime, () => runtime.FindObjectOfType<InterstitialAds_GamePlay>()?.LoadGameAds());
    }

    /// <summary>The home scene's moment, when its loading bar completes.</summary>
    public static void ShowHomeSceneAds(GameRuntime runtime)
    {
        ShowingAds.ShowingAd(runtime);
        RequestInterstitial(runtime, () => runtime.FindObjectOfType<InterstitialAds_HomeScene>()?.ShowHomeAds());
    }

    /// <summary>The primary network's banner when it is on, else the fallback's.</summary>
    public static void ShowBanner(GameRuntime runtime)
    {
        if (runtime.Ads.isFacebookOn)
        {
            facebookBannerAds.LoadBanner(runtime);
        }
        else if (runtime.Ads.isAdsMobOn)
        {
            AdsMob.RequestBanner(runtime);
        }
    }

    /// <summary>Each network that is on loses its banner.</summary>
    public static void TakeDownBanners(GameRuntime runtime)
    {
        if (runtime.Ads.isFacebookOn)
        {
            facebookBannerAds.HideFBBanner(runtime);
        }

        if (runtime.Ads.isAdsMobOn)
        {
            AdsMob.DestroyBanner(runtime);
        }
    }

    /// <summary>The primary network's interstitial of the scene (<paramref name="loadPrimary"/>) when it is on, else the fallback's.</summary>
    public static void RequestInterstitial(GameRuntime runtime, Action loadPrimary)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(loadPrimary);
        if (runtime.Ads.isFacebookOn)
        {
            loadPrimary();
        }
        else if (runtime.Ads.isAdsMobOn)
        {
            AdmobinterstitialAd(runtime);
        }
    }
}
