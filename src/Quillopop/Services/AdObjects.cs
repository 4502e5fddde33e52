using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;

namespace Quillopop.Services;

/// <summary>
/// The ad objects a scene holds: the process's controller and fallback network (kept from the first scene on),
/// the black panel and the scene's interstitial and banner. A scene gets them all whether or not a network stands
/// behind them: with the networks off nothing is requested, and the black panel still comes and goes at each moment.
/// </summary>
public static class AdObjects
{
    /// <summary>Over the whole screen, above the menus and the fade.</summary>
    public const int PanelSortingOrder = 60;

    /// <summary>
    /// The strip the game scene keeps free along its bottom edge for the banner, in screen pixels: the banner's
    /// height while a network that shows banners is on, else none.
    /// </summary>
    public static float BannerStrip(GameRuntime runtime) => runtime.Ads.isFacebookOn || runtime.Ads.isAdsMobOn ? facebookBannerAds.BannerHeight : 0f;

    public static void AddToGameScene(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        Shared(rt);
        rt.CreateObject("InterstitialAds_GamePlay").AddComponent(new InterstitialAds_GamePlay());
        rt.CreateObject("facebookBannerAds").AddComponent(new facebookBannerAds());
    }

    public static void AddToHomeScene(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        Shared(rt);
        rt.CreateObject("InterstitialAds_HomeScene").AddComponent(new InterstitialAds_HomeScene());
    }

    private static void Shared(GameRuntime rt)
    {
        var controller = rt.CreateObject("AdsController");
        controller.AddComponent(AdsController.From(rt.Ads.Settings));
        controller.AddComponent(new AppBrainSDK());
        rt.CreateObject("AdsMob").AddComponent(new AdsMob());

        var canvas = rt.CreateObject("ShowingAds");
        canvas.AddComponent(new Canvas { SortingOrder = PanelSortingOrder });
        var panel = rt.CreateObject("ShowingAdPanel", canvas);
        panel.AddComponent<UIRect>().Stretch();

        // It takes the pointer and the keys, so nothing under it is pressed while an ad is on its way.
        panel.AddComponent(new UIImage { Color = Color.Black, RaycastTarget = true });
        panel.AddComponent(new UIPanel { OnBack = static () => { } });
        panel.SetActive(false);
        canvas.AddComponent(new ShowingAds { ShowingAdPanel = panel });
    }
}
