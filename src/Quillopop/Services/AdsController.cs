namespace Quillopop.Services;

/// <summary>
/// The switches of the ad networks. This desktop build ships with both off; the ad layer that stands in
/// for the networks fills these in.
/// </summary>
public static class AdsController
{
    public static bool isFacebookOn;
    public static bool isAdsMobOn;

    public static int InterstitialRequests { get; private set; }

    public static void AdmobinterstitialAd() => InterstitialRequests++;
}
