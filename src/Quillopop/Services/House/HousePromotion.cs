using System.Collections.Immutable;

namespace Quillopop.Services.House;

/// <summary>One of the game's own promotions: its pictures (drawn by the art tool) and where a click leads.</summary>
public sealed record HousePromotion(string Key, string Headline, HouseAction Action)
{
    /// <summary>The game's promotions, in the order the house network shows them.</summary>
    public static ImmutableArray<HousePromotion> All { get; } =
    [
        new("endless", "Try endless mode", HouseAction.Endless),
        new("levels", "670 levels to free every squirrel", HouseAction.LevelMap),
        new("stars", "Three stars on every level", HouseAction.LevelMap),
    ];

    /// <summary>The strip along the bottom of the screen (480 x 50).</summary>
    public string BannerPicture => "Sprites/Ads/banner_" + Key;

    /// <summary>The card of the full-screen ad.</summary>
    public string InterstitialPicture => "Sprites/Ads/interstitial_" + Key;

    /// <summary>The promotion's tile on the more-games wall.</summary>
    public string TilePicture => "Sprites/Ads/tile_" + Key;
}
