namespace Quillopop.Services;

/// <summary>Which network stands behind each ad role, and the two switches, as the settings file or the command line say.</summary>
public sealed record AdChoice(AdNetworkKind Primary, AdNetworkKind Fallback, AdNetworkKind MoreGames, bool PrimaryOn = true, bool FallbackOn = true)
{
    /// <summary>The desktop default: no network at all.</summary>
    public static AdChoice Off { get; } = new(AdNetworkKind.Off, AdNetworkKind.Off, AdNetworkKind.Off);

    /// <summary>The house network in every role, both switches on.</summary>
    public static AdChoice House { get; } = new(AdNetworkKind.House, AdNetworkKind.House, AdNetworkKind.House);

    /// <summary>The words of <c>--ads</c>, for messages.</summary>
    public const string Forms = "house or off";

    /// <summary>The choice a word of <c>--ads</c> names, or null.</summary>
    public static AdChoice? Parse(string? text) => text switch
    {
        "house" => House,
        "off" => Off,
        _ => null,
    };
}
