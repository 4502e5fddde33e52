namespace Quillopop.Services.Social;

/// <summary>
/// The answer to a login, in the shapes the game tells apart: an error, a cancel, or a raw result (the granted
/// login as JSON, without the token). <see cref="AccessToken"/> is set after a successful login.
/// </summary>
public sealed record LoginResult(string? Error, bool Cancelled, string RawResult, AccessToken? AccessToken)
{
    public static LoginResult Failed(string error) => new(error, false, string.Empty, null);

    public static LoginResult Cancel(string raw) => new(null, true, raw, null);
}
