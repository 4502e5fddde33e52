namespace Quillopop.Services.Networks;

/// <summary>A full-screen ad, loaded first and shown later.</summary>
public interface IAdInterstitial : IAdUnit
{
    bool IsLoaded { get; }

    void Show();
}
