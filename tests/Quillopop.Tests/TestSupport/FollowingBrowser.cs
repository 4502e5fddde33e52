using Quillopop.Services.Social;

namespace Quillopop.Tests.TestSupport;

/// <summary>
/// The browser of the sign-in tests: it asks the sign-in page itself and follows its redirect to the game's loopback
/// address, as a player's browser would after the player said yes. With <see cref="Silent"/> it opens nothing.
/// </summary>
public sealed class FollowingBrowser : IBrowser, IDisposable
{
    private readonly HttpClient _http = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = TimeSpan.FromSeconds(10) };

    public List<Uri> Opened { get; } = new();

    public bool Silent { get; set; }

    /// <summary>The pages the game's loopback address showed after the sign-in.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<string> Pages { get; } = new();

    public void Open(Uri authorizeAddress)
    {
        Opened.Add(authorizeAddress);
        if (Silent)
        {
            return;
        }

        _ = Task.Run(async () =>
        {
            using var page = await _http.GetAsync(authorizeAddress);
            if (page.Headers.Location is { } next)
            {
                using var back = await _http.GetAsync(next);
                Pages.Enqueue(await back.Content.ReadAsStringAsync());
            }
        });
    }

    public void Dispose() => _http.Dispose();
}
