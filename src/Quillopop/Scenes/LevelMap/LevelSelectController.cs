using System.Numerics;
using Quillopop.Engine;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Scenes.LevelMap;

/// <summary>
/// The level map scene. It lives on the map camera: its own height is the height of the view over the map.
/// It waits behind the loading bar until the buttons are built, places the marker and the view, walks the
/// marker after a win, scrolls by drag (with a glide), wheel and keys, keeps only the sections near the view
/// active, and opens the play dialog. What the game scene and the level buttons hand it lives in
/// <see cref="LevelMapHandOff"/>; what one build of the map gathers, in <see cref="LevelMapBuild"/>.
/// </summary>
public sealed partial class LevelSelectController : Behaviour
{
    /// <summary>Every star the map can show: three on each level.</summary>
    public const int MaxStars = Data.LevelCatalog.MAXLEVEL * 3;

    // What the game scene and the buttons hand the map, kept on the runtime across visits.
    private LevelMapHandOff HandOff => Runtime.MapHandOff;

    // This visit's build, shared with the button groups and the buttons.
    private LevelMapBuild Build => Runtime.MapBuild;

    /// <summary>A level a victory has just unlocked, or −1.</summary>
    public int NewUnlockedLevel
    {
        get => HandOff.NewUnlockedLevel;
        set => HandOff.NewUnlockedLevel = value;
    }

    public bool needUpdateMoveSquirrelIcon
    {
        get => HandOff.needUpdateMoveSquirrelIcon;
        set => HandOff.needUpdateMoveSquirrelIcon = value;
    }

    /// <summary>The level of the pending or shown play dialog.</summary>
    public int QueuedLevel => HandOff.QueuedLevel;

    public int QueuedStar => HandOff.QueuedStar;

    public int QueuedHighScore => HandOff.QueuedHighScore;

    public bool needShowPlayDialog
    {
        get => HandOff.needShowPlayDialog;
        set => HandOff.needShowPlayDialog = value;
    }

    /// <summary>The level last chosen on the map in this run, −1 before the first choice.</summary>
    public int LastVisit
    {
        get => HandOff.LastVisit;
        set => HandOff.LastVisit = value;
    }

    /// <summary>All 670 level numbers are handed out; the map may leave its loading phase.</summary>
    public bool FinishedSetup => Build.FinishedSetup;

    public bool needPlayFadeIn
    {
        get => Build.needPlayFadeIn;
        set => Build.needPlayFadeIn = value;
    }

    /// <summary>Stars summed over the unlocked buttons of this visit.</summary>
    public int StarCounter => Build.StarCounter;

    public bool needUpdateStarCounterDisplay
    {
        get => Build.needUpdateStarCounterDisplay;
        set => Build.needUpdateStarCounterDisplay = value;
    }

    /// <summary>World position of the button of <see cref="LastVisit"/>, set as the buttons are built.</summary>
    public Vector3 LastVisitLoc => Build.LastVisitLoc;

    /// <summary>The button of <see cref="NewUnlockedLevel"/>, where the marker walk ends.</summary>
    public SelectLevel? NewButton => Build.NewButton;

    /// <summary>The button of the level just won, where the marker walk starts.</summary>
    public SelectLevel? LastButton => Build.LastButton;

    /// <summary>The highest unlocked button: the last unlocked one handed out.</summary>
    public SelectLevel? HighestButton => Build.HighestButton;

    /// <summary>The star total as the map shows it: 57 stars read "57/2010".</summary>
    public static string StarCounterText(int stars) =>
        stars.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + MaxStars.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
