using System.Collections.Concurrent;
using System.Net;
using Quillopop.Services.Social;

namespace Quillopop.Tests.TestSupport;

/// <summary>
/// The browser of the tests against a real provider: it keeps the provider's cookies and follows every redirect of
/// its sign-in and consent pages, which approve at once, on to the game's loopback address.
/// </summary>
public sealed class CookieBrowser : IBrowser, IDisposable
{
    private readonly HttpClient _http = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 20, CookieContainer = new CookieContainer() })
    {
        Timeout = TimeSpan.FromSeconds(20),
    };

    public ConcurrentQueue<Uri> Opened { get; } = new();

    /// <summary>Where the browser ended, and what the page there said.</summary>
    public ConcurrentQueue<(Uri? Address, string Page)> Ends { get; } = new();

    public void Open(Uri authorizeAddress)
    {
        Opened.Enqueue(authorizeAddress);
        _ = Task.Run(async () =>
        {
            try
            {
                using var page = await _http.GetAsync(authorizeAddress);
                Ends.Enqueue((page.RequestMessage?.RequestUri, await page.Content.ReadAsStringAsync()));
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                Ends.Enqueue((null, e.Message));
            }
        });
    }

    public void Dispose() => _http.Dispose();
}
