using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillopop.Services.Social;

/// <summary>
/// The game's side of a browser sign-in: a one-shot HTTP listener on 127.0.0.1 at a port the system picks, which
/// the network sends the browser back to with the answer in the query. Nothing but this machine can reach it.
/// </summary>
public sealed class LoopbackRedirect : IDisposable
{
    public const string CallbackPath = "/callback";

    private const int MaxRequestBytes = 16 * 1024;
    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(5);

    private readonly TcpListener _listener;

    public LoopbackRedirect()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        var port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        RedirectUri = new Uri(FormattableString.Invariant($"http://127.0.0.1:{port}{CallbackPath}"));
    }

    public Uri RedirectUri { get; }

    /// <summary>
    /// The query of the first request for the callback path (without the "?"), which is shown the page
    /// <paramref name="page"/> makes of that query; other requests get a 404.
    /// </summary>
    public async Task<string> WaitForQueryAsync(Func<string, string> page, CancellationToken cancel)
    {
        while (true)
        {
            using var client = await _listener.AcceptTcpClientAsync(cancel).ConfigureAwait(false);
            var target = await ReadTargetAsync(client, cancel).ConfigureAwait(false);
            var stream = client.GetStream();
            if (target is null || !(target == CallbackPath || target.StartsWith(CallbackPath + "?", StringComparison.Ordinal)))
            {
                await RespondAsync(stream, "404 Not Found", "Not found.", cancel).ConfigureAwait(false);
                continue;
            }

            var q = target.IndexOf('?', StringComparison.Ordinal);
            var query = q < 0 ? string.Empty : target[(q + 1)..];
            await RespondAsync(stream, "200 OK", page(query), cancel).ConfigureAwait(false);
            return query;
        }
    }

    public void Dispose() => _listener.Stop();

    // The request line's target of a GET, or null for anything else; a silent or oversized request is dropped.
    private static async Task<string?> ReadTargetAsync(TcpClient client, CancellationToken cancel)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(ReadTimeout);
        var buffer = new byte[MaxRequestBytes];
        var length = 0;
        try
        {
            var stream = client.GetStream();
            while (length < buffer.Length)
            {
                var n = await stream.ReadAsync(buffer.AsMemory(length), timeout.Token).ConfigureAwait(false);
                if (n == 0)
                {
                    break;
                }

                length += n;
                if (buffer.AsSpan(0, length).IndexOf("\r\n\r\n"u8) >= 0)
                {
                    break;
                }
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return null;
        }
        catch (IOException)
        {
            return null;
        }

        var head = Encoding.ASCII.GetString(buffer, 0, length);
        var end = head.IndexOf("\r\n", StringComparison.Ordinal);
        var parts = (end < 0 ? head : head[..end]).Split(' ');
        return parts.Length == 3 && parts[0] == "GET" ? parts[1] : null;
    }

    private static async Task RespondAsync(NetworkStream stream, string status, string text, CancellationToken cancel)
    {
        var body = Encoding.UTF8.GetBytes("<!doctype html><meta charset=\"utf-8\"><title>Quillopop</title><p>" + WebUtility.HtmlEncode(text) + "</p>");
        var head = Encoding.ASCII.GetBytes(FormattableString.Invariant(
            $"HTTP/1.1 {status}\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\nCache-Control: no-store\r\n\r\n"));
        try
        {
            await stream.WriteAsync(head, cancel).ConfigureAwait(false);
            await stream.WriteAsync(body, cancel).ConfigureAwait(false);
        }
        catch (IOException)
        {
            // The browser went away; the answer was read all the same.
        }
    }
}
