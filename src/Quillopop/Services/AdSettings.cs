using Quillopop.Services.Networks;

namespace Quillopop.Services;

/// <summary>
/// Which networks stand behind the ads, their two switches and the account identifiers. The game starts with
/// <see cref="Off"/>: no network, so nothing is asked for or shown but the black panel at each ad moment.
/// </summary>
public sealed class AdSettings
{
    public static AdSettings Off { get; } = new();

    /// <summary>The primary network: banners and interstitials of both scenes.</summary>
    public IAdNetwork? Primary { get; init; }

    /// <summary>The fallback network: its banner and its preloaded interstitial.</summary>
    public IAdNetwork? Fallback { get; init; }

    /// <summary>The third network, which only offers more games.</summary>
    public IMoreGamesOffer? MoreGames { get; init; }

    /// <summary>The primary network is used; only when there is one.</summary>
    public bool PrimaryOn { get; init; }

    /// <summary>The fallback network is used; only when there is one.</summary>
    public bool FallbackOn { get; init; }

    public string AndroidAppId { get; init; } = "quillopop-desktop";

    public string AdsMobBannerId { get; init; } = "quillopop-fallback-banner";

    public string AdsMobInterstitialId { get; init; } = "quillopop-fallback-interstitial";

    public string FacebookBannerId { get; init; } = "quillopop-primary-banner";

    public string FacebookInterstitialGamePlay { get; init; } = "quillopop-primary-game";

    public string FacebookInterstitialHomeScene { get; init; } = "quillopop-primary-home";

    public string IosAppId { get; init; } = string.Empty;

    public string AdsMobIosBannerId { get; init; } = string.Empty;

    public string AdsMobIosInterstitialId { get; init; } = string.Empty;

    /// <summary>Registered with the primary network before each of its interstitials.</summary>
    public string TestDeviceId { get; init; } = "quillopop-test-device";
}
