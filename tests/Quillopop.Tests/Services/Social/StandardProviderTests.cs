/*
 * Repeats the main sign-in outcomes against a real provider process, so that the game's protocol
 * handling is not judged only by a fake written alongside it. Each test starts a StandardProvider
 * and a CookieBrowser, hands both to Fixture, and runs LogInUntilDone before reading the manager,
 * the token and the pages the browser ended on. The using declarations dispose in reverse order,
 * so the fixture stops before the browser and provider it talks to.
 */
using Quillopop.Services;
using Quillopop.Services.Social;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Services.Social;

/// <summary>
/// The sign-in against an independent, certified OpenID Connect provider on 127.0.0.1: discovery, PKCE, the issuer in
/// the answer, the ID token's subject, what was granted, and a refusal. The graph stays the fake network.
/// </summary>
public sealed class StandardProviderTests
{
    /// <summary>
    /// The explicit addresses are cleared because an authority must supply them. The caller's
    /// change is applied last and can undo a setting made here, as the comma test does with
    /// SignedInUser. The login time-out is 20 seconds.
    /// </summary>
    private static SocialFixture Fixture(StandardProvider provider, CookieBrowser browser, Func<SocialSettings, SocialSettings>? more = null) =>
        new(loginTimeoutSeconds: 20, browser: browser, settings: s => (more ?? (static x => x))(s with
        {
            AppId = StandardProvider.ClientId,
            Authority = provider.Issuer,
            AuthorizeAddress = null,
            TokenAddress = null,
            SignedInUser = SignedInUser.OpenId,
        }));

    private static void LogInUntilDone(SocialFixture f)
    {
        f.Manager.CallFBLogin();
        // The limit of 30 is above the fixture's login time-out of 20, so a stalled login should
        // end with its own error text before this message is needed.
        Assert.True(f.StepUntil(() => f.Manager.status != "Ready", 30) > 0, "the login never ended");
    }

    [NodeFact]
    public void The_player_signs_in_as_the_ID_tokens_subject_with_the_permissions_the_provider_granted()
    {
        using var provider = new StandardProvider();
        using var browser = new CookieBrowser();
        using var f = Fixture(provider, browser);

        LogInUntilDone(f);

        Assert.True(f.Manager.status == "Success - Check log for details", f.Manager.lastResponse);
        // The fake network would answer "u-42", so "u-77" shows that the id came from the
        // provider.
        Assert.Equal("u-77", f.Runtime.SocialPlayer.userID);

        // The provider knows no "user_friends": it grants the rest, and the game knows it.
        Assert.Equal(["openid", "public_profile", "email"], f.Network.CurrentAccessToken!.Permissions);
        Assert.Contains("\"granted_permissions\":[\"openid\",\"public_profile\",\"email\"]", f.Manager.lastResponse, StringComparison.Ordinal);
        var opened = Assert.Single(browser.Opened).AbsoluteUri;
        // The path "/auth" differs from the "/oauth/authorize" that the settings would derive from
        // the graph address, which shows that discovery was used.
        Assert.StartsWith(provider.Issuer.AbsoluteUri.TrimEnd('/') + "/auth?", opened, StringComparison.Ordinal);
        // "user_friends" is still asked for, so its absence from the permissions above is the
        // provider's decision and not a shorter request.
        Assert.Contains("scope=openid%20public_profile%20email%20user_friends", opened, StringComparison.Ordinal);
        Assert.Contains("code_challenge_method=S256", opened, StringComparison.Ordinal);
        // The browser may reach its last page after the login has ended in the game, so it is
        // waited for separately.
        Assert.True(f.StepUntil(() => !browser.Ends.IsEmpty) > 0);
        Assert.Contains("Quillopop has your answer.", Assert.Single(browser.Ends).Page, StringComparison.Ordinal);
        // The token answer's field name would appear in the log if that answer were ever written
        // out whole.
        Assert.DoesNotContain(f.Lines, l => l.Contains("access_token", StringComparison.Ordinal));
    }

    [NodeFact]
    public void A_refusal_by_the_provider_is_a_cancel_with_its_reason_and_the_browser_is_told_so()
    {
        using var provider = new StandardProvider(refuse: true);
        using var browser = new CookieBrowser();
        using var f = Fixture(provider, browser);

        LogInUntilDone(f);

        Assert.Equal("Cancelled - Check log for details", f.Manager.status);
        // The provider's own description is carried into the response; the code "access_denied"
        // decides that this is a cancel and appears only on the browser's page.
        Assert.Equal("Cancelled Response:\n{\"cancelled\":true,\"error_description\":\"the player said no\"}", f.Manager.lastResponse);
        Assert.False(f.Network.IsLoggedIn);
        Assert.True(f.StepUntil(() => !browser.Ends.IsEmpty) > 0);
        Assert.Contains("Quillopop was not signed in (access_denied: the player said no)", Assert.Single(browser.Ends).Page, StringComparison.Ordinal);
    }

    [NodeFact]
    public void Scopes_joined_with_commas_are_one_scope_the_provider_does_not_know_so_it_refuses_the_sign_in()
    {
        using var provider = new StandardProvider();
        using var browser = new CookieBrowser();
        // Going back to the graph user also drops "openid", so the whole scope is the single text
        // "public_profile,email,user_friends", which matches nothing the provider knows.
        using var f = Fixture(provider, browser, static s => s with { ScopeSeparator = ",", SignedInUser = SignedInUser.Graph });

        LogInUntilDone(f);

        // What a player saw as their own cancel before the scopes were joined with spaces.
        Assert.Equal("Cancelled Response:\n{\"cancelled\":true}", f.Manager.lastResponse);
        Assert.False(f.Network.IsLoggedIn);
    }
}
