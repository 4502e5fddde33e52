namespace Quillopop.Services.Social;

/// <summary>The network's answer to a post: its id, or the error.</summary>
public sealed record ShareResult(string? PostId, string? Error)
{
    public bool Succeeded => Error is null;
}
