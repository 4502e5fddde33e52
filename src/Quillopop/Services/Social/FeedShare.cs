namespace Quillopop.Services.Social;

/// <summary>A link post on the player's feed.</summary>
public sealed record FeedShare(string Link, string LinkName, string LinkCaption, string ToId = "", string LinkDescription = "", string MediaSource = "", string? Picture = null);
