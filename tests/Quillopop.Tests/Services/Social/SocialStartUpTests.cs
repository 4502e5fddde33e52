/*
 * Covers what happens around a login: reporting the app as active, running without a network, and
 * turning the settings file into a network. The activation test uses the full SocialFixture, while
 * the tests of missing or faulty settings use a bare RuntimeScope and write the file into its save
 * folder themselves. SocialNetworks.For picks the network from that file, and
 * SocialSettingsFile.Parse is also tested directly on bytes, where it gives either settings or a
 * problem text. The expected texts are exact, because they are what a player reads in the log.
 */
using System.Text;
using Quillopop.Engine.Logging;
using Quillopop.Services;
using Quillopop.Services.Social;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Services.Social;

public sealed class SocialStartUpTests
{
    [Fact]
    public void The_app_is_reported_active_on_start_on_every_return_from_the_background_and_once_more_by_a_later_copy()
    {
        using var f = new SocialFixture();
        Assert.True(f.StepUntil(() => f.Server.Activations.Count == 1) > 0);
        Assert.Equal("app 7:activate_app", Assert.Single(f.Server.Activations));
        Assert.True(f.Network.IsInitialized);

        f.Runtime.SetApplicationPaused(true);
        // Going to the background must report nothing; the 0.2 seconds give a stray report time to
        // arrive before the count is checked again.
        f.StepFor(0.2);
        Assert.Single(f.Server.Activations);
        f.Runtime.SetApplicationPaused(false);
        Assert.True(f.StepUntil(() => f.Server.Activations.Count == 2) > 0);

        var first = f.Runtime.SocialPlayer.Sdk;
        // Adds the social objects a second time to the same scene. This reports the app once more,
        // yet the first SDK object stays in use and only one living controller is left.
        SocialObjects.AddToScene(f.Runtime);
        Assert.True(f.StepUntil(() => f.Server.Activations.Count == 3) > 0);
        Assert.Same(first, f.Runtime.SocialPlayer.Sdk);
        Assert.Single(f.Runtime.Objects, o => !o.IsDestroyed && o.Name == "FacebookSDKController");

        // After two copies were added, one return from the background must still give one report:
        // the count goes from 3 to 4 and stays there.
        f.Runtime.SetApplicationPaused(true);
        f.Runtime.SetApplicationPaused(false);
        Assert.True(f.StepUntil(() => f.Server.Activations.Count == 4) > 0);
        // Waiting for the count to reach 4 would not notice a fifth report that comes a little
        // later, hence the extra time.
        f.StepFor(0.2);
        Assert.Equal(4, f.Server.Activations.Count);
    }

    [Fact]
    public void With_no_network_configured_a_login_ends_in_the_error_outcome_and_sharing_says_it_is_not_available()
    {
        using var scope = new RuntimeScope();
        SocialObjects.AddToScene(scope.Runtime);
        // The manager comes into being when the objects are added to the scene, so it can be read
        // only after that call.
        var manager = scope.Runtime.SocialPlayer.THIS!;

        // The answer differs from LoggingIn, yet the login is still attempted, as the log lines
        // checked below show.
        Assert.Equal(ShareOutcome.NotAvailable, manager.Share(12345));
        // The login's outcome is not read straight after Share; two steps let it reach the status
        // and the response.
        scope.Step(2);

        Assert.IsType<UnconfiguredSocialNetwork>(SocialNetworks.Current(scope.Runtime));
        Assert.Equal("Error - Check log for details", manager.status);
        Assert.Equal("Error Response:\n" + UnconfiguredSocialNetwork.Reason, manager.lastResponse);
        var lines = scope.State.Log.Entries;
        // The whole log is compared in order, so an additional message would fail here too.
        Assert.Equal(["Social network: none configured", "not logged, logging", "login", manager.lastResponse], lines.Select(e => e.Message));
        Assert.Equal(LogLevel.Warning, lines[^1].Level);
        // A failed login must not set the logged-in flag on the device.
        Assert.Empty(((Quillopop.Engine.Device.HeadlessDevice)scope.Runtime.Device).Calls);
    }

    [Fact]
    public void A_settings_file_in_the_save_folder_makes_the_network_and_a_bad_one_is_ignored_with_its_reason()
    {
        using var scope = new RuntimeScope();
        // Plain http to another machine is refused, so this file is ignored as a whole and the
        // game goes on as if no network were configured.
        File.WriteAllText(Path.Combine(scope.State.Folder, SocialSettingsFile.FileName), "{\"graphAddress\":\"http://graph.example\",\"appId\":\"1\"}");

        Assert.IsType<UnconfiguredSocialNetwork>(SocialNetworks.For(scope.Runtime));
        Assert.Equal(
            "Social settings in \"social.json\" ignored: \"graphAddress\" must be an https address (plain http only to this machine)",
            Assert.Single(scope.State.Log.Entries, e => e.Level == LogLevel.Warning).Message);

        // Clears the network held for this runtime, so that the next call to For chooses again
        // from the rewritten file.
        SocialNetworks.Use(scope.Runtime, null);
        File.WriteAllText(Path.Combine(scope.State.Folder, SocialSettingsFile.FileName), "{\"graphAddress\":\"https://graph.example/v1/\",\"appId\":\"1\"}");
        var network = SocialNetworks.For(scope.Runtime);
        Assert.IsType<GraphSocialNetwork>(network);
        // With no page address in the file, it is made from the graph address, here ".../v1/"
        // followed by "apps/".
        Assert.Equal("https://graph.example/v1/apps/", network.AppPageAddress);
        (network as IDisposable)?.Dispose();
    }

    public static TheoryData<string, string?> SettingsFiles => new()
    {
        { "{\"graphAddress\":\"https://graph.example\",\"appId\":\"7\"}", null },
        { "\uFEFF{\r\n\"graphAddress\":\"https://graph.example\",\r\n\"appId\":\"7\"\r\n}\r\n", null },
        { "{\"graphAddress\":\"http://127.0.0.1:5000\",\"appId\":\"7\",\"requestTimeoutSeconds\":3}", null },
        { "{\"graphAddress\":\"https://graph.example\"}", "\"appId\" is missing" },
        { "{\"appId\":\"7\"}", "\"graphAddress\" is missing" },
        { "{\"graphAddress\":\"https://graph.example\",\"appId\":\"7\",\"tokenAddress\":\"http://login.example/token\"}", "\"tokenAddress\" must be an https address (plain http only to this machine)" },
        { "{\"graphAddress\":\"https://user:pw@graph.example\",\"appId\":\"7\"}", "\"graphAddress\" must be an https address (plain http only to this machine)" },
        { "{\"graphAddress\":\"https://graph.example\",\"appId\":\"7\",\"requestTimeoutSeconds\":0}", "\"requestTimeoutSeconds\" must be a number of seconds from 1 to 120" },
        { "[1,2]", "it is not a JSON object" },
        { "{\"graphAddress\":\"https://graph.example\",\"appId\":\"7\",\"authority\":\"https://login.example\"}", null },
        { "{\"graphAddress\":\"https://graph.example\",\"appId\":\"7\",\"authority\":\"http://login.example\"}", "\"authority\" must be an https address (plain http only to this machine)" },
        { "{\"graphAddress\":\"https://graph.example\",\"appId\":\"7\",\"authority\":\"https://login.example\",\"tokenAddress\":\"https://login.example/t\"}", "\"authority\" names the sign-in addresses: leave out \"authorizeAddress\" and \"tokenAddress\"" },
        { "{\"graphAddress\":\"https://graph.example\",\"appId\":\"7\",\"scopeSeparator\":\",\",\"signedInUser\":\"openid\"}", null },
        { "{\"graphAddress\":\"https://graph.example\",\"appId\":\"7\",\"scopeSeparator\":\", \"}", "\"scopeSeparator\" must be one character, such as \" \" or \",\"" },
        { "{\"graphAddress\":\"https://graph.example\",\"appId\":\"7\",\"signedInUser\":\"me\"}", "\"signedInUser\" must be \"graph\" (the graph's /me) or \"openid\" (OpenID Connect)" },
    };

    [Fact]
    public void Unknown_keys_are_warned_of_one_by_one_escaped_and_the_rest_of_the_settings_is_used()
    {
        using var scope = new RuntimeScope();
        // The file spells the control characters as JSON escapes, so they turn into real ones only
        // when it is parsed. The app id tries to colour the terminal and to begin a false
        // "[Error]" line of its own.
        File.WriteAllText(
            Path.Combine(scope.State.Folder, SocialSettingsFile.FileName),
            "{\"graphAddress\":\"https://graph.example\",\"appId\":\"1\\u001b[31m\\r\\n[Error] forged\",\"authorty\":\"https://login.example\",\"x\\u001b\":1}");

        var network = SocialNetworks.For(scope.Runtime);

        Assert.IsType<GraphSocialNetwork>(network);
        // A misspelt key gives a warning instead of a refusal, one for each key in the file's
        // order, and the key's own text is escaped as well.
        Assert.Equal(
            ["Social settings in \"social.json\": unknown key \"authorty\" ignored", "Social settings in \"social.json\": unknown key \"x\\x1B\" ignored"],
            scope.State.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message));
        // The line break in the app id is logged as the visible text \r\n, so the whole id stays
        // within one log entry.
        Assert.Contains("Social network: https://graph.example, app 1\\x1B[31m\\r\\n[Error] forged", scope.State.Log.Entries.Select(e => e.Message));
        SocialHostileServerTests.AssertSafeForTheTerminal(scope.State.Log.Entries.Select(e => e.Message));
        (network as IDisposable)?.Dispose();
    }

    [Theory]
    [MemberData(nameof(SettingsFiles))]
    public void Settings_are_checked_value_by_value(string json, string? problem)
    {
        var settings = SocialSettingsFile.Parse(Encoding.UTF8.GetBytes(json), out var found);

        Assert.Equal(problem, found);
        // Settings and problem exclude each other: exactly one of the two is null for every row.
        Assert.Equal(problem is null, settings is not null);
    }

    [Fact]
    public void Settings_name_the_sign_in_and_token_addresses_after_the_graph_address_unless_given()
    {
        // Only the token address is given, on another host, to show that the sign-in address still
        // follows the graph address by itself.
        var s = SocialSettingsFile.Parse(Encoding.UTF8.GetBytes("{\"graphAddress\":\"https://graph.example\",\"appId\":\"7\",\"tokenAddress\":\"https://login.example/t\"}"), out _)!;

        Assert.Equal("https://graph.example/oauth/authorize", s.AuthorizeAddress!.AbsoluteUri);
        Assert.Equal("https://login.example/t", s.TokenAddress!.AbsoluteUri);
        // From here on the values are defaults, since the file names none of them.
        Assert.Equal(TimeSpan.FromSeconds(10), s.RequestTimeout);
        Assert.Equal(" ", s.ScopeSeparator);
        Assert.Equal(SignedInUser.Graph, s.SignedInUser);
        Assert.Null(s.Authority);
    }
}
