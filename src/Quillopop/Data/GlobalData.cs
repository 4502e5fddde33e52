namespace Quillopop.Data;

/// <summary>
/// Process-wide game state that survives scene loads: the mode, the current level and the rules tables,
/// read once from the shipped text tables. The values are kept in <see cref="GameState"/>.
/// </summary>
public static class GlobalData
{
    public const int ENDLESS_TARGET_EACHLEVEL = 100000;
    public const int LEVELUP_RATE = 6;

    public const string AimDataResource = "MapData/config_aim_data";
    public const string StarDataResource = "MapData/config_star_evaluate_data";
    public const string PreBubbleResource = "MapData/pre_five_bubble_data";
    public const string ScoreRulesResource = "MapData/ScoreRulesData";

    /// <summary>Per puzzle level: the number of squirrels to free.</summary>
    public static Dictionary<int, int> LevelRequire
    {
        get => GameState.Current.LevelRequire;
        set => GameState.Current.LevelRequire = value;
    }

    /// <summary>Per puzzle level: shots, then the one-, two- and three-star scores.</summary>
    public static Dictionary<int, int[]> StarTarget
    {
        get => GameState.Current.StarTarget;
        set => GameState.Current.StarTarget = value;
    }

    /// <summary>Per level: five values of the pre-bubble table (no rule reads them).</summary>
    public static Dictionary<int, int[]> PreBubble
    {
        get => GameState.Current.PreBubble;
        set => GameState.Current.PreBubble = value;
    }

    /// <summary>Score rules by count: column 1 combo reward, column 2 per-bubble drop reward.</summary>
    public static int[,] PointReward
    {
        get => GameState.Current.PointReward;
        set => GameState.Current.PointReward = value;
    }

    public static bool DataLoaded
    {
        get => GameState.Current.DataLoaded;
        set => GameState.Current.DataLoaded = value;
    }

    public static GameMode gameMode
    {
        get => GameState.Current.GameMode;
        set => GameState.Current.GameMode = value;
    }

    public static int Level
    {
        get => GameState.Current.Level;
        set => GameState.Current.Level = value;
    }

    /// <summary>Reads the four rules tables; only the first successful call does any work.</summary>
    public static void LoadLevelData()
    {
        if (DataLoaded)
        {
            return;
        }

        // A retry after a failed load starts from empty maps, so the levels read before the failure are not doubled.
        LevelRequire.Clear();
        StarTarget.Clear();
        PreBubble.Clear();

        var aim = MyUtilities.ParseFile(AimDataResource, 6);
        for (var i = 0; i < aim.GetLength(0); i++)
        {
            LevelRequire[i + 1] = aim[i, 2];
        }

        var star = MyUtilities.ParseFile(StarDataResource, 5);
        for (var i = 0; i < star.GetLength(0); i++)
        {
            StarTarget[i + 1] = [star[i, 1], star[i, 2], star[i, 3], star[i, 4]];
        }

        var pre = MyUtilities.ParseFile(PreBubbleResource, 6);
        for (var i = 0; i < pre.GetLength(0); i++)
        {
            PreBubble[i + 1] = [pre[i, 1], pre[i, 2], pre[i, 3], pre[i, 4], pre[i, 5]];
        }

        PointReward = MyUtilities.ParseFile(ScoreRulesResource, 3);
        DataLoaded = true;
    }

    public static void SetCurrentLevel(int lvl) => Level = lvl;

    public static int GetCurrentLevel() => Level;

}
