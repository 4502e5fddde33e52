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
        using var run = new GameSceneRun(mode, 3, () =>
        {
            primary = new ScriptedAdNetwork(Platform.Runtime!) { DefaultInterstitial = AdScript.Loads(0.5f) };
            AdsController.Use(new AdSettings { Primary = primary, Fallback = new ScriptedAdNetwork(Platform.Runtime!), PrimaryOn = true, FallbackOn = true });
        });
        Assert.True(run.StepUntil(() => run.Game.gameStarted, 600));
        var banner = primary!.LastBanner;
        Assert.True(facebookBannerAds.isFB_Banner_Showing);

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

        Assert.True(run.StepUntil(() => ShowingAds.IsPanelShown, 900));
        Assert.True(banner.Destroyed);
        var menu = !won ? run.Menus.LoseMenu : mode == GameMode.PUZZLE_MODE ? run.Menus.WinMenu : run.Menus.EndlessWinMenu;
        Assert.True(menu!.ActiveSelf);
        run.Step(31);

        Assert.Equal(1, primary.LastInterstitial.Shows);
        Assert.False(ShowingAds.IsPanelShown);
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
    public void By_default_the_scene_holds_no_ad_object_and_an_end_of_a_game_shows_nothing()
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        Assert.True(run.StepUntil(() => run.Game.gameStarted, 600));

        run.Game.AnnounceDefeated();
        Assert.True(run.StepUntil(() => run.Menus.LoseMenu!.ActiveSelf, 400));
        run.Step(200);

        Assert.Null(run.Runtime.FindObjectOfType<ShowingAds>());
        Assert.Null(run.Runtime.FindObjectOfType<AdsController>());
        Assert.Null(run.Runtime.FindObjectOfType<facebookBannerAds>());
        Assert.DoesNotContain(run.Scope.State.Log.Entries, e => e.Message.StartsWith("Black Panel", StringComparison.Ordinal));
    }
}
