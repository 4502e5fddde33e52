namespace Quillopop.Services;

/// <summary>The game interstitial of the primary network; a no-op until the ad layer exists.</summary>
public static class InterstitialAds_GamePlay
{
    public static int LoadCount
    {
        get => GameState.Current.InterstitialLoads;
        private set => GameState.Current.InterstitialLoads = value;
    }

    public static void LoadGameAds() => LoadCount++;
}
