namespace Quillopop.Engine.Device;

/// <summary>What the game asks of the device beyond the engine.</summary>
public interface IDevice
{
    /// <summary>Always false: the game never runs inside an editor.</summary>
    bool IsEditor { get; }

    /// <summary>
    /// Opens a web or store link. Only http and https links are opened. <paramref name="opened"/>, when given, hears
    /// whether the system's browser took the link, perhaps later and on another thread.
    /// </summary>
    void OpenUrl(string url, Action<bool>? opened = null);

    /// <summary>Puts a text on the system's clipboard; whether it could.</summary>
    bool CopyText(string text);

    /// <summary>Asks the app to close at the end of the frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    /// <summary>Offers a text to share, with a subject and the title of the share chooser.</summary>
    void ShareText(string subject, string text, string chooserTitle);

    /// <summary>The platform's own small preference storage (write-only for the game).</summary>
    void SetPlatformFlag(string key, int value);
}
