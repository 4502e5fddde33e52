namespace Quillopop.Data;

/// <summary>How many puzzle levels the game has.</summary>
public static class LevelCatalog
{
    public const int MAXLEVEL = 670;
}
