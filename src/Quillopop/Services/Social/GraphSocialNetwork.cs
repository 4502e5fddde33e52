/*
 * Signs a player in, reads from and posts to a graph API and fetches pictures without holding up
 * the frame loop. Requests go through Run, which starts a background task, turns failures into
 * results and posts the outcome to the caller's callback; SendAsync does their HTTP and
 * ReadGraphAsync turns graph answers into results. LogIn has a task of its own, because it waits
 * for the browser under a longer-lived listener and then sends its requests directly. A successful
 * login fills _token, which later requests pick up; before that they go out without one.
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

/// <summary>
/// A graph-style social network over HTTP. Sign-in is OAuth 2.0 with PKCE through the system browser and a loopback
/// redirect; graph reads are GETs with the token as a bearer header (never in an address, so no log line ever holds
/// it); the token lives in this object only. Every request runs off the frame loop with a time-out, and every answer
/// is posted back to the frame loop.
/// </summary>
public sealed class GraphSocialNetwork : ISocialNetwork, IDisposable
{
    /// <summary>
    /// The cap for a graph answer's body, 1,048,576 bytes; pictures are held to the settings'
    /// MaxPictureBytes instead.
    /// </summary>
    private const int MaxAnswerBytes = 1 << 20;
    /// <summary>
    /// SendAsync counts hops from 0, so a GET is sent at most four times: the first request and
    /// three redirects.
    /// </summary>
    private const int MaxRedirects = 3;

    private readonly SocialSettings _settings;
    private readonly IBrowser _browser;
    private readonly GameRuntime _runtime;
    private readonly HttpClient _http;
    /// <summary>
    /// Null while signed out. It is assigned on the frame loop but read by background tasks as they
    /// send, so a logout also affects requests already started that have yet to reach that point.
    /// </summary>
    private AccessToken? _token;
    /// <summary>
    /// True from just before the browser opens until the login's outcome reaches the frame loop; it
    /// keeps a second login from starting meanwhile.
    /// </summary>
    private bool _loginRunning;

    /// <summary>
    /// A handler passed in belongs to this object from here on. It must not follow redirects
    /// itself, or SendAsync never sees them and cannot check where they lead.
    /// </summary>
    public GraphSocialNetwork(SocialSettings settings, IBrowser browser, GameRuntime runtime, HttpMessageHandler? handler = null)
    {
        _settings = settings;
        _browser = browser;
        _runtime = runtime;

        // Redirects are followed by hand, so each address is checked before it is asked; the time-outs are per request.
        // The client owns the handler and disposes it.
#pragma warning disable CA2000
        _http = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = settings.RequestTimeout }, disposeHandler: true)
#pragma warning restore CA2000
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Quillopop", "1.0"));
    }

    public string? Unavailable => null;

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => _token is not null;

    public AccessToken? CurrentAccessToken => _token;

    public string AppPageAddress => _settings.AppPageAddress;

    public string AppId => _settings.AppId;

    /// <summary>
    /// Nothing is asked of the network here, so IsInitialized is already true when the posted
    /// callback runs.
    /// </summary>
    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        _runtime.Post(onInitComplete);
    }

    public void ActivateApp()
    {
        var form = new Dictionary<string, string> { ["event"] = "activate_app" };
        // The result is a string: null means the network accepted the event, and other values are
        // the text of the problem. A failure ends as a warning in the log, so the game goes on
        // without it.
        Run(
            async cancel =>
            {
                using var answer = await SendAsync(HttpMethod.Post, GraphUri("/" + Uri.EscapeDataString(_settings.AppId) + "/activities"), form, false, cancel).ConfigureAwait(false);
                return answer.IsSuccessStatusCode ? null : Status(answer);
            },
            static e => "no answer: " + e,
            problem =>
            {
                if (problem is not null)
                {
                    _runtime.Log.Warning("The social network was not told the game started: " + problem);
                }
            });
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<LoginResult> callback) => LogIn(permissions, callback);

    public void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<LoginResult> callback) => LogIn(permissions, callback);

    public void LogOut() => _token = null;

    public void Graph(string query, Action<GraphResult> callback)
    {
        ArgumentNullException.ThrowIfNull(query);
        // The address is built inside the work, so a query that cannot form one reaches the
        // callback as a failed result; a null query throws at the caller.
        Run(
            async cancel =>
            {
                using var answer = await SendAsync(HttpMethod.Get, GraphUri(query), null, true, cancel).ConfigureAwait(false);
                return await ReadGraphAsync(answer, cancel).ConfigureAwait(false);
            },
            static e => GraphResult.Failed(e),
            callback);
    }

    public void FeedShare(FeedShare share, Action<ShareResult>? callback)
    {
        ArgumentNullException.ThrowIfNull(share);
        // Link, name and caption are sent even when empty, while the fields below are left out of
        // the form unless they hold text.
        var form = new Dictionary<string, string> { ["link"] = share.Link, ["name"] = share.LinkName, ["caption"] = share.LinkCaption };
        Optional(form, "to", share.ToId);
        Optional(form, "description", share.LinkDescription);
        Optional(form, "source", share.MediaSource);
        Optional(form, "picture", share.Picture);
        Run(
            async cancel =>
            {
                using var answer = await SendAsync(HttpMethod.Post, GraphUri("/me/feed"), form, true, cancel).ConfigureAwait(false);
                var graph = await ReadGraphAsync(answer, cancel).ConfigureAwait(false);
                // An answer without an error but with no readable id gives an empty id, so callers
                // must judge success by the error and not by the id.
                return graph.Error is { } error ? new ShareResult(null, error) : new ShareResult(Text(graph.ResultDictionary, "id") ?? string.Empty, null);
            },
            static e => new ShareResult(null, e),
            r => callback?.Invoke(r));
    }

    public void DownloadPicture(string address, Action<PictureResult> callback)
    {
        // The first address has to be checked here, because SendAsync checks just the addresses
        // that redirects lead to.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !SocialSettings.IsAllowed(uri))
        {
            _runtime.Post(() => callback(PictureResult.Refused("the picture's address is not https")));
            return;
        }

        var cap = _settings.MaxPictureBytes;
        Run(
            async cancel =>
            {
                using var answer = await SendAsync(HttpMethod.Get, uri, null, false, cancel).ConfigureAwait(false);
                if (!answer.IsSuccessStatusCode)
                {
                    return PictureResult.Refused(Status(answer));
                }

                var bytes = await ReadCappedAsync(answer, cap, cancel).ConfigureAwait(false);
                // Null from the read means the body passed the cap. Otherwise the decoder gets the
                // same cap and the side limit for friends' pictures. This runs in the background
                // task, so decoding does not hold up a frame.
                return bytes is null ? PictureResult.Refused($"the picture is larger than {cap} bytes") : PictureCheck.Decode(bytes, cap, FriendData.PictureSide);
            },
            static e => PictureResult.Refused(e),
            callback);
    }

    public void Dispose() => _http.Dispose();

    // ---- sign-in ----

    private void LogIn(IReadOnlyList<string> permissions, Action<LoginResult> callback)
    {
        if (_loginRunning)
        {
            _runtime.Post(() => callback(LoginResult.Failed("A login is already waiting for the browser")));
            return;
        }

        // The sign-in task below owns the listener and disposes it, whichever way the login ends.
#pragma warning disable CA2000
        LoopbackRedirect redirect;
        // The listener must exist before the authorize address is built, since that address
        // carries the listener's own redirect address. Failing to listen ends the login before the
        // flag is set, so the player can try again.
        try
        {
            redirect = new LoopbackRedirect();
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or IOException)
        {
            _runtime.Post(() => callback(LoginResult.Failed("The game cannot listen for the sign-in answer: " + e.Message)));
            return;
        }
#pragma warning restore CA2000

        // Sixteen random bytes, written as 32 hex digits. The network sends the value back with
        // its answer, and FinishLoginAsync compares the two to tie that answer to this login.
        var state = CryptoRandom.CreateUniqueId(16, CryptoRandom.OutputFormat.Hex);
        // The PKCE secret: 32 random bytes become 43 base64url characters, the shortest verifier
        // the standard allows. It stays in the game until the code is exchanged.
        var verifier = CryptoRandom.CreateUniqueId(32, CryptoRandom.OutputFormat.Base64Url);
        // The browser's address carries this hash in place of the verifier. The network hashes the
        // verifier it gets later and compares, so the encoding must be unpadded base64url of the
        // ASCII text's SHA-256.
        var challenge = System.Buffers.Text.Base64Url.EncodeToString(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
        // The permissions travel as one comma-separated scope: "a" and "b" become "a,b".
        var authorize = new RequestUrl(_settings.AuthorizeAddress.AbsoluteUri).CreateAuthorizeUrl(
            clientId: _settings.AppId,
            responseType: OidcConstants.ResponseTypes.Code,
            scope: string.Join(',', permissions),
            redirectUri: redirect.RedirectUri.AbsoluteUri,
            state: state,
            codeChallenge: challenge,
            codeChallengeMethod: OidcConstants.CodeChallengeMethods.Sha256);

        _loginRunning = true;
        try
        {
            _browser.Open(new Uri(authorize));
        }
        catch (Exception e)
        {
            // The task that normally clears the flag and disposes the listener has not started
            // yet, so both must be done here.
            _loginRunning = false;
            redirect.Dispose();
            _runtime.Post(() => callback(LoginResult.Failed("The browser cannot be opened: " + e.Message)));
            return;
        }

        // Copied because the task outlives this call and the caller may change its list meanwhile;
        // the copy goes into both the login record and the token.
        var granted = permissions.ToArray();
        _ = Task.Run(async () =>
        {
            LoginResult result;
            try
            {
                // This limit covers the player's time in the browser; the requests that follow
                // have a separate one in FinishLoginAsync.
                using var wait = new CancellationTokenSource(_settings.LoginTimeout);
                string? query;
                try
                {
                    query = await redirect.WaitForQueryAsync(wait.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    // Null stands for a wait that ran out, which gets its own message instead of
                    // the general one from the outer catch.
                    query = null;
                }

                // AuthorizeResponse parses a whole redirect address, so the query is joined to the
                // listener's address again first.
                result = query is null
                    ? LoginResult.Failed(FormattableString.Invariant($"No answer from the sign-in page within {_settings.LoginTimeout.TotalSeconds:0.#} s"))
                    : await FinishLoginAsync(new AuthorizeResponse(redirect.RedirectUri.AbsoluteUri + "?" + query), state, verifier, redirect.RedirectUri, granted).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // An exception that left this discarded task would go unnoticed: the callback
                // would not run and _loginRunning would stay true, refusing later logins.
                result = LoginResult.Failed("The sign-in failed: " + e.Message);
            }
            finally
            {
                redirect.Dispose();
            }

            _runtime.Post(() =>
            {
                // The flag and the token are set before the callback, so the callback can make
                // signed-in requests or start another login at once. A failed or cancelled login
                // leaves an earlier token in place.
                _loginRunning = false;
                if (result.AccessToken is { } token)
                {
                    _token = token;
                }

                callback(result);
            });
        });
    }

    private async Task<LoginResult> FinishLoginAsync(AuthorizeResponse answer, string state, string verifier, Uri redirect, string[] permissions)
    {
        // Compared before anything else in the answer is used, so an answer to another login can
        // neither cancel this one nor supply its code.
        if (answer.State != state)
        {
            return LoginResult.Failed("The sign-in answer does not belong to this login");
        }

        if (answer.IsError)
        {
            // A player who declines is reported as a cancel, not a failure. Other errors keep the
            // network's words: "server_error" described as "try later" ends in "server_error (try
            // later)".
            return answer.Error is "access_denied" or "cancelled"
                ? LoginResult.Cancel("{\"cancelled\":true}")
                : LoginResult.Failed("The network refused the sign-in: " + answer.Error + (answer.ErrorDescription is { Length: > 0 } d ? " (" + d + ")" : string.Empty));
        }

        if (string.IsNullOrEmpty(answer.Code))
        {
            return LoginResult.Failed("The sign-in answer holds no code");
        }

        // One time-out spans both requests below: with a limit of 10 s, a token exchange that
        // takes 7 s leaves 3 s for asking who signed in.
        using var cancel = new CancellationTokenSource(_settings.RequestTimeout);
        TokenResponse tokens;
        // The redirect address must equal the one in the authorize request, and the verifier must
        // be the one its challenge was made from, or the network refuses the code.
        using var exchange = new AuthorizationCodeTokenRequest
        {
            Address = _settings.TokenAddress.AbsoluteUri,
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

        // The second test catches an answer that reports no error and yet carries no token.
        if (tokens.IsError || string.IsNullOrEmpty(tokens.AccessToken))
        {
            // The library's message is the network's error code or the HTTP status, never the token.
            return LoginResult.Failed("The network did not give a token: " + (tokens.IsError ? tokens.Error : "the answer holds none"));
        }

        // The bearer header is set by hand because _token is not assigned until the login's result
        // is posted. This request bypasses SendAsync, so a redirect is not followed; it reads as
        // an empty result and ends as "no id".
        var me = new HttpRequestMessage(HttpMethod.Get, GraphUri("/me?fields=id"));
        me.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens.AccessToken);
        GraphResult who;
        try
        {
            using var sent = me;
            using var whoAnswer = await _http.SendAsync(sent, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            who = await ReadGraphAsync(whoAnswer, cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return LoginResult.Failed(TimedOut());
        }

        // Text also accepts a whole number, so an id of 42 becomes "42". A missing or empty id
        // fails the login even though a token was given.
        if (who.Error is { } error || Text(who.ResultDictionary, "id") is not { Length: > 0 } id)
        {
            return LoginResult.Failed("The network did not say who signed in: " + (who.Error ?? "no id"));
        }

        // What the game keeps of the login, without the token.
        return new LoginResult(null, false, LoginRecord(id, permissions, tokens.ExpiresIn), new AccessToken(id, tokens.AccessToken, permissions));
    }

    // {"user_id":..,"granted_permissions":[..],"expires_in":..}, written without reflection so a trimmed build keeps it.
    private static string LoginRecord(string id, string[] permissions, int expiresIn)
    {
        // User "42" with permission "a" and 3600 seconds gives
        // {"user_id":"42","granted_permissions":["a"],"expires_in":3600}.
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

        // Read after the using block, because disposing the writer is what flushes its last bytes
        // into the buffer.
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // ---- requests ----

    // Runs a request off the frame loop with the time-out, then hands its result (or the failure's text) to the frame loop.
    private void Run<T>(Func<CancellationToken, Task<T>> work, Func<string, T> failed, Action<T> done)
    {
        // The parameter failed turns a message into the caller's own result type, so callers get
        // failures through the same callback as answers. The catches run from specific to general;
        // the last one would otherwise swallow the wording of those before it.
        var timeout = _settings.RequestTimeout;
        _ = Task.Run(async () =>
        {
            T result;
            using var cancel = new CancellationTokenSource(timeout);
            try
            {
                result = await work(cancel.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                result = failed(TimedOut());
            }
            catch (HttpRequestException e)
            {
                result = failed("the network cannot be reached: " + e.Message);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                // SendAsync returns once the headers are in, so a connection lost while the body
                // is being read shows up here as an IOException and not as an unreachable network.
                result = failed("the answer broke off: " + e.Message);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever went wrong, the caller hears of it: a sequence waiting for the answer must not wait for ever.
                result = failed("the request failed: " + e.Message);
            }

            _runtime.Post(() => done(result));
        });
    }

    // Follows up to three redirects by hand, each to an allowed address; the token goes only to the graph's own host.
    private async Task<HttpResponseMessage> SendAsync(HttpMethod method, Uri uri, Dictionary<string, string>? form, bool withToken, CancellationToken cancel)
    {
        for (var hop = 0; ; hop++)
        {
            // A request message cannot be sent twice, so each hop builds a new one.
            using var request = new HttpRequestMessage(method, uri);
            if (form is not null)
            {
                request.Content = new FormUrlEncodedContent(form);
            }

            // Tested again on every hop: a graph request redirected to another host, scheme or
            // port goes on without the token. With nobody signed in, the request is sent without
            // the header.
            if (withToken && _token is { } token && SameOrigin(uri, _settings.GraphAddress))
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token.Token);
            }

            // Returning at the headers leaves the body unread, which lets ReadCappedAsync stop
            // early on a large one.
            var answer = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            // The answer is final when it is not a redirect, names no target or comes at hop 3. A
            // POST is returned whatever its status, so a form is not sent a second time.
            if (method != HttpMethod.Get || hop >= MaxRedirects || (int)answer.StatusCode is < 300 or >= 400 || answer.Headers.Location is not { } next)
            {
                return answer;
            }

            // A relative target such as "/b.png" is resolved against the address just asked, not
            // against the first one.
            next = next.IsAbsoluteUri ? next : new Uri(uri, next);
            if (!SocialSettings.IsAllowed(next))
            {
                // The caller gets the redirect itself: DownloadPicture refuses it with its status,
                // and ReadGraphAsync gives an empty result.
                return answer;
            }

            // Frees the connection before the next hop; the answer that is finally returned is the
            // caller's to dispose.
            answer.Dispose();
            uri = next;
        }
    }

    private async Task<GraphResult> ReadGraphAsync(HttpResponseMessage answer, CancellationToken cancel)
    {
        var media = answer.Content.Headers.ContentType?.MediaType ?? string.Empty;
        // A 200 with image/png and a 302 both give an empty result without an error, while a 404
        // with image/png fails with its status. A missing content type counts as not a picture.
        if (media.StartsWith("image/", StringComparison.OrdinalIgnoreCase) || (int)answer.StatusCode is >= 300 and < 400)
        {
            // A picture: the game does not read it from a graph request.
            return answer.IsSuccessStatusCode || (int)answer.StatusCode < 400 ? GraphResult.Of(string.Empty, null) : GraphResult.Failed(Status(answer));
        }

        var bytes = await ReadCappedAsync(answer, MaxAnswerBytes, cancel).ConfigureAwait(false);
        if (bytes is null)
        {
            return GraphResult.Failed($"the answer is larger than {MaxAnswerBytes} bytes");
        }

        var raw = Encoding.UTF8.GetString(bytes);
        var values = JsonValues.ParseObject(raw);
        if (!answer.IsSuccessStatusCode)
        {
            // For a 400 whose body is {"error":{"message":"Bad field"}} the error reads "HTTP 400
            // (Bad Request): Bad field". A body of another shape leaves just the status, and the
            // raw text is kept either way.
            var message = values is not null && values.TryGetValue("error", out var e) && e is Dictionary<string, object?> err ? Text(err, "message") : null;
            return GraphResult.Failed(Status(answer) + (message is null ? string.Empty : ": " + message), raw);
        }

        return values is null ? GraphResult.Failed("the answer is not a JSON object", raw) : GraphResult.Of(raw, values);
    }

    // The body, or null when it is longer than the cap (read no further than that).
    private static async Task<byte[]?> ReadCappedAsync(HttpResponseMessage answer, int cap, CancellationToken cancel)
    {
        // A shortcut for bodies that declare their length; those that declare none are caught by
        // the count in the loop.
        if (answer.Content.Headers.ContentLength is { } declared && declared > cap)
        {
            return null;
        }

        await using var stream = await answer.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var memory = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (n == 0)
            {
                return memory.ToArray();
            }

            // Tested before the write, so memory does not grow past the cap. With a cap of 100 and
            // 90 bytes held, 10 more are accepted and 11 give null.
            if (memory.Length + n > cap)
            {
                return null;
            }

            memory.Write(buffer, 0, n);
        }
    }

    /// <summary>
    /// Trimming both sides leaves a single slash between them, so "me" and "/me" give the same
    /// address. Plain joining keeps the base's own path, which resolving "/me" against it as a
    /// relative address would drop.
    /// </summary>
    private Uri GraphUri(string path) => new(_settings.GraphAddress.AbsoluteUri.TrimEnd('/') + "/" + path.TrimStart('/'));

    /// <summary>
    /// Whole seconds show no decimals and fractions show one, with a point in every culture: 10
    /// gives "10 s" and 2.5 gives "2.5 s".
    /// </summary>
    private string TimedOut() => FormattableString.Invariant($"no answer within {_settings.RequestTimeout.TotalSeconds:0.#} s");

    private static string Status(HttpResponseMessage answer) =>
        FormattableString.Invariant($"HTTP {(int)answer.StatusCode} ({answer.ReasonPhrase ?? answer.StatusCode.ToString()})");

    /// <summary>
    /// Uri fills in the scheme's default port, so an https address without a port matches one that
    /// spells out 443.
    /// </summary>
    private static bool SameOrigin(Uri a, Uri b) =>
        a.Scheme == b.Scheme && string.Equals(a.Host, b.Host, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    /// <summary>
    /// Null stands for a missing key as well as for a value that is neither text nor a whole
    /// number, such as a nested object, so callers need one check for all of these.
    /// </summary>
    private static string? Text(IReadOnlyDictionary<string, object?> values, string key) => values.TryGetValue(key, out var v) ? v switch
    {
        string s => s,
        long n => n.ToString(CultureInfo.InvariantCulture),
        _ => null,
    } : null;

    private static void Optional(Dictionary<string, string> form, string key, string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            form[key] = value;
        }
    }
}
