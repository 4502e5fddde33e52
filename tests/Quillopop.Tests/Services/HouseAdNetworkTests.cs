/*
 * Exercises the house ad network without the ad controller, starting from an empty scene and using
 * the content folder of the source tree. Listen turns an ad's events into words in one shared
 * list, and the tests compare that list whole, so a missing, extra or misplaced event fails them.
 * Loaded goes further and hands back an ad that is ready to show, with the list emptied. Loads,
 * keys and pointer presses take effect as frames are stepped, so tests queue an input, step, and
 * then look at the events, the objects on show and the active scene.
 */
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.UI;
using Quillopop.Scenes;
using Quillopop.Scenes.LevelMap;
using Quillopop.Services.House;
using Quillopop.Services.Networks;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Services;

/// <summary>The house network on its own: when its ads answer, what they raise, what they draw, and where a click leads.</summary>
public sealed class HouseAdNetworkTests : IDisposable
{
    /// <summary>
    /// The real content is needed because a load looks up its picture, such as
    /// Sprites/Ads/interstitial_ followed by the promotion's key, and fails when it is absent.
    /// </summary>
    private readonly RuntimeScope _scope = new(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));
    /// <summary>
    /// Filled by Listen in the order the events are raised. Tests clear it before the step they
    /// care about.
    /// </summary>
    private readonly List<string> _events = new();

    public HouseAdNetworkTests()
    {
        // Clicks lead to the game's own scenes, so the game's setup has to be in place before an
        // ad is clicked.
        GameSetup.Register(_scope.Runtime);
        // With a scene that adds nothing, objects looked up by name come from the ads, and a test
        // can tell whether closing something changed the scene.
        _scope.Runtime.Scenes.Register("Empty", _ => { });
        _scope.Runtime.Scenes.LoadScene("Empty");
        _scope.Step();
    }

    private GameRuntime Runtime => _scope.Runtime;

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The frame clock runs at 60 frames a second here: 0.5 s is 30 frames and 1.25 s is 75. A
    /// delay of zero still takes one frame.
    /// </summary>
    [Theory]
    // seconds to load, frames until the answer
    [InlineData(0.5f, 30)]
    [InlineData(0f, 1)]
    [InlineData(1.25f, 75)]
    public void An_ad_answers_its_load_after_the_networks_delay_on_the_frame_clock(float seconds, int frames)
    {
        var network = new HouseAdNetwork(Runtime, seconds);
        var ad = Listen(network.CreateInterstitial("unit"));

        ad.Load();
        // Stops one frame short of the answer. For the zero delay this is no frame at all, which
        // shows that Load does not answer inside the call.
        _scope.Step(frames - 1);
        Assert.Empty(_events);
        Assert.False(((IAdInterstitial)ad).IsLoaded);
        _scope.Step();

        Assert.Equal(new[] { "loaded" }, _events);
        Assert.True(((IAdInterstitial)ad).IsLoaded);
    }

    [Fact]
    public void The_promotions_come_in_turn_across_the_networks_ads()
    {
        // The turn belongs to the network, not to the kind of ad: interstitial, banner,
        // interstitial and banner get the first, second and third promotion and then the first
        // again.
        var network = new HouseAdNetwork(Runtime, 0f);
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            var ad = i % 2 == 0 ? (HouseAd)network.CreateInterstitial("i") : (HouseAd)network.CreateBanner("b", 50, BannerPlacement.Manual);
            ad.Load();
            _scope.Step();
            seen.Add(ad.Promotion!.Key);
        }

        Assert.Equal(new[] { "endless", "levels", "stars", "endless" }, seen);
    }

    [Theory]
    [InlineData("nothing", "house ad picture not found: Sprites/Ads/interstitial_nothing")]
    [InlineData("", "no house promotion to show")]
    public void A_load_fails_with_a_message_when_there_is_nothing_to_show(string key, string message)
    {
        // An empty key stands for an empty promotion list; any other key makes a single promotion,
        // here one whose picture does not exist.
        var promotions = key.Length == 0 ? Array.Empty<HousePromotion>() : [new HousePromotion(key, "Nothing", HouseAction.Endless)];
        var network = new HouseAdNetwork(Runtime, 0.5f, promotions);
        var ad = Listen(network.CreateInterstitial("unit"));

        ad.Load();
        _scope.StepSeconds(0.5f);

        Assert.Equal(new[] { "failed: " + message }, _events);
        Assert.False(((IAdInterstitial)ad).IsLoaded);
    }

    [Fact]
    public void A_destroyed_ad_never_answers_and_a_second_load_replaces_the_first()
    {
        var network = new HouseAdNetwork(Runtime, 0.5f);
        var gone = Listen(network.CreateInterstitial("gone"));
        var twice = (HouseAd)network.CreateInterstitial("twice");
        var answers = 0;
        twice.Loaded += () => answers++;

        // Both loads are due after 30 frames. At frame 10 one ad is destroyed and the other loaded
        // again, and the 2 s that follow would let a surviving first load answer too, making the
        // count 2.
        gone.Load();
        twice.Load();
        _scope.Step(10);
        gone.Destroy();
        twice.Load();
        _scope.StepSeconds(2f);

        Assert.Empty(_events);
        Assert.Equal(1, answers);
    }

    [Fact]
    public void A_shown_interstitial_is_a_card_over_the_black_panel_that_opens_once_and_closes_with_its_button_or_enter()
    {
        var network = new HouseAdNetwork(Runtime, 0f);
        var ad = Loaded(network.CreateInterstitial("unit"));

        ((IAdInterstitial)ad).Show();
        ((IAdInterstitial)ad).Show();

        // Show was called twice, yet each event appears once: the second call does nothing while
        // the card is up.
        Assert.Equal(new[] { "opened", "impression" }, _events);
        // Showing uses up the load, so the ad has to be loaded again before another show.
        Assert.False(((IAdInterstitial)ad).IsLoaded);
        var view = Runtime.Objects.Single(o => o.Name == "HouseInterstitial" && !o.IsDestroyed);
        // With a lower order the card would be drawn behind the black panel.
        Assert.True(view.GetComponent<Canvas>()!.SortingOrder > Quillopop.Services.AdObjects.PanelSortingOrder);
        // The focus decides what Enter presses, so the submit queued below reaches the Close
        // button without a pointer.
        Assert.Equal("Close", Runtime.UI.FocusedButton?.Owner.Name);
        _events.Clear();

        Runtime.Input.QueueSubmit();
        _scope.Step(2);

        Assert.Equal(new[] { "closed" }, _events);
        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void A_click_on_the_endless_card_starts_an_endless_game()
    {
        // A new network hands out the endless promotion first, so the default list is enough here.
        var ad = Loaded(new HouseAdNetwork(Runtime, 0f).CreateInterstitial("unit"));
        ((IAdInterstitial)ad).Show();
        _events.Clear();

        Press(Runtime.Objects.Single(o => o.Name == "Card" && !o.IsDestroyed).GetComponent<UIRect>()!);

        // A click also takes the card down, and the click is reported before the closing.
        Assert.Equal(new[] { "clicked", "closed" }, _events);
        Assert.Equal(SceneNames.GameScene, Runtime.Scenes.ActiveSceneName);
        Assert.Equal(GameMode.ENDLESS_MODE, Runtime.Session.gameMode);
        Assert.Contains("House ad clicked: Try endless mode", Lines());
    }

    [Fact]
    public void A_click_on_the_levels_promotion_opens_the_level_map_with_a_fresh_button_build()
    {
        // A list of one makes this promotion the first in turn; the default list would give the
        // endless one.
        var network = new HouseAdNetwork(Runtime, 0f, [new HousePromotion("levels", "670 levels to free every squirrel", HouseAction.LevelMap)]);
        var ad = Loaded(network.CreateInterstitial("unit"));
        ((IAdInterstitial)ad).Show();
        // Imitates a count left over from an earlier map. The click must start the build afresh,
        // so that the count ends at exactly MAXLEVEL and not 40 above it or stuck.
        Runtime.MapBuild.BtnCounter = 40;

        ((HouseInterstitial)ad).Click();
        _scope.Step(2);

        Assert.Equal(SceneNames.LevelSelect, Runtime.Scenes.ActiveSceneName);
        Assert.Equal(BranchPairSetup.MAXLEVEL, Runtime.MapBuild.BtnCounter);
        Assert.True(Runtime.MapBuild.FinishedSetup);
        Assert.Equal(0, _scope.State.Log.WarningCount + _scope.State.Log.ErrorCount);
    }

    [Fact]
    public void An_interstitial_given_back_while_on_show_stays_until_closed_but_tells_nobody()
    {
        var ad = Loaded(new HouseAdNetwork(Runtime, 0f).CreateInterstitial("unit"));
        ((IAdInterstitial)ad).Show();
        _events.Clear();

        // Destroying cuts the listeners off at once but leaves the card up, so the player can
        // still close it.
        ad.Destroy();
        Assert.True(((HouseInterstitial)ad).OnShow);
        ((HouseInterstitial)ad).Close();

        Assert.False(((HouseInterstitial)ad).OnShow);
        Assert.Empty(_events);
    }

    /// <summary>
    /// A Bottom banner shows itself when its load answers. A Manual one waits for Show, and a Show
    /// that comes before the answer is remembered and carried out then.
    /// </summary>
    [Theory]
    // placement, shown at load, asked to show before it loaded
    [InlineData(BannerPlacement.Bottom, false)]
    [InlineData(BannerPlacement.Manual, true)]
    public void A_banner_shows_along_the_bottom_edge_once_loaded_and_counts_one_impression(BannerPlacement placement, bool askedEarly)
    {
        var banner = (HouseBanner)new HouseAdNetwork(Runtime, 0.5f).CreateBanner("unit", 50, placement);
        Listen(banner);
        banner.Load();
        if (askedEarly)
        {
            banner.Show(Runtime.ScreenHeight - 50);
        }

        Assert.False(banner.Visible);
        _scope.StepSeconds(0.5f);

        Assert.True(banner.Visible);
        // ShownAt counts down from the top of the screen while the canvas rectangle counts up from
        // the bottom, so a strip 50 high at ScreenHeight - 50 has Y 0.
        Assert.Equal(Runtime.ScreenHeight - 50, banner.ShownAt);
        var strip = Runtime.Objects.Single(o => o.Name == "Strip" && !o.IsDestroyed).GetComponent<UIRect>()!.GetCanvasRect();
        Assert.Equal((0f, 0f, Runtime.ScreenWidth, 50f), (strip.X, strip.Y, strip.Width, strip.Height));
        // Hiding and showing again must not count a second impression for the same load.
        banner.Hide();
        banner.Show(Runtime.ScreenHeight - 50);
        Assert.Equal(new[] { "loaded", "impression" }, _events);

        banner.Destroy();
        _scope.Step();
        Assert.DoesNotContain(Runtime.Objects, o => o.Name == "HouseBanner" && !o.IsDestroyed);
    }

    [Fact]
    public void A_click_on_the_banner_does_what_its_promotion_says()
    {
        var banner = (HouseBanner)new HouseAdNetwork(Runtime, 0f).CreateBanner("unit", 50, BannerPlacement.Bottom);
        Listen(banner);
        banner.Load();
        _scope.Step();

        Press(Runtime.Objects.Single(o => o.Name == "Strip" && !o.IsDestroyed).GetComponent<UIRect>()!);

        // Unlike the interstitial, the banner raises neither opened nor closed around its click.
        Assert.Equal(new[] { "loaded", "impression", "clicked" }, _events);
        Assert.Equal(GameMode.ENDLESS_MODE, Runtime.Session.gameMode);
    }

    [Fact]
    public void The_more_games_wall_shows_every_promotion_once_and_a_tile_leads_where_it_says()
    {
        // The wall needs no Load, so the network's delay does not matter here.
        var network = new HouseAdNetwork(Runtime);
        network.ShowOffer();
        // A second offer while the wall is up must not stack another one over it.
        network.ShowOffer();

        Assert.Single(Runtime.Objects, o => o.Name == "HouseMoreGames" && !o.IsDestroyed);
        // The comparison is ordered: the tiles are created in the order of the promotion list.
        Assert.Equal(HousePromotion.All.Select(p => "Tile_" + p.Key), Runtime.Objects.Where(o => o.Name.StartsWith("Tile_", StringComparison.Ordinal) && !o.IsDestroyed).Select(o => o.Name));

        Press(Runtime.Objects.Single(o => o.Name == "Tile_endless" && !o.IsDestroyed).GetComponent<UIRect>()!);

        Assert.False(network.WallOnShow);
        Assert.Equal(GameMode.ENDLESS_MODE, Runtime.Session.gameMode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wall_closes_with_its_button_or_the_back_key(bool back)
    {
        var network = new HouseAdNetwork(Runtime);
        network.ShowOffer();
        _scope.Step();

        if (back)
        {
            Runtime.Input.QueueBack();
            _scope.Step(2);
        }
        else
        {
            Press(Runtime.Objects.Single(o => o.Name == "Close" && !o.IsDestroyed).GetComponent<UIRect>()!);
        }

        Assert.False(network.WallOnShow);
        // Closing is not a click on a tile, so the scene stays as it was.
        Assert.Equal("Empty", Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_back_key_closes_the_card()
    {
        var ad = Loaded(new HouseAdNetwork(Runtime, 0f).CreateInterstitial("unit"));
        ((IAdInterstitial)ad).Show();
        _scope.Step();
        // Empties the list after the card's first frame, so that what follows is due to the back
        // key alone.
        _events.Clear();

        Runtime.Input.QueueBack();
        _scope.Step(2);

        Assert.Equal(new[] { "closed" }, _events);
        Assert.False(((HouseInterstitial)ad).OnShow);
    }

    /// <summary>
    /// Subscribes to all of these events, including those a test does not expect, since an unwanted
    /// one must show up in the comparison. The cast gives access to Load and Destroy on the house
    /// ad.
    /// </summary>
    private HouseAd Listen(IAdUnit unit)
    {
        unit.Loaded += () => _events.Add("loaded");
        unit.FailedToLoad += m => _events.Add("failed: " + m);
        unit.Impression += () => _events.Add("impression");
        unit.Clicked += () => _events.Add("clicked");
        unit.Opened += () => _events.Add("opened");
        unit.Closed += () => _events.Add("closed");
        unit.LeftApplication += () => _events.Add("left");
        return (HouseAd)unit;
    }

    /// <summary>
    /// Steps a single frame, so the network must have been made with a delay of zero; with a longer
    /// one the ad would come back not yet loaded.
    /// </summary>
    private HouseAd Loaded(IAdUnit unit)
    {
        var ad = Listen(unit);
        ad.Load();
        _scope.Step();
        _events.Clear();
        return ad;
    }

    /// <summary>A press and a release of the pointer on a rectangle of the interface, then the frame the scene loads in.</summary>
    private void Press(UIRect target)
    {
        var c = target.GetCanvasRect().Center;
        Runtime.Input.QueuePointerDown(c.X, c.Y);
        // The press gets a frame of its own, so the interface sees the pointer go down before it
        // comes up.
        _scope.Step();
        Runtime.Input.QueuePointerUp(c.X, c.Y);
        _scope.Step(2);
    }

    private List<string> Lines() => _scope.State.Log.Entries.Select(e => e.Message).ToList();
}
