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
public sealed partial class GraphSocialNetwork : ISocialNetwork, IDisposable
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
    private AccessToken? _token;
    private SignInEndpoints? _endpoints;
    /// <summary>
    /// True from just before the browser opens until the login's outcome reaches the frame loop; it
    /// keeps a second login from starting meanwhile.
    /// </summary>
    private bool _loginRunning;

    public GraphSocialNetwork(SocialSettings settings, IBrowser browser, GameRuntime runtime, HttpMessageHandler? handler = null)
    {
        _settings = settings;
        _browser = browser;

        // Without an authority the addresses are the settings'; with one, its discovery document names them at the first login.
        if (settings.Authority is null && (settings.AuthorizeAddress is null || settings.TokenAddress is null))
        {
            throw new ArgumentException("Settings need an authority, or the sign-in and token addresses", nameof(settings));
        }

        _endpoints = settings.Authority is null ? new SignInEndpoints(settings.AuthorizeAddress!, settings.TokenAddress!, null, false, null) : null;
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
        Run(
            async cancel =>
            {
                using var answer = await SendAsync(HttpMethod.Post, GraphUri("/" + Uri.EscapeDataString(_settings.AppId) + "/activities"), form, false, true, cancel).ConfigureAwait(false);
                return answer.IsSuccessStatusCode ? null : Failure(answer);
            },
            static e => "no answer: " + e,
            problem =>
            {
                if (problem is not null)
                {
                    _runtime.Log.Warning("The social network was not told the game started: " + OutsideText.Of(problem));
                }
            });
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<LoginResult> callback) => LogIn(permissions, callback);

    public void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<LoginResult> callback) => LogIn(permissions, callback);

    public void LogOut() => _token = null;

    public void Graph(string query, Action<GraphResult> callback)
    {
        ArgumentNullException.ThrowIfNull(query);
        Run(
            async cancel =>
            {
                using var answer = await SendAsync(HttpMethod.Get, GraphUri(query), null, true, true, cancel).ConfigureAwait(false);
                return await ReadGraphAsync(answer, cancel).ConfigureAwait(false);
            },
            static e => GraphResult.Failed(e),
            callback);
    }

    public void FeedShare(FeedShare share, Action<ShareResult>? callback)
    {
        ArgumentNullException.ThrowIfNull(share);
        var form = new Dictionary<string, string> { ["link"] = share.Link, ["name"] = share.LinkName, ["caption"] = share.LinkCaption };
        Optional(form, "to", share.ToId);
        Optional(form, "description", share.LinkDescription);
        Optional(form, "source", share.MediaSource);
        Optional(form, "picture", share.Picture);
        Run(
            async cancel =>
            {
                using var answer = await SendAsync(HttpMethod.Post, GraphUri("/me/feed"), form, true, true, cancel).ConfigureAwait(false);
                var graph = await ReadGraphAsync(answer, cancel).ConfigureAwait(false);
                return graph.Error is { } error ? new ShareResult(null, error) : new ShareResult(Text(graph.ResultDictionary, "id") ?? string.Empty, null);
            },
            static e => new ShareResult(null, e),
            r => callback?.Invoke(r));
    }

    public void DownloadPicture(string address, Action<PictureResult> callback)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !SocialSettings.IsAllowed(uri))
        {
            _runtime.Post(() => callback(PictureResult.Refused("the picture's address is not https")));
            return;
        }

        var cap = _settings.MaxPictureBytes;
        Run(
            async cancel =>
            {
                // Pictures may come from another host (a picture store), so their redirects may leave the graph's.
                using var answer = await SendAsync(HttpMethod.Get, uri, null, false, false, cancel).ConfigureAwait(false);
                if (!answer.IsSuccessStatusCode)
                {
                    return PictureResult.Refused(Failure(answer));
                }

                var bytes = await ReadCappedAsync(answer, cap, cancel).ConfigureAwait(false);
                return bytes is null ? PictureResult.Refused($"the picture is larger than {cap} bytes") : PictureCheck.Decode(bytes, cap, FriendData.PictureSide, cancel);
            },
            static e => PictureResult.Refused(e),
            callback);
    }

    public void Dispose() => _http.Dispose();

    // ---- requests ----

    // Runs a request off the frame loop with the time-out, then hands its result (or the failure's text) to the frame loop.
    private void Run<T>(Func<CancellationToken, Task<T>> work, Func<string, T> failed, Action<T> done)
    {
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
                result = failed("the network cannot be reached: " + OutsideText.Of(e.Message));
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                result = failed("the answer broke off: " + OutsideText.Of(e.Message));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever went wrong, the caller hears of it: a sequence waiting for the answer must not wait for ever.
                result = failed("the request failed: " + OutsideText.Of(e.Message));
            }

            _runtime.Post(() => done(result));
        });
    }

    // Follows up to three redirects of a read by hand, each to an allowed address (for the graph's own requests, only on
    // the graph's own host); a write is never redirected. A redirect not followed is returned, and is a failure to the
    // caller. The token goes only to the graph's own host.
    private async Task<HttpResponseMessage> SendAsync(HttpMethod method, Uri uri, Dictionary<string, string>? form, bool withToken, bool graphOnly, CancellationToken cancel)
    {
        for (var hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(method, uri);
            if (form is not null)
            {
                request.Content = new FormUrlEncodedContent(form);
            }

            if (withToken && _token is { } token && SameOrigin(uri, _settings.GraphAddress))
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token.Token);
            }

            var answer = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (method != HttpMethod.Get || hop >= MaxRedirects || !IsRedirect(answer) || answer.Headers.Location is not { } next)
            {
                return answer;
            }

            next = next.IsAbsoluteUri ? next : new Uri(uri, next);
            if (!SocialSettings.IsAllowed(next) || (graphOnly && !SameOrigin(next, _settings.GraphAddress)))
            {
                return answer;
            }

            answer.Dispose();
            uri = next;
        }
    }

    private async Task<GraphResult> ReadGraphAsync(HttpResponseMessage answer, CancellationToken cancel)
    {
        // Only a 2xx answer is one: a redirect left standing (a write, a loop, another host) is a failure.
        if (IsRedirect(answer))
        {
            return GraphResult.Failed(Failure(answer));
        }

        var media = answer.Content.Headers.ContentType?.MediaType ?? string.Empty;
        if (media.StartsWith("image/", StringComparison.OrdinalIgnoreCase))
        {
            // A picture: the game does not read it from a graph request.
            return answer.IsSuccessStatusCode ? GraphResult.Of(string.Empty, null) : GraphResult.Failed(Status(answer));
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
            var message = values is not null && values.TryGetValue("error", out var e) && e is Dictionary<string, object?> err ? Text(err, "message") : null;
            return GraphResult.Failed(Status(answer) + (message is null ? string.Empty : ": " + OutsideText.Of(message)), raw);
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
        FormattableString.Invariant($"HTTP {(int)answer.StatusCode} ({OutsideText.Of(answer.ReasonPhrase ?? answer.StatusCode.ToString(), 60)})");

    private static bool IsRedirect(HttpResponseMessage answer) => (int)answer.StatusCode is >= 300 and < 400;

    // Why an answer that is not a 2xx one failed.
    private static string Failure(HttpResponseMessage answer) => IsRedirect(answer) ? Status(answer) + ": a redirect where an answer was due" : Status(answer);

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
