using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillopop.Tests.TestSupport;

/// <summary>
/// A raw HTTP/1.1 server on 127.0.0.1 that writes whatever bytes a test gives it: status lines with escape sequences,
/// redirect loops, anything a real server framework would not send. Each connection carries one request; the server
/// reads at most 64 KB of it for at most 5 s, and stops when disposed.
/// </summary>
public sealed class HostileHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public HostileHttpServer()
    {
        _listener.Start();
        Address = new Uri(FormattableString.Invariant($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/"));
        _ = Task.Run(AcceptAsync);
    }

    public Uri Address { get; }

    /// <summary>The head of every request, in order.</summary>
    public ConcurrentQueue<string> Heads { get; } = new();

    /// <summary>The whole answer to a request (method, target), or null for this server's default.</summary>
    public Func<string, string, byte[]?> Answer { get; set; } = static (_, _) => null;

    /// <summary>An answer: the status line as given, the headers, a length and the body.</summary>
    public static byte[] Response(string statusLine, string body = "", params string[] headers)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = statusLine + "\r\n" + string.Concat(headers.Select(h => h + "\r\n"))
            + FormattableString.Invariant($"Content-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n");
        return [.. Encoding.Latin1.GetBytes(head), .. bytes];
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    // Who signed in (an id given as a number, as some graphs do), and the start-up's activation, so that a test reaches the request it is about.
    private static byte[] Default(string method, string target) =>
        target.StartsWith("/me?fields=id", StringComparison.Ordinal) ? Response("HTTP/1.1 200 OK", "{\"id\":9001}")
        : method == "POST" && target.EndsWith("/activities", StringComparison.Ordinal) ? Response("HTTP/1.1 200 OK", "{}")
        : Response("HTTP/1.1 404 Not Found");

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token))
        {
            timeout.CancelAfter(TimeSpan.FromSeconds(5));
            try
            {
                var stream = client.GetStream();
                var buffer = new byte[64 * 1024];
                var length = 0;
                int end;
                while ((end = buffer.AsSpan(0, length).IndexOf("\r\n\r\n"u8)) < 0 && length < buffer.Length)
                {
                    var n = await stream.ReadAsync(buffer.AsMemory(length), timeout.Token);
                    if (n == 0)
                    {
                        return;
                    }

                    length += n;
                }

                var head = Encoding.Latin1.GetString(buffer, 0, Math.Max(end, 0));
                Heads.Enqueue(head);
                var line = head.Split("\r\n")[0].Split(' ');
                var answer = line.Length == 3 ? Answer(line[0], line[1]) ?? Default(line[0], line[1]) : Response("HTTP/1.1 400 Bad Request");
                await stream.WriteAsync(answer, timeout.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
            {
                // The client went away or the test is over.
            }
        }
    }
}
