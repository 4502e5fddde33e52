namespace Quillopop.Services;

/// <summary>
/// The switches of the ad networks. This desktop build ships with both off; the ad layer that stands in
/// for the networks fills these in.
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
}
