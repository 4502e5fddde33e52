/*
 * Plays the real game scene against a fake social server and follows a share from the button in
 * the win menu to the posted request and the notice beside it. Every test gets its own server,
 * browser, client and scene. Answers come over a real connection in wall-clock time, so Until
 * keeps stepping frames while a test waits for a notice, a user id or a log line.
 */
using System.Diagnostics;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.UI;
using Quillopop.Scenes.Game;
using Quillopop.Services;
using Quillopop.Services.Social;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Services.Social;

/// <summary>The real game scene's share button over the fake network: what it does and what its line says.</summary>
public sealed class SocialGameSceneTests : IDisposable
{
    private readonly FakeSocialServer _server = new();
    private readonly FollowingBrowser _browser = new();
    private readonly GameSceneRun _run;
    /// <summary>
    /// Null until the callback in the constructor has run, hence the conditional call in Dispose.
    /// </summary>
    private GraphSocialNetwork? _network;

    public SocialGameSceneTests()
    {
        // The client needs the run's runtime, which exists only once the run is being built, so it
        // is made in this callback and kept here for disposal.
        _run = new GameSceneRun(GameMode.PUZZLE_MODE, 1, pre =>
            SocialNetworks.Use(pre.Runtime, _network = new GraphSocialNetwork(SocialFixture.SettingsFor(_server), _browser, pre.Runtime)));
    }

    public void Dispose()
    {
        // The game stops first and the server last, so nothing that still makes requests outlives
        // what answers them.
        _run.Dispose();
        _network?.Dispose();
        _browser.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void Share_asks_to_log_in_first_and_once_logged_in_shares_the_score_and_says_so()
    {
        var win = _run.Menus.WinMenu!;
        _run.Game.CurrentScore = 4020;
        win.SetActive(true);
        _run.Step();
        var notice = _run.Menus.ShareNotices[0];
        var share = ShareButton(win);

        _run.Click(share);
        Assert.Equal(GameMenusBuilder.ShareLogInFirst, notice.Text);
        // The first click only starts the login. The single post checked at the end shows that it
        // did not share as well.
        Assert.True(Until(() => _run.Runtime.SocialPlayer.userID == "u-42"));

        _run.Click(share);
        Assert.Equal(GameMenusBuilder.SharePosting, notice.Text);
        Assert.True(Until(() => notice.Text == GameMenusBuilder.ShareDone));
        Assert.Equal("I've got 4020 scores! Try to beat me!", Assert.Single(_server.Posts)["caption"]);
    }

    [Fact]
    public void A_share_the_network_refuses_says_it_could_not_be_shared()
    {
        var win = _run.Menus.WinMenu!;
        win.SetActive(true);
        // Logging in through the manager leaves the one click below to be the share itself.
        _run.Runtime.SocialPlayer.THIS!.CallFBLogin();
        Assert.True(Until(() => _run.Runtime.SocialPlayer.userID is not null));
        _server.RefusePosts = true;

        _run.Click(ShareButton(win));

        Assert.True(Until(() => _run.Menus.ShareNotices[0].Text == GameMenusBuilder.ShareFailed));
        Assert.Contains("Score not shared: HTTP 403 (Forbidden): posting is closed", _run.Runtime.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_refusal_made_to_forge_colour_and_flood_the_terminal_is_logged_escaped_and_cut()
    {
        var win = _run.Menus.WinMenu!;
        win.SetActive(true);
        _run.Runtime.SocialPlayer.THIS!.CallFBLogin();
        Assert.True(Until(() => _run.Runtime.SocialPlayer.userID is not null));
        _server.RefusePosts = true;
        _server.RefusalMessage = "\u001b[2J\u001b[31mred\r\n[Error] forged\u0000\u0007\u202Eevil" + new string('x', 6000);

        _run.Click(ShareButton(win));

        Assert.True(Until(() => _run.Menus.ShareNotices[0].Text == GameMenusBuilder.ShareFailed));
        // Exactly one entry may match, and it must hold the whole refusal.
        var line = Assert.Single(_run.Runtime.Log.Entries, e => e.Message.StartsWith("Score not shared:", StringComparison.Ordinal)).Message;
        Assert.StartsWith("Score not shared: HTTP 403 (Forbidden): \\x1B[2J\\x1B[31mred\\r\\n[Error] forged\\x00\\x07\\u202Eevilxxx", line, StringComparison.Ordinal);
        SocialHostileServerTests.AssertSafeForTheTerminal(_run.Runtime.Log.Entries.Select(e => e.Message));
    }

    /// <summary>
    /// Looks below the given panel only, and throws unless exactly one button is named Share.
    /// </summary>
    private static UIRect ShareButton(SceneObject panel)
    {
        var buttons = new List<UIButton>();
        panel.GetComponentsInChildren(buttons);
        return buttons.Single(b => b.Owner.Name == "Share").Owner.GetComponent<UIRect>()!;
    }

    /// <summary>
    /// Tests the condition after each frame and gives up after ten seconds with false, which the
    /// caller asserts on. The short sleep gives the network time to answer between frames.
    /// </summary>
    private bool Until(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            _run.Step();
            if (done())
            {
                return true;
            }

            Thread.Sleep(2);
        }

        return false;
    }
}
