using Quillopop.Engine.Content;
using Quillopop.Engine.Logging;

namespace Quillopop.Data;

/// <summary>
/// The rules tables, read once from the shipped text tables: what each puzzle level asks, its star scores, the
/// pre-bubble table and the score rules. A game has one, on its runtime.
/// </summary>
public sealed class GlobalData
{
    public const int ENDLESS_TARGET_EACHLEVEL = 100000;
    public const int LEVELUP_RATE = 6;

    public const string AimDataResource = "MapData/config_aim_data";
    public const string StarDataResource = "MapData/config_star_evaluate_data";
    public const string PreBubbleResource = "MapData/pre_five_bubble_data";
    public const string ScoreRulesResource = "MapData/ScoreRulesData";

    private readonly IResourceProvider _resources;
    private readonly GameLog _log;

    /// <summary>Tables to be read from <paramref name="resources"/>; a line of the wrong length goes to <paramref name="log"/>.</summary>
    public GlobalData(IResourceProvider resources, GameLog log)
    {
        _resources = resources ?? throw new ArgumentNullException(nameof(resources));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>Per puzzle level: the number of squirrels to free.</summary>
    public Dictionary<int, int> LevelRequire { get; } = new();

    /// <summary>Per puzzle level: shots, then the one-, two- and three-star scores.</summary>
    public Dictionary<int, int[]> StarTarget { get; } = new();

    /// <summary>Per level: five values of the pre-bubble table (no rule reads them).</summary>
    public Dictionary<int, int[]> PreBubble { get; } = new();

    /// <summary>Score rules by count: column 1 combo reward, column 2 per-bubble drop reward.</summary>
    public int[,] PointReward { get; set; } = new int[15, 3];

    public bool DataLoaded { get; set; }

    /// <summary>Reads the four rules tables; only the first successful call does any work.</summary>
    public void LoadLevelData()
    {
        if (DataLoaded)
        {
            return;
        }

        // A retry after a failed load starts from empty maps, so the levels read before the failure are not doubled.
        LevelRequire.Clear();
        StarTarget.Clear();
        PreBubble.Clear();

        var aim = MyUtilities.ParseFile(_resources, _log, AimDataResource, 6);
        for (var i = 0; i < aim.GetLength(0); i++)
        {
            LevelRequire[i + 1] = aim[i, 2];
        }

        var star = MyUtilities.ParseFile(_resources, _log, StarDataResource, 5);
        for (var i = 0; i < star.GetLength(0); i++)
        {
            StarTarget[i + 1] = [star[i, 1], star[i, 2], star[i, 3], star[i, 4]];
        }

        var pre = MyUtilities.ParseFile(_resources, _log, PreBubbleResource, 6);
        for (var i = 0; i < pre.GetLength(0); i++)
        {
            PreBubble[i + 1] = [pre[i, 1], pre[i, 2], pre[i, 3], pre[i, 4], pre[i, 5]];
        }

        PointReward = MyUtilities.ParseFile(_resources, _log, ScoreRulesResource, 3);
        DataLoaded = true;
    }
}
