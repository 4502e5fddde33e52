using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quillopop.Engine.Device;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;

namespace Quillopop.Desktop;

/// <summary>
/// The desktop's side of the device: links open in the browser (http and https only), sharing copies
/// the text into a file in the save folder and logs where, and platform flags live in a small file there. Both go
/// through the save folder, so a copy that may not write there writes neither.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    public const string ShareFileName = "share.txt";
    public const string FlagsFileName = "platform-flags.txt";

    private readonly Func<ISaveFolder> _folder;
    private readonly Func<GameLog> _log;

    public DesktopDevice(Func<ISaveFolder> folder, Func<GameLog> log)
    {
        _folder = folder;
        _log = log;
    }

    public bool IsEditor => false;

    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log().Warning($"Not opening \"{url}\": only web links are opened");
            return;
        }

        try
        {
            // The link goes to the desktop's opener as one argument, never through a shell.
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log().Warning($"Cannot open \"{uri.AbsoluteUri}\": {e.Message}");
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
