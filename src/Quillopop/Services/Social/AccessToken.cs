namespace Quillopop.Services.Social;

/// <summary>
/// The signed-in player at the network: their id and the token the graph requests carry. The token is kept in
/// memory for the run only; it is never written, logged or shown, and <see cref="ToString"/> leaves it out.
/// </summary>
public sealed class AccessToken
{
    public AccessToken(string userId, string token, IReadOnlyList<string> permissions)
    {
        UserId = userId;
        Token = token;
        Permissions = permissions;
    }

    public string UserId { get; }

    public IReadOnlyList<string> Permissions { get; }

    // Only the network's own requests read it.
    internal string Token { get; }

    public override string ToString() => "access token of user " + UserId;
}
