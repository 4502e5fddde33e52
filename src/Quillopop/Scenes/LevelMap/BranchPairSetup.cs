namespace Quillopop.Scenes.LevelMap;

/// <summary>The build state of the level map's buttons, reset before every visit of the map.</summary>
public static class BranchPairSetup
{
    public static int BuiltCount;

    public static void ResetAllValue() => BuiltCount = 0;
}
