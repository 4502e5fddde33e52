namespace Quillopop.Services.Social;

/// <summary>How the game learns who signed in.</summary>
public enum SignedInUser
{
    /// <summary>The graph's "/me?fields=id".</summary>
    Graph,

    /// <summary>OpenID Connect: the "openid" scope is asked for, and the id is the ID token's (or the userinfo's) "sub".</summary>
    OpenId,
}
