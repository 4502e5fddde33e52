namespace Quillopop.Services;

/// <summary>The fallback network's banner; a no-op until the ad layer exists.</summary>
public static class AdsMob
{
    public static bool HasBanner
    {
        get => GameState.Current.HasBanner;
        private set => GameState.Current.HasBanner = value;
    }

    public static void DestroyBanner() => HasBanner = false;

    public static void RequestBanner() => HasBanner = true;
}
