namespace Quillopop.Services.Networks;

/// <summary>A network that serves test ads to registered devices.</summary>
public interface IAdTestDevices
{
    void AddTestDevice(string deviceId);
}
