/*
 * Runs the social manager's login, share, friends and score calls through one SocialFixture, which
 * joins the game runtime to a fake social server and a fake browser. A test arranges the server,
 * starts an action on the manager, then steps the runtime until the outcome shows, because answers
 * arrive during later frames and not inside the call. The manager's status starts as "Ready" and
 * changes when a login ends, so the tests use it as the signal to stop waiting. Results are then
 * read from the manager's last response, the log lines, the device calls and the requests the
 * server recorded.
 */
using Quillopop.Engine.Logging;
using Quillopop.Services;
using Quillopop.Services.Social;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Services.Social;

public sealed class SocialLoginAndShareTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no login, log line or
    /// recorded request carries over from one case to the next.
    /// </summary>
    private readonly SocialFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_login_through_the_browser_sets_the_flag_and_the_user_id_and_asks_for_the_players_picture()
    {
        _f.LogIn();

        Assert.Equal(["public_profile email user_friends"], _f.Server.Scopes);
        Assert.Equal("u-42", _f.Runtime.SocialPlayer.userID);
        Assert.Equal("flag Facebook_Logged=1", Assert.Single(_f.DeviceCalls));
        Assert.StartsWith("Success Response:\n{\"user_id\":\"u-42\"", _f.Manager.lastResponse, StringComparison.Ordinal);
        // The network's own start-up lines are filtered out; what remains must be exactly these
        // two, in this order.
        Assert.Equal(["login", _f.Manager.lastResponse], _f.Lines.Where(l => !l.StartsWith("Social network", StringComparison.Ordinal)));
        // The picture is fetched after the login has ended, so more frames are needed. Here and
        // below, a step count above zero is taken to mean that the condition was met.
        Assert.True(_f.StepUntil(() => _f.Server.Requests.Contains("/u-42/picture")) > 0);
    }

    [Fact]
    public void The_token_is_never_in_a_log_line_a_result_text_a_file_or_the_browsers_address()
    {
        _f.LogIn();
        _f.Manager.Share(10);
        _f.Manager.GetFriendsPicture();
        _f.Manager.ReadScores();
        // Both a score line and a recorded post must exist before the checks; otherwise they could
        // pass simply because nothing had been written yet.
        _f.StepUntil(() => _f.Lines.Any(l => l.StartsWith("ReadScores", StringComparison.Ordinal)) && !_f.Server.Posts.IsEmpty);

        var token = _f.Server.Token;
        Assert.DoesNotContain(_f.Lines, l => l.Contains(token, StringComparison.Ordinal));
        Assert.DoesNotContain(token, _f.Manager.lastResponse, StringComparison.Ordinal);
        Assert.DoesNotContain(token, _f.Network.CurrentAccessToken!.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(_f.Browser.Opened, u => u.AbsoluteUri.Contains(token, StringComparison.Ordinal));
        // The search covers subfolders too, so a token saved anywhere under the save folder fails
        // the test.
        foreach (var file in Directory.EnumerateFiles(_f.Scope.State.Folder, "*", SearchOption.AllDirectories))
        {
            Assert.DoesNotContain(token, File.ReadAllText(file), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The second id holds characters with a meaning in an address: the space becomes %20, "&amp;"
    /// %26, "=" %3D and "/" %2F. Left as they are, "&amp;c=d/e" would read as a second query
    /// parameter and the challenge would name player "a b".
    /// </summary>
    [Theory]
    [InlineData("u-42", "u-42")]
    [InlineData("a b&c=d/e", "a%20b%26c%3Dd%2Fe")]
    public void Share_while_logged_in_posts_the_score_as_a_challenge_link(string userId, string encoded)
    {
        // Set before the login, because that is when the game learns the id which the link later
        // carries.
        _f.Server.UserId = userId;
        _f.LogIn();
        ShareResult? answer = null;

        Assert.Equal(ShareOutcome.Posting, _f.Manager.Share(12345, r => answer = r));
        Assert.True(_f.StepUntil(() => answer is not null) > 0);

        Assert.True(answer!.Succeeded);
        var post = Assert.Single(_f.Server.Posts);
        Assert.Equal("I've got 12345 scores! Try to beat me!", post["caption"]);
        Assert.Equal("My Score!", post["name"]);
        // The app id "app 7" is a path segment of its own, hence "app%207".
        Assert.Equal(_f.Settings.AppPageAddress + "app%207/?challenge_brag=" + encoded, post["link"]);
        Assert.EndsWith("/?challenge_brag=" + encoded, post["link"], StringComparison.Ordinal);
        // Keys are sorted because their order has no meaning; comparing the whole list also proves
        // that no further field is sent.
        Assert.Equal(["caption", "link", "name"], post.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Share_while_logged_out_only_starts_a_login_and_a_second_share_then_posts()
    {
        // No frame has run between this call and the next checks, so Share itself must log both
        // lines and open the browser.
        Assert.Equal(ShareOutcome.LoggingIn, _f.Manager.Share(12345));
        Assert.Equal(["not logged, logging", "login"], _f.Lines.Where(l => !l.StartsWith("Social network", StringComparison.Ordinal)));
        Assert.False(_f.Manager.LoginEnable);
        Assert.Single(_f.Browser.Opened);

        Assert.True(_f.StepUntil(() => _f.Manager.status != "Ready") > 0);
        // The login has ended by now; the extra 0.2 seconds give a wrongly remembered share time
        // to reach the server before the list is checked for being empty.
        _f.StepFor(0.2);
        Assert.Empty(_f.Server.Posts);

        Assert.Equal(ShareOutcome.Posting, _f.Manager.Share(12345));
        Assert.True(_f.StepUntil(() => !_f.Server.Posts.IsEmpty) > 0);
    }

    [Fact]
    public void The_login_setting_starts_a_login_at_the_next_pass_and_clears_itself()
    {
        // Setting the flag does nothing by itself; the pass run by the next line reads it, clears
        // it and starts the login.
        _f.Manager.LoginEnable = true;
        _f.Runtime.Step();

        Assert.False(_f.Manager.LoginEnable);
        Assert.Contains("login", _f.Lines);
        Assert.True(_f.StepUntil(() => _f.Runtime.SocialPlayer.userID == "u-42") > 0);
    }

    /// <summary>
    /// Each row holds a name, the server's behaviour, the expected status and the expected
    /// response. Only "access_denied" counts as a cancel; another sign-in error is an error that
    /// quotes its code. The last row gets past the sign-in page and fails when the code is
    /// exchanged for a token.
    /// </summary>
    public static TheoryData<string, Action<FakeSocialServer>, string, string> FailedLogins => new()
    {
        { "the player said no", s => s.SignInError = "access_denied", "Cancelled - Check log for details", "Cancelled Response:\n{\"cancelled\":true}" },
        { "the sign-in page failed", s => s.SignInError = "server_error", "Error - Check log for details", "Error Response:\nThe network refused the sign-in: server_error" },
        { "the code was refused", s => s.RefuseToken = true, "Error - Check log for details", "Error Response:\nThe network did not give a token: invalid_grant" },
    };

    [Theory]
    [MemberData(nameof(FailedLogins))]
    public void A_login_that_does_not_succeed_says_how_in_status_and_last_response_and_sets_nothing(string why, Action<FakeSocialServer> arrange, string status, string lastResponse)
    {
        arrange(_f.Server);

        _f.Manager.CallFBLogin();
        // Waiting on the status covers every outcome, whereas waiting for a logged-in network
        // would never end in these cases.
        Assert.True(_f.StepUntil(() => _f.Manager.status != "Ready") > 0, why);

        Assert.Equal(status, _f.Manager.status);
        Assert.Equal(lastResponse, _f.Manager.lastResponse);
        Assert.Contains(lastResponse, _f.Lines);
        Assert.Null(_f.Runtime.SocialPlayer.userID);
        Assert.Empty(_f.DeviceCalls);
        Assert.False(_f.Network.IsLoggedIn);
    }

    [Fact]
    public void A_browser_that_never_comes_back_ends_the_login_in_an_error_after_the_login_time_out_while_frames_go_on()
    {
        // A fixture of its own, so that the short time-out of half a second applies only here.
        using var f = new SocialFixture(loginTimeoutSeconds: 0.5);
        f.Browser.Silent = true;

        f.Manager.CallFBLogin();
        var frames = f.StepUntil(() => f.Manager.status != "Ready");

        // More than one frame must have passed, which shows that waiting for the browser does not
        // block the frame loop.
        Assert.True(frames > 1);
        Assert.Equal("Error Response:\nNo answer from the sign-in page within 0.5 s", f.Manager.lastResponse);
        Assert.Contains(f.Scope.State.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == f.Manager.lastResponse);
    }

    [Fact]
    public void The_result_texts_of_no_result_and_of_an_empty_one()
    {
        _f.Manager.HandleResult(null);
        Assert.Equal("Null Response\n", _f.Manager.lastResponse);

        _f.Manager.HandleResult(new LoginResult(null, false, string.Empty, null));
        Assert.Equal("Empty Response\n", _f.Manager.lastResponse);
        // Checked after both calls, so neither kind of result may move the status away from
        // "Ready".
        Assert.Equal("Ready", _f.Manager.status);
    }

    [Fact]
    public void Logging_out_forgets_the_token_so_the_next_share_logs_in_again()
    {
        _f.LogIn();
        _f.Manager.CallFBLogout();

        // LoggingIn instead of Posting is the visible sign that the manager no longer counts the
        // player as logged in.
        Assert.Equal(ShareOutcome.LoggingIn, _f.Manager.Share(5));
    }

    [Fact]
    public void A_login_for_publishing_asks_for_the_publish_permission()
    {
        _f.Manager.CallFBLoginForPublish();
        Assert.True(_f.StepUntil(() => _f.Manager.status != "Ready") > 0);

        // The publish login asks for this one permission alone, not for the three read permissions
        // as well.
        Assert.Equal(["publish_actions"], _f.Server.Scopes);
        Assert.Equal("Success - Check log for details", _f.Manager.status);
    }
}
