namespace Quillopop.Services.Networks;

/// <summary>Where a banner view goes.</summary>
public enum BannerPlacement
{
    /// <summary>Nowhere until the game shows it at a given height.</summary>
    Manual,

    /// <summary>The network shows it along the bottom edge of the screen as soon as it has loaded.</summary>
    Bottom,
}
