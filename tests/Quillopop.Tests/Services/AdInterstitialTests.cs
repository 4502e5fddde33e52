/*
 * Plays through the moments when a game ends or the home scene shows an ad, and checks the black
 * panel, the log and the calls each network receives. A typical test scripts the networks'
 * answers, calls Start, clears the record with Forget, triggers the ad through Moment and moves
 * time on by hand with Step or StepSeconds. Scripts are set before Start, because the fallback
 * makes its first interstitial during start-up. Lines returns only what was logged since it was
 * last read, so successive asserts each see new lines.
 */
using Quillopop.Services;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Services;

/// <summary>The black panel and the interstitial moments: the primary's load-then-show, the fallback 0.03 s later, and its replacement.</summary>
public sealed class AdInterstitialTests : IDisposable
{
    private const string GamePlacement = "quillopop-primary-game";
    private const string HomePlacement = "quillopop-primary-home";
    private const string FallbackUnit = "quillopop-fallback-interstitial";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so no
    /// panel, call or log line carries over from one row to the next.
    /// </summary>
    private readonly AdsFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// A step is a sixtieth of a second: the panel is still up after 179 steps and goes on the
    /// 180th, which makes 3 seconds.
    /// </summary>
    [Fact]
    public void The_black_panel_goes_up_and_down_again_after_three_seconds()
    {
        _ads.Start(false, false);
        _ads.Forget();

        ShowingAds.ShowingAd(_ads.Runtime);

        Assert.True(ShowingAds.IsPanelShown(_ads.Runtime));
        Assert.Equal(new[] { "Black Panel On" }, _ads.Lines());
        _ads.Step(179);
        Assert.True(ShowingAds.IsPanelShown(_ads.Runtime));
        _ads.Step();
        Assert.False(ShowingAds.IsPanelShown(_ads.Runtime));
        Assert.Equal(new[] { "Black Panel Off" }, _ads.Lines());
    }

    /// <summary>
    /// PanelOff logs "Panel Close" while the timer logs "Black Panel Off", so the line tells which
    /// way the panel went down.
    /// </summary>
    [Fact]
    public void Closing_the_black_panel_says_so()
    {
        _ads.Start(false, false);
        ShowingAds.ShowingAd(_ads.Runtime);
        _ads.Forget();

        ShowingAds.PanelOff(_ads.Runtime);

        Assert.False(ShowingAds.IsPanelShown(_ads.Runtime));
        Assert.Equal(new[] { "Panel Close" }, _ads.Lines());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_both_networks_off_each_moment_shows_only_the_black_panel(bool home)
    {
        _ads.Start(false, false, home);
        _ads.Forget();

        Moment(home);
        _ads.StepSeconds(3f);

        Assert.Equal(new[] { "Black Panel On", "Black Panel Off" }, _ads.Lines());
        Assert.Empty(_ads.Primary.Calls);
        Assert.Empty(_ads.Fallback.Calls);
    }

    /// <summary>
    /// Both switches are requested as on yet read as off, because a switch counts only with a
    /// network behind it. The panel needs no network, and asking for more games without one must
    /// pass without a warning or error.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_network_at_all_the_scene_still_has_its_black_panel_for_each_moment(bool home)
    {
        _ads.Start(true, true, home, networks: false);
        Assert.Equal((false, false), (_ads.Runtime.Ads.isFacebookOn, _ads.Runtime.Ads.isAdsMobOn));
        _ads.Forget();

        Moment(home);
        Assert.True(ShowingAds.IsPanelShown(_ads.Runtime));
        _ads.StepSeconds(3f);

        Assert.False(ShowingAds.IsPanelShown(_ads.Runtime));
        Assert.Equal(new[] { "Black Panel On", "Black Panel Off" }, _ads.Lines());
        AppBrainSDK.ShowMoreGames(_ads.Runtime);
        Assert.Equal(0, _ads.Log.WarningCount + _ads.Log.ErrorCount);
    }

    /// <summary>
    /// The request goes out at the moment itself, not ahead of it. The ad arrives after 1 second,
    /// well inside the panel's 3, so it is the show that takes the panel down and not the timer.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_primary_interstitial_is_loaded_at_the_moment_and_shown_as_soon_as_it_arrives(bool home)
    {
        _ads.Primary.DefaultInterstitial = AdScript.Loads(1f);
        _ads.Start(true, true, home);
        _ads.Step();
        _ads.Forget();

        Moment(home);
        var placement = home ? HomePlacement : GamePlacement;
        // A finished game also takes the primary banner down, so calls that name a banner are left
        // out and only the interstitial's three calls are compared, in order.
        Assert.Equal(new[] { "interstitial " + placement, "test device quillopop-test-device", "load " + placement }, _ads.Primary.Calls.Where(c => !c.Contains("banner", StringComparison.Ordinal)));
        _ads.StepSeconds(1f);

        Assert.Equal(1, _ads.Primary.LastInterstitial.Shows);
        Assert.False(ShowingAds.IsPanelShown(_ads.Runtime));
        Assert.False(Interstitial(home).isFBInterstitialLoaded);
        // The show is logged under the startup name in both scenes, even after a finished game.
        // The home scene adds two lines straight after the panel's, at index 1: the start of the
        // load and its arrival.
        var expected = new List<string> { "Black Panel On", "FB_Placement_Startup showFBInterstitial() called", "FB_Placement_Startup DID have fb-interstitial" };
        if (home)
        {
            expected.InsertRange(1, new[] { "Start Home Scane And Load Interstitial Ad", "Interstitial ad loaded." });
        }

        Assert.Equal(expected, _ads.Lines());
        // Shows are counted rather than creations, because with the fallback on one interstitial
        // is already preloaded at start-up.
        Assert.Equal(0, _ads.Fallback.CreatedInterstitials.Count(i => i.Shows > 0));
    }

    /// <summary>
    /// The first step after the moment delivers the failure, which starts the fallback's delay. One
    /// more step makes 0.017 s, short of 0.03, and the second makes 0.033 s, so the preloaded ad is
    /// shown on that one.
    /// </summary>
    [Theory]
    // home scene, fallback on
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_failed_primary_load_hands_the_moment_to_the_fallback_0_03_s_later_when_it_is_on(bool home, bool fallback)
    {
        _ads.Primary.DefaultInterstitial = AdScript.Fails("no fill");
        _ads.Start(true, fallback, home);
        _ads.Step();
        _ads.Forget();

        Moment(home);
        _ads.Step();

        var lines = _ads.Lines();
        var prefix = home ? "FB_Placement_Startup" : "FB_Placement_Game";
        Assert.Contains(prefix + " Interstitial ad failed to load with error: no fill", lines);
        Assert.Equal(fallback ? "AdMob id On trying in show admob interstitial" : "AdMob id OFF", lines[^1]);
        Assert.False(Interstitial(home).isFBInterstitialLoaded);
        if (!fallback)
        {
            Assert.True(ShowingAds.IsPanelShown(_ads.Runtime));
            Assert.Empty(_ads.Fallback.CreatedInterstitials);
            return;
        }

        // Taken before the show, because showing replaces the interstitial and LastInterstitial
        // would then be the successor, with no shows.
        var preloaded = _ads.Fallback.LastInterstitial;
        _ads.Step();
        Assert.Equal(0, preloaded.Shows);
        _ads.Step();
        Assert.Equal(1, preloaded.Shows);
        Assert.Equal(new[] { "You Have No Loaded FB Interstitial" }, _ads.Lines());
        Assert.Equal(new[] { "show " + FallbackUnit, "destroy " + FallbackUnit, "interstitial " + FallbackUnit, "load " + FallbackUnit }, _ads.Fallback.Calls);
    }

    /// <summary>
    /// The fallback steps in on a reported failure, not on silence. With no answer the panel runs
    /// its full 3 seconds and the moment ends without an ad, although the fallback is on.
    /// </summary>
    [Fact]
    public void A_primary_interstitial_that_never_answers_leaves_the_black_panel_for_three_seconds()
    {
        _ads.Primary.DefaultInterstitial = AdScript.Silent;
        _ads.Start(true, true);
        _ads.Step();
        _ads.Forget();

        AdsController.ShowFinishedGameAds(_ads.Runtime);
        _ads.StepSeconds(3f);

        Assert.Equal(new[] { "Black Panel On", "Black Panel Off" }, _ads.Lines());
        Assert.Equal(0, _ads.Primary.LastInterstitial.Shows);
    }

    /// <summary>
    /// Expected lines are joined with a bar. Of these events the impression alone takes the panel
    /// down. No time is stepped after the moment, so the 3-second timer plays no part.
    /// </summary>
    [Theory]
    // home scene, event, lines
    [InlineData(false, "impression", "FB Panel Close GamePlay")]
    [InlineData(true, "impression", "Interstitial ad logged impression.|FB Panel Close HomeScene")]
    [InlineData(false, "click", "")]
    [InlineData(true, "click", "Interstitial ad clicked.")]
    [InlineData(false, "close", "")]
    [InlineData(true, "close", "Interstitial ad did close")]
    public void The_primary_interstitials_events_are_answered_per_scene(bool home, string what, string lines)
    {
        _ads.Primary.DefaultInterstitial = AdScript.Silent;
        _ads.Start(true, false, home);
        Moment(home);
        _ads.Forget();

        _ads.Primary.LastInterstitial.Raise(what);

        // A row without lines needs its own branch, since Split would still return an array of one
        // element.
        Assert.Equal(lines.Length == 0 ? [] : lines.Split('|'), _ads.Lines());
        Assert.Equal(what != "impression", ShowingAds.IsPanelShown(_ads.Runtime));
    }

    /// <summary>
    /// The show methods are called directly with nothing loaded, so the panel has to be put up by
    /// hand. With the fallback on, the panel goes down at once, before the delayed ad appears.
    /// </summary>
    [Theory]
    // home scene, fallback on
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Showing_without_a_loaded_primary_interstitial_turns_to_the_fallback_when_it_is_on(bool home, bool fallback)
    {
        _ads.Start(true, fallback, home);
        _ads.Step();
        ShowingAds.ShowingAd(_ads.Runtime);
        _ads.Forget();

        if (home)
        {
            ((InterstitialAds_HomeScene)Interstitial(home)).showFBInterstitial();
        }
        else
        {
            ((InterstitialAds_GamePlay)Interstitial(home)).ShowGameAds();
        }

        var expected = new List<string> { "FB_Placement_Startup showFBInterstitial() called", "FB_Placement_Startup DID _NOT_ have fb-interstitial", fallback ? "True" : "False" };
        expected.Add(fallback ? "AdMob id On trying in show admob interstitial" : "AdMob id OFF");
        Assert.Equal(expected, _ads.Lines());
        Assert.Equal(!fallback, ShowingAds.IsPanelShown(_ads.Runtime));
        _ads.StepSeconds(AdsController.FallbackDelay);
        // Summed over all interstitials, because the show has already put an unshown successor in
        // LastInterstitial.
        Assert.Equal(fallback ? 1 : 0, _ads.Fallback.CreatedInterstitials.Sum(i => i.Shows));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_only_the_fallback_on_every_moment_shows_its_interstitial_0_03_s_later_and_asks_for_the_next_at_once(bool home)
    {
        _ads.Start(false, true, home);
        _ads.Step();

        // Two rounds show that the cycle keeps itself going: an ad is replaced in the step that
        // shows it, and the last step of the round loads the replacement for the next. Forget does
        // not clear the created ads, so with the one from start-up there are 2 after the first
        // moment and 3 after the second.
        for (var moment = 1; moment <= 2; moment++)
        {
            var ready = _ads.Fallback.LastInterstitial;
            _ads.Forget();
            Moment(home);
            _ads.Step();
            Assert.Equal(0, ready.Shows);
            _ads.Step();

            Assert.Equal(1, ready.Shows);
            Assert.True(ready.Destroyed);
            Assert.Equal(moment + 1, _ads.Fallback.CreatedInterstitials.Count);
            Assert.Equal(new[] { "Black Panel On", "You Have No Loaded FB Interstitial" }, _ads.Lines());
            _ads.Step();
            Assert.Contains("HandleInterstitialLoaded event received", _ads.Lines());
        }

        Assert.Empty(_ads.Primary.Calls);
    }

    /// <summary>
    /// The moment does not wait for a load still in progress: after the delay the unanswered ad is
    /// destroyed and a new one requested, which makes 2 with the one from start-up.
    /// </summary>
    [Fact]
    public void A_fallback_interstitial_not_yet_loaded_is_not_shown_but_replaced()
    {
        _ads.Fallback.DefaultInterstitial = AdScript.Silent;
        _ads.Start(false, true);
        var waiting = _ads.Fallback.LastInterstitial;
        _ads.Forget();

        AdsController.ShowFinishedGameAds(_ads.Runtime);
        _ads.StepSeconds(AdsController.FallbackDelay);

        Assert.Equal(0, waiting.Shows);
        Assert.True(waiting.Destroyed);
        Assert.Equal(new[] { "Black Panel On", "AdMob Request Interstitial By Faild TO Loaded" }, _ads.Lines());
        Assert.Equal(2, _ads.Fallback.CreatedInterstitials.Count);
    }

    /// <summary>
    /// The event is raised on the preloaded ad while the panel is up. A close or a failure adds
    /// "Panel Close" after its own line; opening and leaving keep the panel.
    /// </summary>
    [Theory]
    // event, line, the black panel goes
    [InlineData("open", "HandleInterstitialOpened event received", false)]
    [InlineData("close", "HandleInterstitialClosed event received", true)]
    [InlineData("leave", "HandleInterstitialLeftApplication event received", false)]
    [InlineData("fail", "HandleInterstitialFailedToLoad event received with message: timeout", true)]
    public void Fallback_interstitial_events_are_logged_and_a_close_or_a_failure_takes_the_panel_down(string what, string line, bool panelOff)
    {
        _ads.Fallback.DefaultInterstitial = AdScript.Silent;
        _ads.Start(false, true);
        ShowingAds.ShowingAd(_ads.Runtime);
        _ads.Forget();

        if (what == "fail")
        {
            _ads.Fallback.LastInterstitial.RaiseFailure("timeout");
        }
        else
        {
            _ads.Fallback.LastInterstitial.Raise(what);
        }

        Assert.Equal(panelOff ? new[] { line, "Panel Close" } : new[] { line }, _ads.Lines());
        Assert.Equal(!panelOff, ShowingAds.IsPanelShown(_ads.Runtime));
    }

    /// <summary>
    /// A failed preload is not retried by itself: after the step there is still just the one
    /// interstitial.
    /// </summary>
    [Fact]
    public void A_fallback_failure_to_load_after_start_up_is_only_logged()
    {
        _ads.Fallback.DefaultInterstitial = AdScript.Fails("no fill");
        _ads.Start(false, true);
        _ads.Step();

        Assert.Contains("HandleInterstitialFailedToLoad event received with message: no fill", _ads.Lines());
        Assert.Single(_ads.Fallback.CreatedInterstitials);
        Assert.Equal(0, _ads.Log.WarningCount + _ads.Log.ErrorCount);
    }

    /// <summary>
    /// ShowInterstitial replaces the ad within the call. If the old one were still heard, its late
    /// close would take down a panel that belongs to a later moment.
    /// </summary>
    [Fact]
    public void An_interstitial_that_was_replaced_is_no_longer_listened_to()
    {
        _ads.Start(false, true);
        _ads.Step();
        var old = _ads.Fallback.LastInterstitial;
        AdsMob.ShowInterstitial(_ads.Runtime);
        ShowingAds.ShowingAd(_ads.Runtime);
        _ads.Forget();

        old.Raise("close");
        old.RaiseFailure("late");

        Assert.Empty(_ads.Lines());
        Assert.True(ShowingAds.IsPanelShown(_ads.Runtime));
    }

    /// <summary>
    /// Both switches are off, so the offer depends on its own network and not on them.
    /// </summary>
    [Fact]
    public void The_more_games_offer_comes_from_the_third_network()
    {
        _ads.Start(false, false, home: true);

        AppBrainSDK.ShowMoreGames(_ads.Runtime);

        Assert.Equal(new[] { "more games" }, _ads.MoreGames.Calls);
    }

    /// <summary>
    /// Builds its own runtime, because the device is set in the options at construction. A more
    /// games network is in place, so the empty call list comes from the editor device and not from
    /// a missing network.
    /// </summary>
    [Fact]
    public void Inside_an_editor_the_more_games_button_asks_for_nothing()
    {
        using var state = new GameStateScope();
        var runtime = new Engine.GameRuntime(new Engine.RuntimeOptions { Log = state.Log, Resources = state.Resources, DataPath = state.Folder, Device = new EditorDevice() });
        var offer = new ScriptedAdNetwork(runtime);
        AdsController.Use(runtime, new AdSettings { MoreGames = offer });

        AppBrainSDK.ShowMoreGames(runtime);

        Assert.Empty(offer.Calls);
    }

    private void Moment(bool home)
    {
        if (home)
        {
            AdsController.ShowHomeSceneAds(_ads.Runtime);
        }
        else
        {
            AdsController.ShowFinishedGameAds(_ads.Runtime);
        }
    }

    /// <summary>
    /// home must be the value that was given to Start. For the other scene the search finds
    /// nothing, and the ! only silences the compiler, so the caller would fail on null.
    /// </summary>
    private PrimaryInterstitialAds Interstitial(bool home) =>
        home ? _ads.Runtime.FindObjectOfType<InterstitialAds_HomeScene>()! : _ads.Runtime.FindObjectOfType<InterstitialAds_GamePlay>()!;
}
