using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Quillopop.Tests.TestSupport;

/// <summary>
/// A small social network on 127.0.0.1 for the client's tests: the sign-in page (which redirects at once), the
/// token exchange (which checks the PKCE verifier), the graph paths, pictures, and the posts and activations it
/// records. A test sets what it answers.
/// </summary>
public sealed class FakeSocialServer : IDisposable
{
    /// <summary>
    /// The space forces the client to escape the id properly in query, form and path.
    /// </summary>
    public const string AppId = "app 7";

    private readonly WebApplication _app;
    /// <summary>
    /// Codes handed out and not yet exchanged, each with the challenge and redirect address it was
    /// issued for.
    /// </summary>
    private readonly ConcurrentDictionary<string, (string Challenge, string Redirect)> _codes = new();

    public FakeSocialServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose a free port, so several servers can run side by side.
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.Use(async (context, next) =>
        {
            Requests.Enqueue(context.Request.Path + context.Request.QueryString);
            if (!context.Request.Path.StartsWithSegments("/oauth", StringComparison.Ordinal) && Delay > TimeSpan.Zero)
            {
                try
                {
                    await Task.Delay(Delay, context.RequestAborted);
                }
                catch (OperationCanceledException)
                {
                    // The client hung up during the wait. The route is skipped, so an abandoned
                    // post appears in Requests but not in Posts.
                    return;
                }
            }

            await next(context);
        });
        Map();
        _app.StartAsync().GetAwaiter().GetResult();
        // The chosen port is known only once the server has started, so this must come after the
        // start.
        Address = new Uri(_app.Urls.First());
    }

    public Uri Address { get; }

    /// <summary>The player the sign-in signs in.</summary>
    public string UserId { get; set; } = "u-42";

    /// <summary>The token it hands out; no log line, file or text of the game may hold it.</summary>
    public string Token { get; } = "tok-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(16));

    /// <summary>What the sign-in page answers in place of a code ("access_denied" is a cancel), or null for a code.</summary>
    public string? SignInError { get; set; }

    /// <summary>The sign-in page's error_description beside <see cref="SignInError"/>.</summary>
    public string? SignInErrorDescription { get; set; }

    /// <summary>The "iss" the sign-in page puts in its answer, or null for none.</summary>
    public string? IssuerInAnswer { get; set; }

    /// <summary>The token answer's "scope" (what was granted), or null to leave it out.</summary>
    public string? GrantedScope { get; set; }

    /// <summary>The token answer's "id_token", or null to leave it out.</summary>
    public string? IdToken { get; set; }

    /// <summary>The discovery document at "/.well-known/openid-configuration"; by default this server's own addresses.</summary>
    public string? DiscoveryJson { get; set; }

    /// <summary>The message of a refused post.</summary>
    public string RefusalMessage { get; set; } = "posting is closed";

    /// <summary>
    /// Makes the token exchange answer 400. It is tested before the code is looked up, so the code
    /// stays unspent.
    /// </summary>
    public bool RefuseToken { get; set; }

    /// <summary>How long every graph answer waits.</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>The friends list's answer; an error answer when <see cref="FriendsStatus"/> is not 200.</summary>
    public string FriendsJson { get; set; } = "{\"data\":[]}";

    public int FriendsStatus { get; set; } = 200;

    /// <summary>Posts are answered with an error.</summary>
    public bool RefusePosts { get; set; }

    /// <summary>Pictures by name, served at "/pictures/NAME" with their content type.</summary>
    public ConcurrentDictionary<string, (string Type, byte[] Bytes)> Pictures { get; } = new();

    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>
    /// The form fields of each accepted post; those refused for a missing token or by RefusePosts
    /// are not added.
    /// </summary>
    public ConcurrentQueue<Dictionary<string, string>> Posts { get; } = new();

    /// <summary>
    /// One text per call, the app id from the path and the event joined by a colon.
    /// </summary>
    public ConcurrentQueue<string> Activations { get; } = new();

    /// <summary>The scopes the sign-in page was asked for.</summary>
    public ConcurrentQueue<string> Scopes { get; } = new();

    public string PictureAddress(string name) => new Uri(Address, "/pictures/" + name).AbsoluteUri;

    public void Dispose() => _app.DisposeAsync().AsTask().GetAwaiter().GetResult();

    private void Map()
    {
        _app.MapGet("/oauth/authorize", (HttpContext c) =>
        {
            var q = c.Request.Query;
            var redirect = q["redirect_uri"].ToString();
            var state = Uri.EscapeDataString(q["state"].ToString());
            Scopes.Enqueue(q["scope"].ToString());
            if (q["client_id"] != AppId || q["response_type"] != "code" || q["code_challenge_method"] != "S256" || !redirect.StartsWith("http://127.0.0.1:", StringComparison.Ordinal))
            {
                return Results.BadRequest();
            }

            var iss = IssuerInAnswer is { } i ? "&iss=" + Uri.EscapeDataString(i) : string.Empty;
            if (SignInError is { } error)
            {
                var description = SignInErrorDescription is { } d ? "&error_description=" + Uri.EscapeDataString(d) : string.Empty;
                return Results.Redirect(redirect + "?error=" + error + description + "&state=" + state + iss);
            }

            var code = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
            _codes[code] = (q["code_challenge"].ToString(), redirect);
            return Results.Redirect(redirect + "?code=" + code + "&state=" + state + iss);
        });

        _app.MapPost("/oauth/token", async (HttpContext c) =>
        {
            var form = await c.Request.ReadFormAsync();
            if (RefuseToken || form["grant_type"] != "authorization_code" || form["client_id"] != AppId
                || !_codes.TryRemove(form["code"].ToString(), out var issued) || issued.Redirect != form["redirect_uri"]
                || issued.Challenge != Base64UrlSha256(form["code_verifier"].ToString()))
            {
                return Results.Json(new { error = "invalid_grant" }, statusCode: 400);
            }

            var answer = new Dictionary<string, object> { ["access_token"] = Token, ["token_type"] = "Bearer", ["expires_in"] = 3600 };
            if (GrantedScope is { } granted)
            {
                answer["scope"] = granted;
            }

            if (IdToken is { } id)
            {
                answer["id_token"] = id;
            }

            return Results.Json(answer);
        });

        _app.MapGet("/.well-known/openid-configuration", () => Results.Text(DiscoveryJson ?? Discovery(), "application/json"));

        _app.MapGet("/oauth/userinfo", (HttpContext c) => Authorized(c) ? Results.Json(new { sub = UserId }) : NoToken());
        _app.MapGet("/me", (HttpContext c) => Authorized(c) ? Results.Json(new { id = UserId, first_name = "Hazel" }) : NoToken());
        _app.MapGet("/me/friends", (HttpContext c) =>
            !Authorized(c) ? NoToken()
            : FriendsStatus == 200 ? Results.Text(FriendsJson, "application/json")
            : Results.Json(new { error = new { message = "friends are resting", code = 2 } }, statusCode: FriendsStatus));
        _app.MapGet("/me/objects/object", (HttpContext c) => Authorized(c) ? Results.Text("{\"data\":[{\"id\":\"o1\",\"score\":900}]}", "application/json") : NoToken());
        _app.MapGet("/{id}/picture", (string id) => Results.Bytes(TestPictures.Png, "image/png"));
        _app.MapGet("/pictures/{name}", (string name) => Pictures.TryGetValue(name, out var p) ? Results.Bytes(p.Bytes, p.Type) : Results.NotFound());
        _app.MapPost("/me/feed", async (HttpContext c) =>
        {
            if (!Authorized(c))
            {
                return NoToken();
            }

            if (RefusePosts)
            {
                return Results.Json(new { error = new { message = RefusalMessage, code = 200 } }, statusCode: 403);
            }

            var form = await c.Request.ReadFormAsync();
            Posts.Enqueue(form.ToDictionary(p => p.Key, p => p.Value.ToString(), StringComparer.Ordinal));
            return Results.Json(new { id = "post-1" });
        });
        _app.MapPost("/{app}/activities", async (string app, HttpContext c) =>
        {
            var form = await c.Request.ReadFormAsync();
            Activations.Enqueue(app + ":" + form["event"]);
            return Results.Json(new { success = true });
        });
    }

    /// <summary>This server's discovery document, as an OpenID Connect provider names its addresses.</summary>
    public string Discovery(bool issuerInAnswer = true, bool userInfo = true)
    {
        var issuer = Address.AbsoluteUri.TrimEnd('/');
        return "{\"issuer\":\"" + issuer + "\",\"authorization_endpoint\":\"" + issuer + "/oauth/authorize\",\"token_endpoint\":\"" + issuer + "/oauth/token\","
            + (userInfo ? "\"userinfo_endpoint\":\"" + issuer + "/oauth/userinfo\"," : string.Empty)
            + "\"authorization_response_iss_parameter_supported\":" + (issuerInAnswer ? "true" : "false") + "}";
    }

    /// <summary>
    /// The comparison is exact, including case; a missing header gives an empty text and is
    /// refused.
    /// </summary>
    private bool Authorized(HttpContext c) => c.Request.Headers.Authorization.ToString() == "Bearer " + Token;

    private static IResult NoToken() => Results.Json(new { error = new { message = "An active access token must be used", code = 2500 } }, statusCode: 401);

    /// <summary>
    /// The S256 challenge of PKCE: the SHA-256 hash of the verifier in URL-safe Base64 without
    /// padding, so 32 bytes become 43 characters.
    /// </summary>
    private static string Base64UrlSha256(string verifier) =>
        System.Buffers.Text.Base64Url.EncodeToString(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
}
