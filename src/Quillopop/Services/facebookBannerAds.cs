namespace Quillopop.Services;

/// <summary>The primary network's banner; a no-op until the ad layer exists.</summary>
public static class facebookBannerAds
{
    public static bool Visible
    {
        get => GameState.Current.FacebookBannerVisible;
        private set => GameState.Current.FacebookBannerVisible = value;
    }

    public static void HideFBBanner() => Visible = false;

    public static void LoadBanner() => Visible = true;
}
