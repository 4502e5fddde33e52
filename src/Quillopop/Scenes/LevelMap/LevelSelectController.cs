using System.Numerics;
using Quillopop.Engine;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Scenes.LevelMap;

/// <summary>
/// The level map scene. It lives on the map camera: its own height is the height of the view over the map.
/// It waits behind the loading bar until the buttons are built, places the marker and the view, walks the
/// marker after a win, scrolls by drag (with a glide), wheel and keys, keeps only the sections near the view
/// active, and opens the play dialog. Its class-level part is what the game scene and the level buttons hand
/// to it: the pending play dialog, the marker walk, the buttons the marker stands on, and the star total.
/// </summary>
public sealed partial class LevelSelectController : Behaviour
{
    /// <summary>Every star the map can show: three on each level.</summary>
    public const int MaxStars = Data.LevelCatalog.MAXLEVEL * 3;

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

    /// <summary>The level of the pending or shown play dialog.</summary>
    public static int QueuedLevel
    {
        get => GameState.Current.QueuedLevel;
        set => GameState.Current.QueuedLevel = value;
    }

    public static int QueuedStar
    {
        get => GameState.Current.QueuedStar;
        set => GameState.Current.QueuedStar = value;
    }

    public static int QueuedHighScore
    {
        get => GameState.Current.QueuedHighScore;
        set => GameState.Current.QueuedHighScore = value;
    }

    public static bool needShowPlayDialog
    {
        get => GameState.Current.NeedShowPlayDialog;
        set => GameState.Current.NeedShowPlayDialog = value;
    }

    /// <summary>All 670 level numbers are handed out; the map may leave its loading phase.</summary>
    public static bool FinishedSetup
    {
        get => GameState.Current.FinishedSetup;
        set => GameState.Current.FinishedSetup = value;
    }

    public static bool needPlayFadeIn
    {
        get => GameState.Current.NeedPlayFadeIn;
        set => GameState.Current.NeedPlayFadeIn = value;
    }

    /// <summary>Stars summed over the unlocked buttons of this visit.</summary>
    public static int StarCounter
    {
        get => GameState.Current.StarCounter;
        set => GameState.Current.StarCounter = value;
    }

    public static bool needUpdateStarCounterDisplay
    {
        get => GameState.Current.NeedUpdateStarCounterDisplay;
        set => GameState.Current.NeedUpdateStarCounterDisplay = value;
    }

    /// <summary>The level last chosen on the map in this process, −1 before the first choice.</summary>
    public static int LastVisit
    {
        get => GameState.Current.LastVisit;
        set => GameState.Current.LastVisit = value;
    }

    /// <summary>World position of the button of <see cref="LastVisit"/>, set as the buttons are built.</summary>
    public static Vector3 LastVisitLoc
    {
        get => GameState.Current.LastVisitLoc;
        set => GameState.Current.LastVisitLoc = value;
    }

    /// <summary>The button of <see cref="NewUnlockedLevel"/>, where the marker walk ends.</summary>
    public static SelectLevel? NewButton
    {
        get => GameState.Current.NewButton;
        set => GameState.Current.NewButton = value;
    }

    /// <summary>The button of the level just won, where the marker walk starts.</summary>
    public static SelectLevel? LastButton
    {
        get => GameState.Current.LastButton;
        set => GameState.Current.LastButton = value;
    }

    /// <summary>The highest unlocked button: the last unlocked one handed out.</summary>
    public static SelectLevel? HighestButton
    {
        get => GameState.Current.HighestButton;
        set => GameState.Current.HighestButton = value;
    }

    /// <summary>The star total as the map shows it: 57 stars read "57/2010".</summary>
    public static string StarCounterText(int stars) =>
        stars.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + MaxStars.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void AddStar(int s)
    {
        // A hand-edited file can hold any count; the total saturates rather than wrapping round.
        StarCounter = (int)Math.Clamp((long)StarCounter + s, int.MinValue, int.MaxValue);
        needUpdateStarCounterDisplay = true;
    }

    /// <summary>
    /// Queues the play dialog of a level (capped at the last level) with its stars and best score; the map
    /// opens it once it is built and no marker walk runs.
    /// </summary>
    public static void ShowPlayDialog(PlayerPrefs prefs, int level)
    {
        needShowPlayDialog = true;
        QueuedLevel = Math.Clamp(level, 1, Data.LevelCatalog.MAXLEVEL);
        QueuedStar = LevelProgress.Stars(prefs, QueuedLevel);
        QueuedHighScore = LevelProgress.HighScore(prefs, QueuedLevel);
    }
}
