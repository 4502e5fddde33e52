namespace Quillopop.Scenes.Home;

/// <summary>The web pages the home menu's Rate and More apps buttons open (and the Offers panel names).</summary>
/// <param name="Rate">The game's own page, to rate it.</param>
/// <param name="MoreApps">The page of the maker's other games.</param>
public sealed record LinkSettings(string Rate, string MoreApps)
{
    public const string DefaultRate = "https://quillopop.example/store/quillopop";
    public const string DefaultMoreApps = "https://quillopop.example/store/more-games";

    public static LinkSettings Defaults { get; } = new(DefaultRate, DefaultMoreApps);
}
