namespace Quillopop.Engine.Device;

/// <summary>A device that only remembers what it was asked, for the headless host and tests.</summary>
public sealed class HeadlessDevice : IDevice
{
    private readonly List<string> _calls = new();

    public bool IsEditor => false;

    public bool QuitRequested { get; private set; }

    /// <summary>Every request, as "open URL", "copy TEXT", "quit", "share TEXT" or "flag KEY=VALUE".</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>Whether a link handed over is taken, as a browser would; a test sets false for a machine without one.</summary>
    public bool OpensLinks { get; set; } = true;

    /// <summary>Whether the clipboard takes a text.</summary>
    public bool HasClipboard { get; set; } = true;

    public void OpenUrl(string url, Action<bool>? opened = null)
    {
        _calls.Add("open " + url);
        opened?.Invoke(OpensLinks);
    }

    public bool CopyText(string text)
    {
        _calls.Add("copy " + text);
        return HasClipboard;
    }

    public void Quit()
    {
        QuitRequested = true;
        _calls.Add("quit");
    }

    public void ShareText(string subject, string text, string chooserTitle) => _calls.Add("share " + text);

    public void SetPlatformFlag(string key, int value) => _calls.Add(FormattableString.Invariant($"flag {key}={value}"));
}
