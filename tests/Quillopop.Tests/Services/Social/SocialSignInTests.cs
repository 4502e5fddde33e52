/*
 * Drives whole logins against the fake server and varies one part of the protocol at a time
 * through the settings or the server's answers. Discovered builds a fixture that finds its
 * addresses through the provider's discovery document, and LogInUntilDone runs a login to whatever
 * end it has. The theory tables mostly hold functions or markers instead of finished texts,
 * because the server's address is known only once it runs. Server answers must be arranged before
 * the login starts, and a second login on the same fixture needs its status set back to "Ready".
 */
using System.Buffers.Text;
using System.Text;
using Quillopop.Services;
using Quillopop.Services.Social;

namespace Quillopop.Tests.Services.Social;

/// <summary>
/// The standard parts of the sign-in against the fake network: the scope's separator, what was granted, a refusal's
/// reason, the provider's discovery document and its issuer, and OpenID Connect's subject.
/// </summary>
public sealed class SocialSignInTests
{
    // The fake network as an OpenID Connect provider that names itself in its answers.
    private static SocialFixture Discovered(Func<SocialSettings, SocialSettings>? more = null)
    {
        // An authority may not be combined with explicit sign-in addresses, so both are cleared
        // and must come from discovery. The caller's change runs last, on the finished settings,
        // and can therefore override any of them.
        var f = new SocialFixture(settings: s => (more ?? (static x => x))(s with { Authority = s.GraphAddress, AuthorizeAddress = null, TokenAddress = null }));
        // A root address is written with a final "/", which the issuer's name lacks, so it is
        // trimmed. This can be set only after the fixture exists, since the address comes from its
        // server.
        f.Server.IssuerInAnswer = f.Server.Address.AbsoluteUri.TrimEnd('/');
        return f;
    }

    /// <summary>
    /// Returns on success, cancel and error alike; the caller checks which it was. The status must
    /// be "Ready" on entry, or the wait ends before the login has done anything.
    /// </summary>
    private static void LogInUntilDone(SocialFixture f)
    {
        f.Manager.CallFBLogin();
        Assert.True(f.StepUntil(() => f.Manager.status != "Ready") > 0, "the login never ended");
    }

    [Fact]
    public void A_network_that_wants_another_scope_separator_gets_it()
    {
        using var f = new SocialFixture(settings: s => s with { ScopeSeparator = "," });
        f.LogIn();

        Assert.Equal(["public_profile,email,user_friends"], f.Server.Scopes);
    }

    /// <summary>
    /// Null stands for a token answer without a scope, where the permissions asked for are taken as
    /// granted. The last row has two spaces between the names: the empty piece between them must be
    /// dropped, giving two permissions and not three.
    /// </summary>
    public static TheoryData<string?, string[]> Grants => new()
    {
        { null, ["public_profile", "email", "user_friends"] },
        { "public_profile", ["public_profile"] },
        { "public_profile  email", ["public_profile", "email"] },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void The_granted_permissions_are_what_the_token_answer_says_or_without_a_scope_what_was_asked(string? scope, string[] granted)
    {
        using var f = new SocialFixture();
        f.Server.GrantedScope = scope;
        f.LogIn();

        Assert.Equal(granted, f.Network.CurrentAccessToken!.Permissions);
        // The response lists what was granted, not what was asked: for the second row it must hold
        // ["public_profile"] alone.
        Assert.Contains("\"granted_permissions\":[" + string.Join(",", granted.Select(g => "\"" + g + "\"")) + "]", f.Manager.lastResponse, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refusal_by_the_network_is_a_cancel_with_its_reason_escaped_and_the_browser_is_not_told_the_game_has_the_answer()
    {
        using var f = new SocialFixture();
        f.Server.SignInError = "access_denied";
        // The reason carries terminal colour codes, which must not reach the log or the page as
        // raw control characters.
        f.Server.SignInErrorDescription = "scope \u001b[31muser_friends\u001b[0m is not allowed";

        LogInUntilDone(f);

        Assert.Equal("Cancelled - Check log for details", f.Manager.status);
        // Escaping happens twice: the control character first becomes the visible text \x1B, and
        // writing that into JSON then doubles its backslash. The browser page below is not JSON
        // and shows a single backslash.
        Assert.Equal("Cancelled Response:\n{\"cancelled\":true,\"error_description\":\"scope \\\\x1B[31muser_friends\\\\x1B[0m is not allowed\"}", f.Manager.lastResponse);
        Assert.Contains(f.Lines, l => l.StartsWith("Cancelled Response:", StringComparison.Ordinal) && l.Contains("is not allowed", StringComparison.Ordinal));
        SocialHostileServerTests.AssertSafeForTheTerminal(f.Lines);
        // The page reaches the browser separately from the end of the login, so it needs a wait of
        // its own.
        Assert.True(f.StepUntil(() => !f.Browser.Pages.IsEmpty) > 0);
        var page = Assert.Single(f.Browser.Pages);
        Assert.Contains("Quillopop was not signed in (access_denied: scope \\x1B[31muser_friends\\x1B[0m is not allowed)", page, StringComparison.Ordinal);
        Assert.DoesNotContain("has your answer", page, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sign_in_that_succeeds_tells_the_browser_the_game_has_the_answer()
    {
        using var f = new SocialFixture();
        f.LogIn();

        Assert.True(f.StepUntil(() => !f.Browser.Pages.IsEmpty) > 0);
        Assert.Contains("Quillopop has your answer.", Assert.Single(f.Browser.Pages), StringComparison.Ordinal);
    }

    /// <summary>
    /// The columns are a name, the issuer sent in the answer, whether the discovery document
    /// promises one, and the expected error. A missing issuer is accepted only when none was
    /// promised; a wrong issuer is refused whether or not one was promised.
    /// </summary>
    public static TheoryData<string, string?, bool, string?> Issuers => new()
    {
        { "the answer names the provider", "ours", true, null },
        { "the provider does not name itself and does not say it will", null, false, null },
        { "the provider says it names itself but does not", null, true, "The sign-in answer does not name its issuer" },
        { "the answer names another provider", "https://evil.example", true, "The sign-in answer comes from another issuer: https://evil.example" },
        { "the answer names another provider, though the provider never says it names itself", "https://evil.example", false, "The sign-in answer comes from another issuer: https://evil.example" },
    };

    [Theory]
    [MemberData(nameof(Issuers))]
    public void With_an_authority_the_addresses_come_from_its_discovery_document_and_the_answers_issuer_is_checked(string what, string? iss, bool supported, string? error)
    {
        using var f = Discovered();
        var issuer = f.Server.Address.AbsoluteUri.TrimEnd('/');
        f.Server.DiscoveryJson = f.Server.Discovery(issuerInAnswer: supported);
        // "ours" is a marker for the server's real address, which the static table cannot know;
        // other values, null included, are sent as they stand.
        f.Server.IssuerInAnswer = iss == "ours" ? issuer : iss;

        LogInUntilDone(f);

        Assert.StartsWith(issuer + "/oauth/authorize?", Assert.Single(f.Browser.Opened).AbsoluteUri, StringComparison.Ordinal);
        // The document is fetched exactly once during the login. Assert.True is used because it
        // can name the failing row.
        Assert.True(f.Server.Requests.Count(r => r == "/.well-known/openid-configuration") == 1, what);
        if (error is null)
        {
            Assert.True(f.Manager.status == "Success - Check log for details", what + ": " + f.Manager.lastResponse);
        }
        else
        {
            Assert.Equal("Error Response:\n" + error, f.Manager.lastResponse);
            // The issuer is checked before the code is exchanged, so a code from a doubtful answer
            // is never sent to the token address.
            Assert.DoesNotContain("/oauth/token", f.Server.Requests);
            Assert.False(f.Network.IsLoggedIn);
        }
    }

    /// <summary>
    /// Each function receives the running server's address and returns a document with one thing
    /// wrong, the rest being usable. The address already ends in "/", so paths are appended
    /// directly, while the issuer has it trimmed.
    /// </summary>
    public static TheoryData<string, Func<Uri, string>> BadDiscoveries => new()
    {
        { "a sign-in page off the provider's host, over plain http", a => "{\"issuer\":\"" + a.AbsoluteUri.TrimEnd('/') + "\",\"authorization_endpoint\":\"http://example.com/authorize\",\"token_endpoint\":\"" + a.AbsoluteUri + "oauth/token\"}" },
        { "another issuer", a => "{\"issuer\":\"https://other.example\",\"authorization_endpoint\":\"" + a.AbsoluteUri + "oauth/authorize\",\"token_endpoint\":\"" + a.AbsoluteUri + "oauth/token\"}" },
        { "no token address", a => "{\"issuer\":\"" + a.AbsoluteUri.TrimEnd('/') + "\",\"authorization_endpoint\":\"" + a.AbsoluteUri + "oauth/authorize\"}" },
        { "not JSON", _ => "<html>\u001b[31m</html>" },
    };

    [Theory]
    [MemberData(nameof(BadDiscoveries))]
    public void A_discovery_document_that_cannot_be_used_ends_the_login_in_an_error_before_the_browser_opens(string what, Func<Uri, string> document)
    {
        using var f = Discovered();
        f.Server.DiscoveryJson = document(f.Server.Address);

        LogInUntilDone(f);

        Assert.True(f.Manager.lastResponse.StartsWith("Error Response:\nThe sign-in provider cannot be used: ", StringComparison.Ordinal), what + ": " + f.Manager.lastResponse);
        // Nothing may be opened, because the sign-in address itself comes from the document that
        // was refused.
        Assert.Empty(f.Browser.Opened);
        SocialHostileServerTests.AssertSafeForTheTerminal(f.Lines);

        // The next login asks again: a provider mended in the meantime is used.
        f.Server.DiscoveryJson = null;
        // The status still holds the first login's error; without this the wait in LogInUntilDone
        // would be over at once and the check below would see the old result.
        f.Manager.status = "Ready";
        LogInUntilDone(f);
        Assert.Equal("Success - Check log for details", f.Manager.status);
    }

    /// <summary>
    /// Builds the three dot-separated parts of a token: header, claims and signature. The last part
    /// is fixed text, not computed from the claims, so the rows below vary only what the claims
    /// say.
    /// </summary>
    private static string Jwt(string claims) =>
        Base64Url.EncodeToString("{\"alg\":\"RS256\"}"u8) + "." + Base64Url.EncodeToString(Encoding.UTF8.GetBytes(claims)) + ".c2ln";

    /// <summary>
    /// Each function takes the issuer and returns a token; the last column is the expected problem,
    /// or null. The audience may be one text or a list that contains "app 7". An expiry of 1000
    /// lies in 1970, while the largest 64-bit number is beyond what a date can hold and must count
    /// as not expired instead of failing. A missing expiry counts as expired, and a text with two
    /// parts instead of three cannot be read.
    /// </summary>
    public static TheoryData<string, Func<string, string?>, string?> IdTokens => new()
    {
        { "a good token", iss => Jwt($"{{\"iss\":\"{iss}\",\"aud\":\"app 7\",\"exp\":{Later},\"sub\":\"s-1\"}}"), null },
        { "one of several audiences", iss => Jwt($"{{\"iss\":\"{iss}\",\"aud\":[\"other\",\"app 7\"],\"exp\":{Later},\"sub\":\"s-1\"}}"), null },
        { "another audience", iss => Jwt($"{{\"iss\":\"{iss}\",\"aud\":\"other\",\"exp\":{Later},\"sub\":\"s-1\"}}"), "the ID token is not meant for this game" },
        { "expired", iss => Jwt($"{{\"iss\":\"{iss}\",\"aud\":\"app 7\",\"exp\":1000,\"sub\":\"s-1\"}}"), "the ID token has expired" },
        { "an expiry past any date", iss => Jwt($"{{\"iss\":\"{iss}\",\"aud\":\"app 7\",\"exp\":9223372036854775807,\"sub\":\"s-1\"}}"), null },
        { "no expiry", iss => Jwt($"{{\"iss\":\"{iss}\",\"aud\":\"app 7\",\"sub\":\"s-1\"}}"), "the ID token has expired" },
        { "another issuer", _ => Jwt($"{{\"iss\":\"https://evil.example\",\"aud\":\"app 7\",\"exp\":{Later},\"sub\":\"s-1\"}}"), "the ID token comes from another issuer" },
        { "no subject", iss => Jwt($"{{\"iss\":\"{iss}\",\"aud\":\"app 7\",\"exp\":{Later}}}"), "the ID token holds no \"sub\"" },
        { "not a token", _ => "not.a-token", "the ID token cannot be read" },
    };

    [Fact]
    public void With_OpenID_Connect_and_no_ID_token_the_player_is_the_userinfos_subject_and_without_a_userinfo_address_no_one()
    {
        // No ID token is set on the server, so the id "u-42" has to come from the userinfo
        // request.
        using (var f = Discovered(static s => s with { SignedInUser = SignedInUser.OpenId }))
        {
            LogInUntilDone(f);

            Assert.True(f.Manager.status == "Success - Check log for details", f.Manager.lastResponse);
            Assert.Equal("u-42", f.Runtime.SocialPlayer.userID);
            Assert.Contains("/oauth/userinfo", f.Server.Requests);
        }

        using (var f = Discovered(static s => s with { SignedInUser = SignedInUser.OpenId }))
        {
            // With the userinfo address left out of the document too, no source for the subject
            // remains and the login ends in an error instead of signing in a nameless player.
            f.Server.DiscoveryJson = f.Server.Discovery(userInfo: false);

            LogInUntilDone(f);

            Assert.Equal("Error Response:\nThe network did not say who signed in: no ID token, and no userinfo address", f.Manager.lastResponse);
            Assert.Null(f.Runtime.SocialPlayer.userID);
        }
    }

    /// <summary>
    /// One hour ahead in Unix seconds. It is read inside the row functions, so it is worked out
    /// when a case runs and not when the table is built.
    /// </summary>
    private static long Later => DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds();

    [Theory]
    [MemberData(nameof(IdTokens))]
    public void With_OpenID_Connect_the_player_is_the_ID_tokens_subject_once_it_is_checked(string what, Func<string, string?> idToken, string? problem)
    {
        using var f = Discovered(static s => s with { SignedInUser = SignedInUser.OpenId });
        f.Server.IdToken = idToken(f.Server.Address.AbsoluteUri.TrimEnd('/'));

        LogInUntilDone(f);

        // "openid" is put in front of the usual three permissions; OpenID Connect requires that
        // scope.
        Assert.Equal(["openid public_profile email user_friends"], f.Server.Scopes);
        // The graph is not asked who the player is, not even when the ID token is refused, so a
        // bad token cannot be papered over by another source.
        Assert.DoesNotContain(f.Server.Requests, r => r.StartsWith("/me", StringComparison.Ordinal));
        if (problem is null)
        {
            Assert.True(f.Manager.status == "Success - Check log for details", what + ": " + f.Manager.lastResponse);
            Assert.Equal("s-1", f.Runtime.SocialPlayer.userID);
        }
        else
        {
            Assert.Equal("Error Response:\nThe network did not say who signed in: " + problem, f.Manager.lastResponse);
            Assert.Null(f.Runtime.SocialPlayer.userID);
        }
    }
}
