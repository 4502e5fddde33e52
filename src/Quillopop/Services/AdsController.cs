namespace Quillopop.Services;

/// <summary>
/// The switches of the ad networks, and which network each ad moment goes to. This desktop build ships with both
/// off; the ad layer that stands in for the networks fills these in.
/// </summary>
public static class AdsController
{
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

    public static int InterstitialRequests
    {
        get => GameState.Current.InterstitialRequests;
        private set => GameState.Current.InterstitialRequests = value;
    }

    public static void AdmobinterstitialAd() => InterstitialRequests++;

    /// <summary>The end of a game (win, endless level-up, loss): the black panel, the banners down, then the game interstitial.</summary>
    public static void ShowFinishedGameAds()
    {
        ShowingAds.ShowingAd();
        TakeDownBanners();
        RequestInterstitial(InterstitialAds_GamePlay.LoadGameAds);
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
}
