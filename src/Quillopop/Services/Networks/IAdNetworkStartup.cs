namespace Quillopop.Services.Networks;

/// <summary>A network that must be told the app's identifier before its first ad.</summary>
public interface IAdNetworkStartup
{
    void Initialize(string appId);
}
