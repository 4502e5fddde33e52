using Quillopop.Engine;

namespace Quillopop.Scenes.LevelMap;

/// <summary>The level map scene. Only the state that other scenes hand to it lives here so far.</summary>
public sealed class LevelSelectController : Behaviour
{
    /// <summary>A level a victory has just unlocked, or −1.</summary>
    public static int NewUnlockedLevel
    {
        get => GameState.Current.NewUnlockedLevel;
        set => GameState.Current.NewUnlockedLevel = value;
    }

    public static bool needUpdateMoveSquirrelIcon
    {
        get => GameState.Current.NeedUpdateMoveSquirrelIcon;
        set => GameState.Current.NeedUpdateMoveSquirrelIcon = value;
    }

    /// <summary>The level whose play dialog the map opens once it is built, or 0 for none.</summary>
    public static int needShowPlayDialogLevel
    {
        get => GameState.Current.NeedShowPlayDialogLevel;
        set => GameState.Current.NeedShowPlayDialogLevel = value;
    }

    public static bool needShowPlayDialog
    {
        get => GameState.Current.NeedShowPlayDialog;
        set => GameState.Current.NeedShowPlayDialog = value;
    }

    /// <summary>Queues the play dialog of a level (capped at the last level) for the next visit of the map.</summary>
    public static void ShowPlayDialog(int level)
    {
        needShowPlayDialogLevel = Math.Clamp(level, 1, Data.LevelCatalog.MAXLEVEL);
        needShowPlayDialog = true;
    }
}
