/*
 * Brings the game scene to an announced win or defeat and checks the banner, the black panel, the
 * interstitial and the end menu under them. A callback given to GameSceneRun picks the ad
 * networks: scripted ones whose calls can be counted, house ones, or none; without it the defaults
 * apply. The tests of an ending wait for gameStarted, announce the ending, and step until the
 * panel or the menu shows. From there they count steps, 60 to the second, so the order and number
 * of steps matter.
 */
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Services;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Services;

/// <summary>The ad moments of the real game scene: its banner at the start, and at every end of a game the panel, the banner down, the interstitial.</summary>
public sealed class AdGameSceneTests
{
    public static TheoryData<GameMode, bool> Endings => new()
    {
        { GameMode.PUZZLE_MODE, true },
        { GameMode.PUZZLE_MODE, false },
        { GameMode.ENDLESS_MODE, true },
        { GameMode.ENDLESS_MODE, false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Every_end_of_a_game_shows_the_black_panel_takes_the_banner_down_and_shows_the_primary_interstitial(GameMode mode, bool won)
    {
        ScriptedAdNetwork? primary = null;
        using var run = new GameSceneRun(mode, 3, pre =>
        {
            // The network needs the run's runtime, so it is built inside the callback and kept in
            // a local for the checks below.
            primary = new ScriptedAdNetwork(pre.Runtime) { DefaultInterstitial = AdScript.Loads(0.5f) };
            AdsController.Use(pre.Runtime, new AdSettings { Primary = primary, Fallback = new ScriptedAdNetwork(pre.Runtime), PrimaryOn = true, FallbackOn = true });
        });
        Assert.True(run.StepUntil(() => run.Game.gameStarted, 600));
        // Kept so that the test can tell later that this very banner was destroyed and that the
        // next level's is another one.
        var banner = primary!.LastBanner;
        Assert.True(run.Runtime.Ads.isFB_Banner_Showing);

        if (mode == GameMode.ENDLESS_MODE && won)
        {
            run.Game.CurrentScore = run.Game.EndlessTargetScore + 10;
        }

        if (won)
        {
            run.Game.AnnounceVictory();
        }
        else
        {
            run.Game.AnnounceDefeated();
        }

        Assert.True(run.StepUntil(() => ShowingAds.IsPanelShown(run.Runtime), 900));
        Assert.True(banner.Destroyed);
        // A defeat shows LoseMenu in both modes, while the win menu depends on the mode. It must
        // already be active while the black panel is up.
        var menu = !won ? run.Menus.LoseMenu : mode == GameMode.PUZZLE_MODE ? run.Menus.WinMenu : run.Menus.EndlessWinMenu;
        Assert.True(menu!.ActiveSelf);
        // Just over half a second: by then the interstitial must have shown once and the panel be
        // gone.
        run.Step(31);

        Assert.Equal(1, primary.LastInterstitial.Shows);
        Assert.False(ShowingAds.IsPanelShown(run.Runtime));
        Assert.Equal(1, run.Scope.State.Log.Count("Black Panel On"));
        Assert.Equal(1, run.Scope.State.Log.Count("FB_Placement_Startup DID have fb-interstitial"));

        if (mode == GameMode.ENDLESS_MODE && won)
        {
            // Playing on after the level-up asks for a banner again.
            run.Menus.NextLevel();
            run.Step();
            Assert.NotSame(banner, primary.LastBanner);
            Assert.Contains("Facebook Called Banner", run.Scope.State.Log.Entries.Select(e => e.Message));
        }
    }

    [Fact]
    public void By_default_the_scene_holds_the_black_panel_which_comes_and_goes_at_an_end_of_a_game_asking_no_network()
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        Assert.True(run.StepUntil(() => run.Game.gameStarted, 600));
        Assert.NotNull(run.Runtime.FindObjectOfType<AdsController>());
        Assert.NotNull(run.Runtime.Ads.FacebookBanner);
        // The ?? gives null only when both networks are null, so one check covers the primary and
        // the fallback.
        Assert.Null(run.Runtime.Ads.Settings.Primary ?? run.Runtime.Ads.Settings.Fallback);

        run.Game.AnnounceDefeated();
        Assert.True(run.StepUntil(() => run.Menus.LoseMenu!.ActiveSelf, 400));
        Assert.True(ShowingAds.IsPanelShown(run.Runtime));
        // With no ad the panel stands for 180 steps, 3 s: still up after 179, gone with the next.
        run.Step(179);
        Assert.True(ShowingAds.IsPanelShown(run.Runtime));
        run.Step();

        Assert.False(ShowingAds.IsPanelShown(run.Runtime));
        Assert.True(run.Menus.LoseMenu!.ActiveSelf);
        // Lines beginning with FB or AdMob pass the filter too, so one logged here would break the
        // two-line list below.
        var lines = run.Scope.State.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Black Panel", StringComparison.Ordinal) || m.StartsWith("FB", StringComparison.Ordinal) || m.StartsWith("AdMob", StringComparison.Ordinal));
        Assert.Equal(new[] { "Black Panel On", "Black Panel Off" }, lines);
        Assert.DoesNotContain(run.Runtime.Objects, o => o.Name.StartsWith("House", StringComparison.Ordinal));
    }

    [Fact]
    public void While_the_black_panel_is_up_neither_the_pointer_nor_enter_reaches_the_panel_under_it()
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        Assert.True(run.StepUntil(() => run.Game.gameStarted, 600));
        run.Game.AnnounceDefeated();
        Assert.True(run.StepUntil(() => run.Menus.LoseMenu!.ActiveSelf, 400));

        // Enter presses the focused button, so with none focused it has nothing to act on.
        Assert.Null(run.Runtime.UI.FocusedButton);
        var restart = run.Runtime.Objects.Single(o => o.Name == "Restart" && o.GetComponent<Engine.UI.UIButton>() is not null && o.ActiveInHierarchy).GetComponent<Engine.UI.UIRect>()!;
        var graphic = run.Runtime.UI.Raycast(restart.GetCanvasRect().Center);
        Assert.Equal("ShowingAdPanel", graphic?.Owner.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_banners_on_the_launcher_and_the_shot_counter_sit_above_the_banner_strip(bool banners)
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, 1, pre =>
            AdsController.Use(pre.Runtime, banners ? AdSettingsFile.Settings(AdChoice.House, pre.Runtime) : AdSettings.Off));
        Assert.True(run.StepUntil(() => run.Game.gameStarted, 600));
        var camera = run.Runtime.MainCamera!;
        // Without banners the inset must be smaller than a banner, so both cases are checked by
        // the one equality.
        Assert.Equal(banners, camera.BottomInset >= facebookBannerAds.BannerHeight);

        // The lowest edge of each, in screen pixels from the top.
        var edges = new[] { "Launcher", "LoadedSlot", "WaitingSlot", "BubbleRemainBoard" }.Select(name =>
        {
            var r = run.Runtime.Objects.Single(o => o.Name == name && !o.IsDestroyed).GetComponent<Engine.Rendering.SpriteRenderer>()!;
            // The pivot is the share of the sprite's height below its position: 2 units high,
            // pivot 0.5 and scale 1 at y 3 put the bottom at 2.
            var bottom = r.Owner.Position.Y - (r.Sprite!.WorldSize.Y * r.Sprite.Pivot.Y * r.Owner.LossyScale.Y);
            // Subtracting from the screen height turns a height above the foot into a distance
            // from the top, so the largest value is the lowest edge.
            return (Name: name, Y: run.Runtime.ScreenHeight - camera.WorldToScreenPoint(new System.Numerics.Vector3(0f, bottom, 0f)).Y);
        }).ToList();
        var lowest = edges.Max(e => e.Y);

        // The <= binds tighter than ==, so this is banners == (lowest <= limit). With banners the
        // lowest edge must clear the strip, give or take half a pixel; without them it must reach
        // into it, which shows that the layout moves.
        Assert.True(banners == lowest <= run.Runtime.ScreenHeight - facebookBannerAds.BannerHeight + 0.5f, string.Join(", ", edges));
        if (banners)
        {
            Assert.True(run.StepUntil(() => run.Runtime.Ads.isFB_Banner_Showing, 120));
            var banner = run.Runtime.Objects.Single(o => o.Name == "Strip" && !o.IsDestroyed).GetComponent<Engine.UI.UIRect>()!.GetCanvasRect();
            Assert.Equal((0f, run.Runtime.ScreenWidth, 50f), (banner.Y, banner.Width, banner.Height));
        }
    }

    [Fact]
    public void With_house_ads_a_won_level_shows_the_black_panel_then_the_house_card_then_the_win_panel_under_it()
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, 1, pre => AdsController.Use(pre.Runtime, AdSettingsFile.Settings(AdChoice.House, pre.Runtime)));
        Assert.True(run.StepUntil(() => run.Game.gameStarted, 600));

        run.Game.AnnounceVictory();
        Assert.True(run.StepUntil(() => ShowingAds.IsPanelShown(run.Runtime), 900));
        Assert.True(run.Menus.WinMenu!.ActiveSelf);
        Assert.DoesNotContain(run.Runtime.Objects, o => o.Name == "HouseBanner" && !o.IsDestroyed);
        Assert.True(run.StepUntil(() => !ShowingAds.IsPanelShown(run.Runtime), 31));

        var card = run.Runtime.Objects.Single(o => o.Name == "HouseInterstitial" && !o.IsDestroyed);
        var log = run.Scope.State.Log;
        Assert.Equal(1, log.Count("FB_Placement_Startup DID have fb-interstitial"));
        Assert.Equal(1, log.Count("FB Panel Close GamePlay"));
        Assert.Equal("Close", run.Runtime.UI.FocusedButton?.Owner.Name);

        // Submit presses the card's focused Close; once the card is gone, the focus must pass to
        // Next on the win panel.
        run.Runtime.Input.QueueSubmit();
        run.Step(2);

        Assert.True(card.IsDestroyed);
        Assert.True(run.Menus.WinMenu!.ActiveSelf);
        Assert.Equal("Next", run.Runtime.UI.FocusedButton?.Owner.Name);
    }

    [Fact]
    public void With_only_a_house_fallback_its_preloaded_card_shows_0_03_s_after_the_panel_and_a_new_one_is_asked_for()
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, 1, pre =>
            AdsController.Use(pre.Runtime, AdSettingsFile.Settings(new AdChoice(AdNetworkKind.Off, AdNetworkKind.House, AdNetworkKind.Off), pre.Runtime)));
        Assert.True(run.StepUntil(() => run.Game.gameStarted, 600));
        // Held from before the ending, because the controller's Interstitial is replaced once this
        // card shows and the two are compared below.
        var preloaded = (Quillopop.Services.House.HouseInterstitial)run.Runtime.Ads.advertise!.Interstitial!;
        Assert.True(preloaded.IsLoaded);

        run.Game.AnnounceDefeated();
        Assert.True(run.StepUntil(() => ShowingAds.IsPanelShown(run.Runtime), 400));
        Assert.False(preloaded.OnShow);
        // At 60 steps to the second 0.03 s is 1.8 steps, so two are enough.
        run.Step(2);

        Assert.True(preloaded.OnShow);
        Assert.NotSame(preloaded, run.Runtime.Ads.advertise!.Interstitial);
        Assert.Equal(1, run.Scope.State.Log.Count("You Have No Loaded FB Interstitial"));

        // The card goes with its button; the black panel under it keeps to its 3 s.
        preloaded.Close();
        Assert.True(ShowingAds.IsPanelShown(run.Runtime));
        // With the two steps already taken this makes 182, just past the panel's 180.
        run.Step(180);
        Assert.False(ShowingAds.IsPanelShown(run.Runtime));
        Assert.True(run.Menus.LoseMenu!.ActiveSelf);
    }
}
