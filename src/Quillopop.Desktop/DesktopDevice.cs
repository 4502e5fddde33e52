using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quillopop.Engine.Device;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;

namespace Quillopop.Desktop;

/// <summary>
/// The desktop's side of the device: links open in the browser (http and https only) and whether one took the
/// link is told back, texts go to the clipboard through SDL, sharing copies
/// the text into a file in the save folder and logs where, and platform flags live in a small file there. Both go
/// through the save folder, so a copy that may not write there writes neither.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    public const string ShareFileName = "share.txt";
    public const string FlagsFileName = "platform-flags.txt";

    private readonly Func<ISaveFolder> _folder;
    private readonly Func<GameLog> _log;
    private readonly string _opener;

    /// <param name="opener">The program links go to: the desktop's own opener unless a test gives a stand-in.</param>
    public DesktopDevice(Func<ISaveFolder> folder, Func<GameLog> log, string? opener = null)
    {
        _folder = folder;
        _log = log;
        _opener = opener ?? (OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    }

    public bool IsEditor => false;

    public bool QuitRequested { get; private set; }

    /// <summary>How long the opener may take to say whether a browser took the link; one still busy then is taken as done.</summary>
    public static readonly TimeSpan OpenerWait = TimeSpan.FromSeconds(20);

    public void OpenUrl(string url, Action<bool>? opened = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log().Warning($"Not opening \"{url}\": only web links are opened");
            opened?.Invoke(false);
            return;
        }

        Process? p;
        try
        {
            // The link goes to the desktop's opener as one argument, never through a shell.
            var psi = new ProcessStartInfo(_opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log().Warning($"Cannot open \"{uri.AbsoluteUri}\": {e.Message}");
            opened?.Invoke(false);
            return;
        }

        if (p is null)
        {
            opened?.Invoke(false);
            return;
        }

        // The opener's answer comes on a worker: it may look for a browser for a while, and the frame loop goes on.
        _ = Task.Run(async () =>
        {
            using (p)
            {
                var drain = Task.WhenAll(p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
                var took = true;
                using var wait = new CancellationTokenSource(OpenerWait);
                try
                {
                    await p.WaitForExitAsync(wait.Token).ConfigureAwait(false);
                    await drain.ConfigureAwait(false);

                    // Explorer answers 1 even when it opened the page; xdg-open and open answer 0 only when they did.
                    took = OperatingSystem.IsWindows() || p.ExitCode == 0;
                }
                catch (OperationCanceledException)
                {
                }

                // Told, not logged: the log belongs to the frame loop, which hears it through the callback.
                opened?.Invoke(took);
            }
        });
    }

    public bool CopyText(string text)
    {
        try
        {
            return SdlNative.SDL_SetClipboardText(Encoding.UTF8.GetBytes(text + "\0")) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public void Quit() => QuitRequested = true;

    public void ShareText(string subject, string text, string chooserTitle)
    {
        var folder = _folder();
        if (folder.WriteBlocked is { } reason)
        {
            _log().Info("Share text not saved: " + reason);
            return;
        }

        try
        {
            folder.Write(ShareFileName, Encoding.UTF8.GetBytes(subject + "\n" + text + "\n"));
            _log().Info($"Share text saved to \"{Path.Combine(folder.Location, ShareFileName)}\"");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log().Warning($"Cannot save the share text: {e.Message}");
        }
    }

    public void SetPlatformFlag(string key, int value)
    {
        var folder = _folder();
        if (folder.WriteBlocked is not null)
        {
            return;
        }

        try
        {
            // A flags file that cannot be read is left alone rather than written over.
            var read = folder.Read(FlagsFileName);
            if (read.Status == FileReadStatus.Unreadable)
            {
                _log().Warning($"Cannot save the platform flag \"{key}\": {read.Problem}");
                return;
            }

            var lines = Encoding.UTF8.GetString(read.Bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).Where(l => !l.StartsWith(key + "=", StringComparison.Ordinal)).ToList();
            lines.Add(key + "=" + value.ToString(CultureInfo.InvariantCulture));
            folder.Write(FlagsFileName, Encoding.UTF8.GetBytes(string.Join("\n", lines) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log().Warning($"Cannot save the platform flag \"{key}\": {e.Message}");
        }
    }
}
