/*
 * Follows the ad objects from start-up to the end of a scene: which network is asked for a banner,
 * what happens when it loads, fails or stays silent, and when it is taken down. Start builds a
 * scene with the two switches set, the scripted networks answer as time is stepped, and the tests
 * read the log, the recorded calls and the banners created. LoadScene ends the scene and begins
 * another, which shows what survives the change. Lines are consumed by reading, and Forget drops
 * those from start-up.
 */
using Quillopop.Services;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Services;

/// <summary>Start-up of the ad objects, the single instances, and the banners: at scene start, at a game's end, at the scene's end.</summary>
public sealed class AdStartAndBannerTests : IDisposable
{
    private const string PrimaryBanner = "quillopop-primary-banner";
    private const string FallbackBanner = "quillopop-fallback-banner";
    private const string FallbackInterstitial = "quillopop-fallback-interstitial";

    private readonly AdsFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// The primary supplies the banner whenever it is on, and the fallback only when the primary is
    /// off. The fallback's interstitial is preloaded whenever the fallback is on, even beside a
    /// primary, so that it is ready when a primary load fails.
    /// </summary>
    [Theory]
    // primary on, fallback on; banner from the primary, banner from the fallback, fallback interstitial preloaded
    [InlineData(false, false, false, false, false)]
    [InlineData(true, false, true, false, false)]
    [InlineData(false, true, false, true, true)]
    [InlineData(true, true, true, false, true)]
    public void Start_up_initialises_the_fallback_preloads_its_interstitial_when_on_and_asks_one_network_for_the_banner(
        bool primary, bool fallback, bool primaryBanner, bool fallbackBanner, bool preloaded)
    {
        _ads.Start(primary, fallback);

        var lines = _ads.Lines();
        Assert.Contains("AdsController awake() called", lines);
        Assert.Contains("AdsMob awake() called", lines);
        Assert.Contains("AppBrainSDK init!!", lines);
        Assert.Contains("Start FB Banner Scripts", lines);
        // The fallback is initialised before anything else is asked of it, and this holds even in
        // the rows where its switch is off.
        Assert.Equal("init quillopop-desktop", _ads.Fallback.Calls[0]);
        Assert.Equal(preloaded, _ads.Fallback.Calls.Contains("load " + FallbackInterstitial));
        Assert.Equal(primaryBanner, _ads.Primary.Calls.Contains("banner " + PrimaryBanner));
        Assert.Equal(fallbackBanner, _ads.Fallback.Calls.Contains("banner " + FallbackBanner));
        Assert.Equal(primaryBanner, lines.Contains("FacebookAdsBanner start() called"));
    }

    /// <summary>
    /// A switch reads as on only if both the network and its setting are there: the second row
    /// lacks the networks, the third has them but is switched off.
    /// </summary>
    [Theory]
    // a primary network, its switch, a fallback network, its switch; the two switches as the game sees them
    [InlineData(true, true, true, true, true, true)]
    [InlineData(false, true, false, true, false, false)]
    [InlineData(true, false, true, false, false, false)]
    public void A_switch_is_on_only_with_a_network_behind_it(bool primary, bool primaryOn, bool fallback, bool fallbackOn, bool isPrimaryOn, bool isFallbackOn)
    {
        AdsController.Use(_ads.Runtime, new AdSettings
        {
            Primary = primary ? _ads.Primary : null,
            Fallback = fallback ? _ads.Fallback : null,
            PrimaryOn = primaryOn,
            FallbackOn = fallbackOn,
        });

        Assert.Equal((isPrimaryOn, isFallbackOn), (_ads.Runtime.Ads.isFacebookOn, _ads.Runtime.Ads.isAdsMobOn));
    }

    /// <summary>
    /// The second scene brings its own controller and fallback objects. They do wake, hence two
    /// awake lines each, but after the step only the first of each is left, and the fallback
    /// network was initialised once. The panel and the primary banner belong to the scene and are
    /// replaced.
    /// </summary>
    [Fact]
    public void The_controller_and_the_fallback_stay_the_first_made_while_the_scene_objects_are_the_latest()
    {
        _ads.Start(true, true);
        var (controller, mob, panel, banner) = (_ads.Runtime.Ads.Controller, _ads.Runtime.Ads.advertise, _ads.Runtime.Ads.ShowingAds, _ads.Runtime.Ads.FacebookBanner);

        _ads.LoadScene();
        _ads.Step();

        Assert.Same(controller, _ads.Runtime.Ads.Controller);
        Assert.Same(mob, _ads.Runtime.Ads.advertise);
        // Being the same reference is not enough, since a destroyed component can still be
        // referred to; Exists checks that it is alive.
        Assert.True(Engine.Component.Exists(controller) && Engine.Component.Exists(mob));
        Assert.Equal(1, _ads.Runtime.Objects.Count(o => !o.IsDestroyed && o.GetComponent<AdsController>() is not null));
        Assert.Equal(1, _ads.Runtime.Objects.Count(o => !o.IsDestroyed && o.GetComponent<AdsMob>() is not null));
        Assert.NotSame(panel, _ads.Runtime.Ads.ShowingAds);
        Assert.NotSame(banner, _ads.Runtime.Ads.FacebookBanner);
        Assert.True(Engine.Component.Exists(_ads.Runtime.Ads.ShowingAds) && Engine.Component.Exists(_ads.Runtime.Ads.FacebookBanner));
        Assert.Equal(2, _ads.Log.Count("AdsController awake() called"));
        Assert.Equal(2, _ads.Log.Count("AdsMob awake() called"));
        Assert.Single(_ads.Fallback.Calls, c => c.StartsWith("init ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The showing flag is false until the load arrives at 0.5 s. The position is counted from the
    /// screen height: with a height of 800, ShownAt would be 750.
    /// </summary>
    [Fact]
    public void A_primary_banner_that_loads_is_shown_along_the_bottom_edge()
    {
        _ads.Primary.DefaultBanner = AdScript.Loads(0.5f);
        _ads.Start(true, true);
        Assert.False(_ads.Runtime.Ads.isFB_Banner_Showing);

        _ads.StepSeconds(0.5f);

        Assert.Contains("Ad view loaded.", _ads.Lines());
        Assert.True(_ads.Runtime.Ads.isFB_Banner_Showing);
        Assert.Equal(_ads.Runtime.ScreenHeight - 50, _ads.Primary.LastBanner.ShownAt);
        Assert.Empty(_ads.Fallback.CreatedBanners);
    }

    /// <summary>
    /// The failure arrives in the first step, and the fallback banner is created and placed in that
    /// same step. Its own load is answered one step later, which is why the loaded line needs
    /// another Step.
    /// </summary>
    [Theory]
    // fallback on; a fallback banner replaces the failed one
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_primary_banner_that_fails_is_replaced_by_a_fallback_banner_at_the_bottom_when_the_fallback_is_on(bool fallback, bool replaced)
    {
        _ads.Primary.DefaultBanner = AdScript.Fails("no fill");
        _ads.Start(true, fallback);
        _ads.Step();

        var lines = _ads.Lines();
        Assert.Contains("(FB)Ad view failed to load with error: no fill", lines);
        Assert.False(_ads.Runtime.Ads.isFB_Banner_Showing);
        Assert.Equal(replaced, lines.Contains("Admob ShowBanner called"));
        Assert.Equal(replaced ? 1 : 0, _ads.Fallback.CreatedBanners.Count);
        if (replaced)
        {
            Assert.Equal(_ads.Runtime.ScreenHeight - 50, _ads.Fallback.LastBanner.ShownAt);
            _ads.Step();
            Assert.Contains("HandleAdLoaded event received", _ads.Lines());
        }
    }

    /// <summary>
    /// Only a reported failure brings in the fallback. Silence does not, so after 5 seconds there
    /// is no banner from either network.
    /// </summary>
    [Fact]
    public void A_primary_banner_that_never_answers_leaves_nothing_shown()
    {
        _ads.Primary.DefaultBanner = AdScript.Silent;
        _ads.Start(true, true);
        _ads.StepSeconds(5f);

        Assert.False(_ads.Runtime.Ads.isFB_Banner_Showing);
        Assert.Null(_ads.Primary.LastBanner.ShownAt);
        Assert.Empty(_ads.Fallback.CreatedBanners);
    }

    /// <summary>
    /// The step lets the banner finish loading and Forget drops the lines of that, so the event's
    /// line stands alone.
    /// </summary>
    [Theory]
    [InlineData("impression", "Ad view logged impression.")]
    [InlineData("click", "Ad view clicked.")]
    public void A_primary_banner_logs_its_impressions_and_clicks(string what, string line)
    {
        _ads.Start(true, false);
        _ads.Step();
        _ads.Forget();

        _ads.Primary.LastBanner.Raise(what);

        Assert.Equal(new[] { line }, _ads.Lines());
    }

    /// <summary>
    /// Even a failure leaves the fallback banner in place: it is neither destroyed nor replaced, as
    /// no further network stands behind it.
    /// </summary>
    [Theory]
    [InlineData("open", "HandleAdOpened event received")]
    [InlineData("close", "HandleAdClosed event received")]
    [InlineData("leave", "HandleAdLeftApplication event received")]
    [InlineData("fail", "HandleFailedToReceiveAd event received with message: no fill")]
    public void Fallback_banner_events_are_only_logged(string what, string line)
    {
        _ads.Start(false, true);
        _ads.Step();
        _ads.Forget();
        var banner = _ads.Fallback.LastBanner;

        if (what == "fail")
        {
            banner.RaiseFailure("no fill");
        }
        else
        {
            banner.Raise(what);
        }

        Assert.Equal(new[] { line }, _ads.Lines());
        Assert.False(banner.Destroyed);
    }

    /// <summary>
    /// Start-up asks only one network for a banner, so both are requested directly here, which
    /// works with the switches off. The switches are set afterwards, and the row with both on can
    /// then show that each network loses its own banner.
    /// </summary>
    [Theory]
    // primary on, fallback on; the primary banner goes, the fallback banner goes
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, true)]
    public void At_the_end_of_a_game_each_network_that_is_on_loses_its_banner(bool primary, bool fallback, bool primaryGone, bool fallbackGone)
    {
        _ads.Start(false, false);
        facebookBannerAds.LoadBanner(_ads.Runtime);
        AdsMob.RequestBanner(_ads.Runtime);
        (_ads.Runtime.Ads.isFacebookOn, _ads.Runtime.Ads.isAdsMobOn) = (primary, fallback);

        AdsController.ShowFinishedGameAds(_ads.Runtime);

        Assert.Equal((primaryGone, fallbackGone), (_ads.Primary.LastBanner.Destroyed, _ads.Fallback.LastBanner.Destroyed));
        Assert.Equal(primaryGone, _ads.Runtime.Ads.FacebookBanner!.AdView is null);
        Assert.Equal(fallbackGone, _ads.Runtime.Ads.advertise!.BannerView is null);
    }

    /// <summary>
    /// Counts are compared with those before the call, because start-up has already created a
    /// banner where a network is on. With both on, only the primary is asked again.
    /// </summary>
    [Theory]
    // primary on, fallback on; a new banner from the primary, from the fallback
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, false)]
    public void After_an_endless_level_up_the_banner_is_asked_for_again_from_one_network(bool primary, bool fallback, bool fromPrimary, bool fromFallback)
    {
        _ads.Start(primary, fallback);
        AdsController.ShowFinishedGameAds(_ads.Runtime);
        var (primaryBanners, fallbackBanners) = (_ads.Primary.CreatedBanners.Count, _ads.Fallback.CreatedBanners.Count);

        AdsController.ShowBanner(_ads.Runtime);

        Assert.Equal(primaryBanners + (fromPrimary ? 1 : 0), _ads.Primary.CreatedBanners.Count);
        Assert.Equal(fallbackBanners + (fromFallback ? 1 : 0), _ads.Fallback.CreatedBanners.Count);
    }

    /// <summary>
    /// With both networks on, start-up gives only a primary banner, so the fallback's is requested
    /// by hand. It goes with the scene although the fallback object itself lives on into the next
    /// one.
    /// </summary>
    [Fact]
    public void The_end_of_the_scene_discards_both_banners()
    {
        _ads.Start(true, true);
        AdsMob.RequestBanner(_ads.Runtime);
        _ads.Step();
        var (primary, fallback) = (_ads.Primary.LastBanner, _ads.Fallback.LastBanner);

        _ads.LoadScene();

        Assert.Contains("Facebook Banner was destroyed!", _ads.Lines());
        Assert.True(primary.Destroyed);
        Assert.True(fallback.Destroyed);
    }

    /// <summary>
    /// The exception thrown by the network's show must not leave ShowBanner, where it would end the
    /// test, nor be logged as an error.
    /// </summary>
    [Fact]
    public void A_failing_show_of_the_fallback_banner_is_ignored()
    {
        _ads.Fallback.ShowThrows = true;
        _ads.Start(false, true);

        AdsMob.ShowBanner(_ads.Runtime);

        Assert.Contains("Admob ShowBanner called", _ads.Lines());
        Assert.Equal(0, _ads.Log.ErrorCount);
    }

    /// <summary>
    /// Hiding only makes the banner invisible; it is not destroyed, unlike at the end of a game.
    /// </summary>
    [Fact]
    public void Hiding_the_fallback_banner_keeps_it_for_later()
    {
        _ads.Start(false, true);
        _ads.Step();

        AdsMob.HideBanner(_ads.Runtime);

        Assert.False(_ads.Fallback.LastBanner.Visible);
        Assert.False(_ads.Fallback.LastBanner.Destroyed);
    }
}
