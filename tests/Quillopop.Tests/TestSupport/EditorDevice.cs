using Quillopop.Engine.Device;

namespace Quillopop.Tests.TestSupport;

/// <summary>A device that says the game runs inside an editor, where the store and the ad offers are left alone.</summary>
public sealed class EditorDevice : IDevice
{
    public bool IsEditor => true;

    public bool QuitRequested => false;

    public void OpenUrl(string url, Action<bool>? opened = null)
    {
    }

    public bool CopyText(string text) => false;

    public void Quit()
    {
    }

    public void ShareText(string subject, string text, string chooserTitle)
    {
    }

    public void SetPlatformFlag(string key, int value)
    {
    }
}
