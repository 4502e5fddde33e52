namespace Quillopop.Services.Social;

/// <summary>
/// Where a sign-in goes: the authorize and token addresses, and with a discovered provider its issuer (which the
/// sign-in answer and the ID token must name), whether it always names itself in the answer, and its userinfo address.
/// </summary>
public sealed record SignInEndpoints(Uri Authorize, Uri Token, string? Issuer, bool IssuerInAnswer, Uri? UserInfo);
