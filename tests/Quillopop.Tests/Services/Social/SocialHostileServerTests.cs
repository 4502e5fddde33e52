/*
 * Points the client's graph requests at a server whose raw answers each test writes, while login
 * pages and tokens still come from the fixture's fake network. Tests set the answers by method and
 * target, make a request through the client or the manager, and step frames until a callback or a
 * log line reports the outcome. They then read the request heads the servers received, to see what
 * was sent, how often and where, and check that the logged text is printable and short.
 */
using Quillopop.Services;
using Quillopop.Services.Social;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Services.Social;

/// <summary>
/// The client against a graph that answers with raw bytes: redirects where an answer is due, and text made to
/// colour, forge or flood the terminal. The sign-in itself goes through the fake network.
/// </summary>
public sealed class SocialHostileServerTests : IDisposable
{
    private readonly HostileHttpServer _graph = new();
    /// <summary>
    /// A second host that redirects may point to; the tests expect it to receive no request.
    /// </summary>
    private readonly HostileHttpServer _elsewhere = new();
    private readonly SocialFixture _f;

    public SocialHostileServerTests()
    {
        // Only the graph address is replaced, so the authorize and token addresses keep pointing
        // at the fake network and LogIn still works.
        _f = new SocialFixture(settings: s => s with { GraphAddress = _graph.Address });
    }

    public void Dispose()
    {
        // The client goes first, so that it is not left making requests to servers already gone.
        _f.Dispose();
        _graph.Dispose();
        _elsewhere.Dispose();
    }

    /// <summary>Every log line printable ASCII (a new line only where the game puts one), and none of them a flood.</summary>
    internal static void AssertSafeForTheTerminal(IEnumerable<string> lines)
    {
        foreach (var line in lines)
        {
            Assert.True(line.All(static c => c is '\n' or (>= ' ' and <= '~')), "a raw character in: " + line);
            Assert.True(line.Length < 2000, FormattableString.Invariant($"a line of {line.Length} characters"));
            // A line break followed by this mark would look like a separate entry of the game's
            // own log.
            Assert.DoesNotContain("\n[Error]", line, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The second value picks the request and the Location it is answered with. The expected error
    /// is the same throughout, because the target of the redirect makes no difference.
    /// </summary>
    public static TheoryData<string, string, string> Redirects => new()
    {
        { "a post to the feed redirected", "share", "HTTP 302 (Found): a redirect where an answer was due" },
        { "a read in a redirect loop", "loop", "HTTP 302 (Found): a redirect where an answer was due" },
        { "a read redirected to another host", "elsewhere", "HTTP 302 (Found): a redirect where an answer was due" },
        { "a read redirected to plain http off this machine", "http", "HTTP 302 (Found): a redirect where an answer was due" },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public void A_request_that_ends_in_a_redirect_is_a_failure_and_the_token_goes_nowhere_else(string what, string kind, string error)
    {
        // A loop points back at the address just read, elsewhere at the second server, and the
        // remaining case at plain http on another machine. Other targets get null, so the login is
        // not disturbed.
        _graph.Answer = (method, target) => (method, target) switch
        {
            ("POST", "/me/feed") => HostileHttpServer.Response("HTTP/1.1 302 Found", "", "Location: /me/feed/again"),
            ("GET", "/me/objects/object") => HostileHttpServer.Response("HTTP/1.1 302 Found", "", "Location: " + kind switch
            {
                "loop" => "/me/objects/object",
                "elsewhere" => new Uri(_elsewhere.Address, "/me/objects/object").AbsoluteUri,
                _ => "http://example.com/me/objects/object",
            }),
            _ => null,
        };
        _f.LogIn();
        string? failure = null;

        if (kind == "share")
        {
            // An unexpected success is stored as text too, so it ends the wait and shows in the
            // comparison instead of running into the time limit.
            _f.Network.FeedShare(new FeedShare("https://apps.example/1", "My Score!", "I've got 1 scores! Try to beat me!"), r => failure = r.Succeeded ? "shared" : r.Error);
        }
        else
        {
            _f.Network.Graph("/me/objects/object", r => failure = r.Error ?? "read: " + r.RawResult);
        }

        Assert.True(_f.StepUntil(() => failure is not null) > 0, what);
        Assert.Equal(error, failure);
        Assert.Empty(_elsewhere.Heads);
        if (kind == "share")
        {
            // A post must go out exactly once, since a repeat could publish the score twice.
            Assert.Single(_graph.Heads, h => h.StartsWith("POST /me/feed", StringComparison.Ordinal));
        }
        else
        {
            // A read may be sent again, but at most four times in all, so a loop has to end. The
            // space after the path keeps longer targets out of the count.
            Assert.InRange(_graph.Heads.Count(h => h.StartsWith("GET /me/objects/object ", StringComparison.Ordinal)), 1, 4);
        }
    }

    [Fact]
    public void A_redirected_activation_is_a_warning_not_a_success()
    {
        // The client reports the start of the game while the fixture is being made, so the answer
        // must be set before that. The shared fixture has already started by now, hence a server
        // and a fixture of their own.
        using var graph = new HostileHttpServer
        {
            Answer = static (method, target) => method == "POST" && target.EndsWith("/activities", StringComparison.Ordinal)
                ? HostileHttpServer.Response("HTTP/1.1 307 Temporary Redirect", "", "Location: /elsewhere")
                : null,
        };
        using var f = new SocialFixture(settings: s => s with { GraphAddress = graph.Address });

        Assert.True(f.StepUntil(() => f.Scope.State.Log.WarningCount > 0) > 0);
        Assert.Contains("The social network was not told the game started: HTTP 307 (Temporary Redirect): a redirect where an answer was due", f.Lines);
        // A 307 asks for the same post at the new address, so following it would show up here.
        Assert.DoesNotContain(graph.Heads, h => h.Contains("/elsewhere", StringComparison.Ordinal));
    }

    [Fact]
    public void A_share_redirected_says_it_could_not_be_shared_through_the_manager()
    {
        _graph.Answer = (method, target) => method == "POST" && target == "/me/feed" ? HostileHttpServer.Response("HTTP/1.1 302 Found", "", "Location: /me/feed") : null;
        _f.LogIn();
        ShareResult? answer = null;

        // Share returns at once with Posting; whether it worked arrives later through the
        // callback.
        Assert.Equal(ShareOutcome.Posting, _f.Manager.Share(12345, r => answer = r));
        Assert.True(_f.StepUntil(() => answer is not null) > 0);

        Assert.False(answer!.Succeeded);
        // A failed share does not log the player out.
        Assert.Equal("9001", _f.Runtime.SocialPlayer.userID);
        Assert.Single(_graph.Heads, h => h.StartsWith("POST ", StringComparison.Ordinal) && h.Contains("/me/feed", StringComparison.Ordinal));
    }

    [Fact]
    public void Escape_sequences_control_characters_and_floods_from_the_server_reach_the_log_escaped_and_cut()
    {
        const string hostile = "\u001b[2J\u001b[31mred\r\n[Error] forged line\u0000\u0007\u202Eevil";
        var flood = hostile + new string('x', 6000);
        // The text comes in by three routes: the reason in the status line, the body of a
        // successful answer, and the message inside a JSON error.
        _graph.Answer = (method, target) => target switch
        {
            "/me/objects/object" => HostileHttpServer.Response("HTTP/1.1 500 \u001b[31mBad\u001b[0m"),
            "/me/friends?fields=picture" => HostileHttpServer.Response("HTTP/1.1 200 OK", "{\"data\":[],\"note\":\"\u202Eevil " + new string('y', 6000) + "\"}"),
            "/me/feed" => HostileHttpServer.Response("HTTP/1.1 403 Forbidden", "{\"error\":{\"message\":" + System.Text.Json.JsonSerializer.Serialize(flood) + "}}"),
            _ => null,
        };
        _f.LogIn();
        ShareResult? shared = null;

        _f.Manager.ReadScores();
        _f.Manager.GetFriendsPicture();
        _f.Manager.Share(1, r => shared = r);
        // The three requests may finish in any order, so the wait covers one sign of each.
        Assert.True(_f.StepUntil(() => shared is not null && _f.Lines.Any(l => l.StartsWith("ReadScores", StringComparison.Ordinal)) && _f.Lines.Any(l => l.Contains("evil", StringComparison.Ordinal))) > 0);

        Assert.Contains("ReadScores failed: HTTP 500 (\\x1B[31mBad\\x1B[0m)", _f.Lines);
        Assert.StartsWith("HTTP 403 (Forbidden): \\x1B[2J\\x1B[31mred\\r\\n[Error] forged line\\x00\\x07\\u202Eevilxxx", shared!.Error, StringComparison.Ordinal);
        // The trailing dots mark where the 6000 characters were cut.
        Assert.EndsWith("x...", shared.Error, StringComparison.Ordinal);
        AssertSafeForTheTerminal(_f.Lines);
        // The error also goes to the caller, so it is held to the same rule as the log.
        AssertSafeForTheTerminal([shared.Error!]);
    }
}
