namespace Quillopop.Services;

/// <summary>What a press of the share button did.</summary>
public enum ShareOutcome
{
    /// <summary>The score's post is on its way to the network.</summary>
    Posting,

    /// <summary>The player was not logged in: a login started instead, and they share again afterwards.</summary>
    LoggingIn,

    /// <summary>There is no social network to share on.</summary>
    NotAvailable,
}
