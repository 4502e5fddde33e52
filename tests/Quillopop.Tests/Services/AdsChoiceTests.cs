using Quillopop.Services;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Services;

/// <summary>Which network each ad moment goes to, for every setting of the two switches.</summary>
public sealed class AdsChoiceTests
{
    [Theory]
    // primary on, fallback on; primary interstitials, fallback interstitials
    [InlineData(false, false, 0, 0)]
    [InlineData(true, false, 1, 0)]
    [InlineData(false, true, 0, 1)]
    [InlineData(true, true, 1, 0)]
    public void A_finished_game_shows_the_black_panel_takes_the_banners_down_and_asks_one_network_for_an_interstitial(bool primary, bool fallback, int primaryLoads, int fallbackLoads)
    {
        using var switches = new Switches(primary, fallback);
        facebookBannerAds.LoadBanner();
        AdsMob.RequestBanner();
        var (panels, loads, requests) = (ShowingAds.ShowCount, InterstitialAds_GamePlay.LoadCount, AdsController.InterstitialRequests);

        AdsController.ShowFinishedGameAds();

        Assert.Equal(panels + 1, ShowingAds.ShowCount);
        Assert.Equal((loads + primaryLoads, requests + fallbackLoads), (InterstitialAds_GamePlay.LoadCount, AdsController.InterstitialRequests));
        Assert.Equal((!primary, !fallback), (facebookBannerAds.Visible, AdsMob.HasBanner));
    }

    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, false)]
    public void A_banner_comes_from_the_primary_network_when_it_is_on_else_from_the_fallback(bool primary, bool fallback, bool primaryBanner, bool fallbackBanner)
    {
        using var switches = new Switches(true, true);
        AdsController.TakeDownBanners();
        (AdsController.isFacebookOn, AdsController.isAdsMobOn) = (primary, fallback);

        AdsController.ShowBanner();

        Assert.Equal((primaryBanner, fallbackBanner), (facebookBannerAds.Visible, AdsMob.HasBanner));
    }

    /// <summary>Sets the two switches for one test and puts them back after.</summary>
    private sealed class Switches : IDisposable
    {
        // A state of the test's own, so tests side by side never see each other's switches and counters.
        private readonly GameState _old = GameState.Current;

        public Switches(bool primary, bool fallback)
        {
            GameState.Current = new GameState();
            (AdsController.isFacebookOn, AdsController.isAdsMobOn) = (primary, fallback);
        }

        public void Dispose() => GameState.Current = _old;
    }
}
