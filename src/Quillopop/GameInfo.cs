namespace Quillopop;

/// <summary>Facts about the game as a whole.</summary>
public static class GameInfo
{
    public const string Title = "Quillopop";
}
