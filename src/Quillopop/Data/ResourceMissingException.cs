namespace Quillopop.Data;

/// <summary>
/// A shipped text resource that is missing, unreadable or not text. The reader lets it through; the game scene
/// catches it at the start of a game and tells the player.
/// </summary>
public sealed class ResourceMissingException : FileNotFoundException
{
    public const string NotFound = "not found";

    public ResourceMissingException(string resourceName, string? cause = null)
        : base(MessageFor(resourceName, cause ?? NotFound), resourceName)
    {
        ResourceName = resourceName;
        Cause = cause ?? NotFound;
    }

    public string ResourceName { get; }

    /// <summary>What is wrong with it: "not found", "not UTF-8 text", "unreadable (...)".</summary>
    public string Cause { get; }

    private static string MessageFor(string name, string cause) =>
        cause == NotFound ? "Text resource not found: " + name : "Text resource unusable: " + name + " (" + cause + ")";
}
