using Quillopop.Engine;

namespace Quillopop.Scenes.LevelMap;

/// <summary>The level map scene. Only the state that other scenes hand to it lives here so far.</summary>
public sealed class LevelSelectController : Behaviour
{
    /// <summary>A level a victory has just unlocked, or −1.</summary>
    public static int NewUnlockedLevel = -1;

    public static bool needUpdateMoveSquirrelIcon;

    /// <summary>The level whose play dialog the map opens once it is built, or 0 for none.</summary>
    public static int needShowPlayDialogLevel;

    public static bool needShowPlayDialog;

    /// <summary>Queues the play dialog of a level (capped at the last level) for the next visit of the map.</summary>
    public static void ShowPlayDialog(int level)
    {
        needShowPlayDialogLevel = Math.Clamp(level, 1, Data.LevelCatalog.MAXLEVEL);
        needShowPlayDialog = true;
    }
}
