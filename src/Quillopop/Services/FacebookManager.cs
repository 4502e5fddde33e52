namespace Quillopop.Services;

/// <summary>Score sharing; the social layer fills this in. For now the device's share is used.</summary>
public static class FacebookManager
{
    public static int LastSharedScore
    {
        get => GameState.Current.LastSharedScore;
        private set => GameState.Current.LastSharedScore = value;
    }

    /// <summary>False until the social layer can really share; the game then tells the player so.</summary>
    public static bool IsAvailable => false;

    public static void Share(int score) => LastSharedScore = score;
}
