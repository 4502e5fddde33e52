using Quillopop.Engine.Device;

namespace Quillopop.Services.Social;

/// <summary>The system browser, through the device's link opener.</summary>
public sealed class DeviceBrowser : IBrowser
{
    private readonly IDevice _device;

    public DeviceBrowser(IDevice device)
    {
        _device = device;
    }

    public void Open(Uri authorizeAddress) => _device.OpenUrl(authorizeAddress.AbsoluteUri);
}
