namespace Quillopop.Services.Networks;

/// <summary>A network that serves banners and interstitials for the game's unit or placement identifiers.</summary>
public interface IAdNetwork
{
    IAdBanner CreateBanner(string unitId, int height, BannerPlacement placement);

    IAdInterstitial CreateInterstitial(string unitId);
}
