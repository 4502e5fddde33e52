namespace Quillopop.Services.Social;

/// <summary>
/// Where the social network is and how the game is known there, read from <see cref="SocialSettingsFile"/>. Every
/// address is https (or the loopback address, for tests); an app id is required.
/// </summary>
public sealed record SocialSettings
{
    /// <summary>The graph API, which paths such as "/me" are read from.</summary>
    public required Uri GraphAddress { get; init; }

    public required string AppId { get; init; }

    /// <summary>The sign-in page (OAuth 2.0 authorize endpoint); default: the graph address + "/oauth/authorize". Null with an <see cref="Authority"/>.</summary>
    public Uri? AuthorizeAddress { get; init; }

    /// <summary>The code-for-token exchange; default: the graph address + "/oauth/token". Null with an <see cref="Authority"/>.</summary>
    public Uri? TokenAddress { get; init; }

    /// <summary>An OpenID Connect provider whose discovery document gives the sign-in addresses and the issuer, or null.</summary>
    public Uri? Authority { get; init; }

    /// <summary>What the requested permissions are joined with in the scope: a space, as OAuth 2.0 says, unless a network wants another.</summary>
    public string ScopeSeparator { get; init; } = " ";

    /// <summary>How the game learns who signed in.</summary>
    public SignedInUser SignedInUser { get; init; } = SignedInUser.Graph;

    /// <summary>The app's page at the network, which share links start with; default: the graph address + "/apps/".</summary>
    public required string AppPageAddress { get; init; }

    /// <summary>The longest any request may take.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long the player has to answer in the browser.</summary>
    public TimeSpan LoginTimeout { get; init; } = TimeSpan.FromMinutes(3);

    /// <summary>Downloaded pictures larger than this are refused.</summary>
    public int MaxPictureBytes { get; init; } = 1 << 20;

    /// <summary>Whether an address may be used: https, or http to this machine's loopback address.</summary>
    public static bool IsAllowed(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return address.IsAbsoluteUri
            && (address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && address.IsLoopback))
            && string.IsNullOrEmpty(address.UserInfo);
    }
}
