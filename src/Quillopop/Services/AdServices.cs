using Quillopop.Engine;

namespace Quillopop.Services;

/// <summary>
/// The ads of a game, for all its scenes: the networks and identifiers chosen at start, the two switches, and the
/// ad objects that stand for the run (the controller, the fallback network) or for the scene showing them.
/// </summary>
public sealed class AdServices
{
    /// <summary>The networks behind the ad objects (none by default).</summary>
    public AdSettings Settings { get; set; } = AdSettings.Off;

    public bool isFacebookOn { get; set; }

    public bool isAdsMobOn { get; set; }

    /// <summary>The first controller made; it stays for the run.</summary>
    public AdsController? Controller { get; set; }

    /// <summary>The first fallback network object made; it stays for the run.</summary>
    public AdsMob? advertise { get; set; }

    public facebookBannerAds? FacebookBanner { get; set; }

    public bool isFB_Banner_Showing { get; set; }

    public ShowingAds? ShowingAds { get; set; }
}
