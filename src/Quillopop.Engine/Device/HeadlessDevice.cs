namespace Quillopop.Engine.Device;

/// <summary>A device that only remembers what it was asked, for the headless host and tests.</summary>
public sealed class HeadlessDevice : IDevice
{
    private readonly List<string> _calls = new();

    public bool IsEditor => false;

    public bool QuitRequested { get; private set; }

    /// <summary>Every request, as "open URL", "quit", "share TEXT" or "flag KEY=VALUE".</summary>
    public IReadOnlyList<string> Calls => _calls;

    public void OpenUrl(string url) => _calls.Add("open " + url);

    public void Quit()
    {
        QuitRequested = true;
        _calls.Add("quit");
    }

    public void ShareText(string subject, string text, string chooserTitle) => _calls.Add("share " + text);

    public void SetPlatformFlag(string key, int value) => _calls.Add(FormattableString.Invariant($"flag {key}={value}"));
}
