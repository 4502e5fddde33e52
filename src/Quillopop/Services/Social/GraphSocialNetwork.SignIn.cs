/*
 * Signs the player in and leaves the resulting token in _token. LogIn first makes sure the
 * provider's addresses are known, running DiscoverAsync when they are not, then BeginLogin starts
 * a loopback listener, opens the browser and waits on a background task. The answer goes through
 * FinishLoginAsync, which checks it, trades its code for a token and asks who the token belongs
 * to. _loginRunning, _endpoints and _token carry no lock: they are changed in LogIn's own call or
 * in actions posted to the frame loop, so LogIn has to be called there too.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Duende.IdentityModel;
using Duende.IdentityModel.Client;
using Quillopop.Engine;

namespace Quillopop.Services.Social;

/// <summary>The sign-in half: OAuth 2.0 with PKCE through the browser and a loopback redirect, discovery, and who signed in.</summary>
public sealed partial class GraphSocialNetwork
{
    private void LogIn(IReadOnlyList<string> permissions, Action<LoginResult> callback)
    {
        // One login runs at a time. Each way out of a login has to clear this flag, or every later
        // call is refused here.
        if (_loginRunning)
        {
            _runtime.Post(() => callback(LoginResult.Failed("A login is already waiting for the browser")));
            return;
        }

        _loginRunning = true;
        // A copy, so that adding a scope below does not change the caller's list.
        var requested = permissions.ToList();
        // Without this scope the request is plain OAuth, and the provider need not send the ID
        // token that names the player.
        if (_settings.SignedInUser == SignedInUser.OpenId && !requested.Contains(OidcConstants.StandardScopes.OpenId))
        {
            requested.Insert(0, OidcConstants.StandardScopes.OpenId);
        }

        // Already set by the constructor when the settings name no authority, or by an earlier
        // login's discovery.
        if (_endpoints is { } known)
        {
            BeginLogin(known, requested, callback);
            return;
        }

        // The provider's discovery document names its addresses; it is read once, at the first login.
        var authority = _settings.Authority!;
        // The authority is not null here, because the constructor fills _endpoints when it is. A
        // time-out or exception becomes the Problem half of the pair, so the last delegate handles
        // it like a refused document. _endpoints then stays null and the next login tries
        // discovery again.
        Run(
            async cancel => await DiscoverAsync(authority, cancel).ConfigureAwait(false),
            static e => (null, e),
            found =>
            {
                if (found.Endpoints is { } endpoints)
                {
                    _endpoints = endpoints;
                    BeginLogin(endpoints, requested, callback);
                }
                else
                {
                    _loginRunning = false;
                    callback(LoginResult.Failed("The sign-in provider cannot be used: " + found.Problem));
                }
            });
    }

    // On the frame loop: listens for the answer, opens the browser, and waits for the player off the frame loop.
    private void BeginLogin(SignInEndpoints endpoints, List<string> requested, Action<LoginResult> callback)
    {
        // The sign-in task below owns the listener and disposes it, whichever way the login ends.
#pragma warning disable CA2000
        LoopbackRedirect redirect;
        try
        {
            // Listening starts before the browser opens, because the authorize request has to
            // carry the listener's address and the answer may come at once.
            redirect = new LoopbackRedirect();
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or IOException)
        {
            _loginRunning = false;
            _runtime.Post(() => callback(LoginResult.Failed("The game cannot listen for the sign-in answer: " + OutsideText.Of(e.Message))));
            return;
        }
#pragma warning restore CA2000

        // The state is 16 random bytes as 32 hex digits. It travels to the provider and back, and
        // FinishLoginAsync refuses an answer that does not repeat it.
        var state = CryptoRandom.CreateUniqueId(16, CryptoRandom.OutputFormat.Hex);
        // The verifier, 32 random bytes as 43 characters, stays in this process until the token
        // request. The browser sees only its SHA-256 hash, so someone who catches the code on its
        // way back cannot trade it for a token without the verifier.
        var verifier = CryptoRandom.CreateUniqueId(32, CryptoRandom.OutputFormat.Base64Url);
        var challenge = System.Buffers.Text.Base64Url.EncodeToString(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
        var authorize = new RequestUrl(endpoints.Authorize.AbsoluteUri).CreateAuthorizeUrl(
            clientId: _settings.AppId,
            responseType: OidcConstants.ResponseTypes.Code,
            scope: string.Join(_settings.ScopeSeparator, requested),
            redirectUri: redirect.RedirectUri.AbsoluteUri,
            state: state,
            codeChallenge: challenge,
            codeChallengeMethod: OidcConstants.CodeChallengeMethods.Sha256);

        try
        {
            _browser.Open(new Uri(authorize));
        }
        catch (Exception e)
        {
            // The background task has not started yet, so the listener and the flag are released
            // here.
            _loginRunning = false;
            redirect.Dispose();
            _runtime.Post(() => callback(LoginResult.Failed("The browser cannot be opened: " + OutsideText.Of(e.Message))));
            return;
        }

        // Nobody awaits this task, so failures are turned into a LoginResult instead of being
        // thrown; otherwise the post at the end would be skipped, leaving the flag set and the
        // caller without an answer.
        _ = Task.Run(async () =>
        {
            LoginResult result;
            try
            {
                // This limit covers only the player's time in the browser. The requests that
                // follow get their own in FinishLoginAsync.
                using var wait = new CancellationTokenSource(_settings.LoginTimeout);
                string? query;
                try
                {
                    query = await redirect.WaitForQueryAsync(PageFor, wait.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    query = null;
                }

                // AuthorizeResponse parses a whole address, so the query is put back behind the
                // redirect address.
                result = query is null
                    ? LoginResult.Failed(FormattableString.Invariant($"No answer from the sign-in page within {_settings.LoginTimeout.TotalSeconds:0.#} s"))
                    : await FinishLoginAsync(new AuthorizeResponse(redirect.RedirectUri.AbsoluteUri + "?" + query), state, verifier, redirect.RedirectUri, requested, endpoints).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                result = LoginResult.Failed("The sign-in failed: " + OutsideText.Of(e.Message));
            }
            finally
            {
                redirect.Dispose();
            }

            // The order matters: the flag is cleared and the token stored before the callback
            // runs, so the callback can see the player as logged in or start another login. A
            // failed or cancelled login leaves an earlier token in place.
            _runtime.Post(() =>
            {
                _loginRunning = false;
                if (result.AccessToken is { } token)
                {
                    _token = token;
                }

                callback(result);
            });
        });
    }

    // What the browser shows once the network has sent it back: a refusal is not "your answer".
    private static string PageFor(string query)
    {
        // The address is only a carrier for the parser; the query alone counts. The page is chosen
        // from the error field, before the state and token checks, so the friendly text promises
        // an answer and not a finished login.
        var answer = new AuthorizeResponse("http://127.0.0.1/?" + query);
        if (!answer.IsError)
        {
            return "Quillopop has your answer. You can close this page and go back to the game.";
        }

        var reason = answer.Error + (answer.ErrorDescription is { Length: > 0 } d ? ": " + d : string.Empty);
        return "Quillopop was not signed in (" + OutsideText.Of(reason) + "). You can close this page and go back to the game.";
    }

    /// <summary>
    /// Returns either the endpoints or a problem text, the other being null.
    /// </summary>
    private async Task<(SignInEndpoints? Endpoints, string? Problem)> DiscoverAsync(Uri authority, CancellationToken cancel)
    {
        using var request = new DiscoveryDocumentRequest
        {
            Address = authority.AbsoluteUri,

            // Https but for this machine; the issuer is the authority and every address is on its host. The ID token
            // comes straight from the token address over that channel, so no key set is needed to trust it.
            Policy = new DiscoveryPolicy { RequireHttps = true, AllowHttpOnLoopback = true, ValidateIssuerName = true, ValidateEndpoints = true, RequireKeySet = false },
        };
        var disco = await _http.GetDiscoveryDocumentAsync(request, cancel).ConfigureAwait(false);
        if (disco.IsError)
        {
            // The library can report a time-out as an error answer. Throwing here lets Run give
            // its own time-out text instead.
            cancel.ThrowIfCancellationRequested();
            return (null, "its discovery document cannot be used: " + OutsideText.Of(disco.Error));
        }

        // Gives null for an address that is missing, relative or not allowed by the settings'
        // rule.
        Uri? Checked(string? address) => Uri.TryCreate(address, UriKind.Absolute, out var uri) && SocialSettings.IsAllowed(uri) ? uri : null;
        var authorize = Checked(disco.AuthorizeEndpoint);
        var token = Checked(disco.TokenEndpoint);
        var userInfo = Checked(disco.UserInfoEndpoint);
        // The authorize and token addresses are required. The userinfo address may be absent, but
        // one that is named and fails the check rejects the whole document.
        if (authorize is null || token is null || (disco.UserInfoEndpoint is not null && userInfo is null))
        {
            return (null, "its discovery document names an address that is not https (plain http only to this machine)");
        }

        // A document that lacks this flag yields null, which counts as false, so an answer without
        // an issuer is then accepted.
        return (new SignInEndpoints(authorize, token, disco.Issuer, disco.TryGetBoolean("authorization_response_iss_parameter_supported") == true, userInfo), null);
    }

    /// <summary>
    /// Turns the browser's answer into a LoginResult through checks that run from cheap to costly:
    /// state, issuer, error, code, then the token request and the player's id. Nothing is stored
    /// here; the caller does that on the frame loop.
    /// </summary>
    private async Task<LoginResult> FinishLoginAsync(AuthorizeResponse answer, string state, string verifier, Uri redirect, List<string> requested, SignInEndpoints endpoints)
    {
        // Checked first, so that even an error or a cancellation is not believed when it belongs
        // to another login.
        if (answer.State != state)
        {
            return LoginResult.Failed("The sign-in answer does not belong to this login");
        }

        // An answer that names its issuer must name ours (a mix-up with another provider otherwise); one that always does must.
        var iss = answer.TryGet("iss");
        // Skipped when the addresses come from the settings, since no issuer is known then. The
        // comparison is exact: a trailing slash alone makes two issuers differ.
        if (endpoints.Issuer is { } issuer && (iss is null ? endpoints.IssuerInAnswer : iss != issuer))
        {
            return LoginResult.Failed(iss is null ? "The sign-in answer does not name its issuer" : "The sign-in answer comes from another issuer: " + OutsideText.Of(iss));
        }

        if (answer.IsError)
        {
            var description = answer.ErrorDescription is { Length: > 0 } d ? OutsideText.Of(d) : null;
            // These two codes mean the player declined, which is reported as a cancellation; any
            // other code is a failure.
            return answer.Error is "access_denied" or "cancelled"
                ? LoginResult.Cancel(CancelRecord(description))
                : LoginResult.Failed("The network refused the sign-in: " + OutsideText.Of(answer.Error) + (description is null ? string.Empty : " (" + description + ")"));
        }

        if (string.IsNullOrEmpty(answer.Code))
        {
            return LoginResult.Failed("The sign-in answer holds no code");
        }

        // One time limit shared by the token request and the identity request: with 10 s, an
        // exchange that takes 7 leaves 3 for the second.
        using var cancel = new CancellationTokenSource(_settings.RequestTimeout);
        TokenResponse tokens;
        using var exchange = new AuthorizationCodeTokenRequest
        {
            Address = endpoints.Token.AbsoluteUri,
            ClientId = _settings.AppId,

            // A desktop game keeps no secret: it is a public client, named in the form.
            ClientCredentialStyle = ClientCredentialStyle.PostBody,
            Code = answer.Code,
            RedirectUri = redirect.AbsoluteUri,
            CodeVerifier = verifier,
        };
        try
        {
            tokens = await _http.RequestAuthorizationCodeTokenAsync(exchange, cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return LoginResult.Failed(TimedOut());
        }

        // An answer without an error but also without an access token is refused too, since
        // nothing later could work with it.
        if (tokens.IsError || string.IsNullOrEmpty(tokens.AccessToken))
        {
            // The library's message is the network's error code or the HTTP status, never the token.
            return LoginResult.Failed("The network did not give a token: " + (tokens.IsError
                ? OutsideText.Of(tokens.Error) + (tokens.ErrorDescription is { Length: > 0 } d ? " (" + OutsideText.Of(d) + ")" : string.Empty)
                : "the answer holds none"));
        }

        string? id;
        string? problem;
        try
        {
            (id, problem) = _settings.SignedInUser == SignedInUser.OpenId
                ? await OpenIdSubjectAsync(tokens, endpoints, cancel.Token).ConfigureAwait(false)
                : await GraphIdAsync(tokens.AccessToken, cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return LoginResult.Failed(TimedOut());
        }

        // A token whose owner is unknown is dropped, because AccessToken and the login record both
        // need the id.
        if (id is null)
        {
            return LoginResult.Failed("The network did not say who signed in: " + problem);
        }

        // What the server granted, which may be less than was asked; an answer without a scope grants what was asked.
        var granted = string.IsNullOrWhiteSpace(tokens.Scope)
            ? requested.ToArray()
            : tokens.Scope.Split([_settings.ScopeSeparator is [var separator] ? separator : ' ', ' '], StringSplitOptions.RemoveEmptyEntries);

        // What the game keeps of the login, without the token.
        return new LoginResult(null, false, LoginRecord(id, granted, tokens.ExpiresIn), new AccessToken(id, tokens.AccessToken, granted));
    }

    // The graph's "/me?fields=id", asked on the graph's own host.
    private async Task<(string? Id, string? Problem)> GraphIdAsync(string accessToken, CancellationToken cancel)
    {
        // The token is passed in and set by hand because _token is not filled until the login has
        // ended; SendAsync would use whatever an earlier login left there.
        using var me = new HttpRequestMessage(HttpMethod.Get, GraphUri("/me?fields=id"));
        me.Headers.Authorization = new AuthenticationHeaderValue("Bearer", accessToken);
        using var answer = await _http.SendAsync(me, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        var who = await ReadGraphAsync(answer, cancel).ConfigureAwait(false);
        // Text also accepts a whole number, so an id sent as 42 becomes "42". An empty id counts
        // as missing.
        return who.Error is null && Text(who.ResultDictionary, "id") is { Length: > 0 } id ? (id, null) : (null, who.Error ?? "no id");
    }

    // OpenID Connect: the ID token's "sub", or without one the userinfo's, asked on the provider's own host.
    private async Task<(string? Id, string? Problem)> OpenIdSubjectAsync(TokenResponse tokens, SignInEndpoints endpoints, CancellationToken cancel)
    {
        // An ID token that is present decides the matter: if it is refused, the userinfo address
        // is not tried instead.
        if (!string.IsNullOrEmpty(tokens.IdentityToken))
        {
            return IdTokenSubject(tokens.IdentityToken, endpoints.Issuer);
        }

        if (endpoints.UserInfo is not { } address)
        {
            return (null, "no ID token, and no userinfo address");
        }

        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens.AccessToken);
        using var answer = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        var info = await ReadGraphAsync(answer, cancel).ConfigureAwait(false);
        return info.Error is null && Text(info.ResultDictionary, "sub") is { Length: > 0 } sub ? (sub, null) : (null, info.Error ?? "the userinfo holds no \"sub\"");
    }

    // The claims of an ID token that came straight from the token address: it must be ours, still valid, and name its subject.
    private (string? Id, string? Problem) IdTokenSubject(string idToken, string? issuer)
    {
        // An ID token is three base64url parts joined by dots, and the claims are the middle one.
        // A wrong count of parts, bad base64url or a payload that is not a JSON object all end in
        // the same "cannot be read" answer.
        var parts = idToken.Split('.');
        Dictionary<string, object?>? claims = null;
        if (parts.Length == 3)
        {
            try
            {
                claims = JsonValues.ParseObject(Encoding.UTF8.GetString(System.Buffers.Text.Base64Url.DecodeFromChars(parts[1])));
            }
            catch (FormatException)
            {
                claims = null;
            }
        }

        if (claims is null)
        {
            return (null, "the ID token cannot be read");
        }

        var audience = claims.GetValueOrDefault("aud");
        // The audience may be one string or a list. A missing claim, or one of another type,
        // counts as not ours.
        var ours = audience is string a ? a == _settings.AppId : audience is List<object?> list && list.Contains(_settings.AppId);
        // FromUnixTimeSeconds throws beyond the last date it can hold, so larger values are capped
        // first. A missing, zero, negative or non-integer expiry becomes the earliest date and so
        // reads as expired.
        var expires = claims.GetValueOrDefault("exp") switch
        {
            long exp when exp > DateTimeOffset.MaxValue.ToUnixTimeSeconds() => DateTimeOffset.MaxValue,
            long exp when exp > 0 => DateTimeOffset.FromUnixTimeSeconds(exp),
            _ => DateTimeOffset.MinValue,
        };
        // When the issuer is known, a token without "iss" fails as well, because Text gives null
        // for it.
        if (issuer is not null && Text(claims, "iss") != issuer)
        {
            return (null, "the ID token comes from another issuer");
        }

        if (!ours)
        {
            return (null, "the ID token is not meant for this game");
        }

        // One minute of leeway for clocks that differ: a token expiring at 12:00 is still accepted
        // at 12:00:50.
        if (expires < DateTimeOffset.UtcNow.AddMinutes(-1))
        {
            return (null, "the ID token has expired");
        }

        return Text(claims, "sub") is { Length: > 0 } sub ? (sub, null) : (null, "the ID token holds no \"sub\"");
    }

    // {"cancelled":true} and the network's reason when it gave one.
    private static string CancelRecord(string? reason)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer escapes the reason, which is outside text. It has to be disposed before the
        // buffer is read, since disposing flushes the last bytes into it.
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteBoolean("cancelled", true);
            if (reason is not null)
            {
                w.WriteString("error_description", reason);
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // {"user_id":..,"granted_permissions":[..],"expires_in":..}, written without reflection so a trimmed build keeps it.
    private static string LoginRecord(string id, string[] permissions, int expiresIn)
    {
        // For id 42 with one permission and an hour's life this gives
        // {"user_id":"42","granted_permissions":["email"],"expires_in":3600}. The lifetime is
        // written as the server sent it, in seconds from the answer and not as a date.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("user_id", id);
            w.WriteStartArray("granted_permissions");
            foreach (var p in permissions)
            {
                w.WriteStringValue(p);
            }

            w.WriteEndArray();
            w.WriteNumber("expires_in", expiresIn);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
