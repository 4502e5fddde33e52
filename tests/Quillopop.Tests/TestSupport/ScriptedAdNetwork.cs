using Quillopop.Engine;
using Quillopop.Services.Networks;

namespace Quillopop.Tests.TestSupport;

/// <summary>
/// An ad network whose answers a test sets: each new banner or interstitial takes the next script of its
/// kind (or the kind's default) and answers on the runtime's frame clock. Every call is written down.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork, IAdNetworkStartup, IAdTestDevices, IMoreGamesOffer
{
    public ScriptedAdNetwork(GameRuntime runtime) => Runtime = runtime;

    public GameRuntime Runtime { get; }

    public List<string> Calls { get; } = new();

    public Queue<AdScript> Banners { get; } = new();

    public Queue<AdScript> Interstitials { get; } = new();

    public AdScript DefaultBanner { get; set; } = AdScript.Loads();

    public AdScript DefaultInterstitial { get; set; } = AdScript.Loads();

    /// <summary>Showing a banner throws, as a network's call might.</summary>
    public bool ShowThrows { get; set; }

    public List<ScriptedAd> CreatedBanners { get; } = new();

    public List<ScriptedAd> CreatedInterstitials { get; } = new();

    public ScriptedAd LastBanner => CreatedBanners[^1];

    public ScriptedAd LastInterstitial => CreatedInterstitials[^1];

    public IAdBanner CreateBanner(string unitId, int height, BannerPlacement placement)
    {
        Calls.Add("banner " + unitId);
        var ad = new ScriptedAd(this, unitId, Banners.Count > 0 ? Banners.Dequeue() : DefaultBanner, height, placement);
        CreatedBanners.Add(ad);
        return ad;
    }

    public IAdInterstitial CreateInterstitial(string unitId)
    {
        Calls.Add("interstitial " + unitId);
        var ad = new ScriptedAd(this, unitId, Interstitials.Count > 0 ? Interstitials.Dequeue() : DefaultInterstitial, 0, BannerPlacement.Manual);
        CreatedInterstitials.Add(ad);
        return ad;
    }

    public void Initialize(string appId) => Calls.Add("init " + appId);

    public void AddTestDevice(string deviceId) => Calls.Add("test device " + deviceId);

    public void ShowOffer() => Calls.Add("more games");
}
