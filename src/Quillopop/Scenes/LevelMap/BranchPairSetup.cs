namespace Quillopop.Scenes.LevelMap;

/// <summary>The build state of the level map's buttons, reset before every visit of the map.</summary>
public static class BranchPairSetup
{
    public static int BuiltCount
    {
        get => GameState.Current.BranchPairsBuilt;
        set => GameState.Current.BranchPairsBuilt = value;
    }

    public static void ResetAllValue() => BuiltCount = 0;
}
