namespace Quillopop.Services;

/// <summary>The black panel shown before a finished game's ad; a no-op until the ad layer exists.</summary>
public static class ShowingAds
{
    public static int ShowCount
    {
        get => GameState.Current.AdShows;
        private set => GameState.Current.AdShows = value;
    }

    public static void ShowingAd() => ShowCount++;
}
