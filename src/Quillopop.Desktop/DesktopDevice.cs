using System.Diagnostics;
using System.Globalization;
using Quillopop.Engine.Device;
using Quillopop.Engine.Logging;

namespace Quillopop.Desktop;

/// <summary>
/// The desktop's side of the device: links open in the browser (http and https only), sharing copies
/// the text into a file in the save folder and logs where, and platform flags live in a small file there.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    private readonly Func<string> _dataPath;
    private readonly Func<GameLog> _log;

    public DesktopDevice(Func<string> dataPath, Func<GameLog> log)
    {
        _dataPath = dataPath;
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
        try
        {
            var path = Path.Combine(_dataPath(), "share.txt");
            File.WriteAllText(path, subject + "\n" + text + "\n");
            _log().Info($"Share text saved to \"{path}\"");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log().Warning($"Cannot save the share text: {e.Message}");
        }
    }

    public void SetPlatformFlag(string key, int value)
    {
        try
        {
            var path = Path.Combine(_dataPath(), "platform-flags.txt");
            var lines = File.Exists(path) ? File.ReadAllLines(path).Where(l => !l.StartsWith(key + "=", StringComparison.Ordinal)).ToList() : new List<string>();
            lines.Add(key + "=" + value.ToString(CultureInfo.InvariantCulture));
            File.WriteAllLines(path, lines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log().Warning($"Cannot save the platform flag \"{key}\": {e.Message}");
        }
    }
}
