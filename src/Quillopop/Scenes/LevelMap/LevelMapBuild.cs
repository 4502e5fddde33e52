using System.Numerics;

namespace Quillopop.Scenes.LevelMap;

/// <summary>
/// One build of the level map, shared by its controller, its button groups and its buttons, and gone with the
/// scene: the numbers handed out, whether all are, the star total, and the buttons the marker stands on.
/// </summary>
public sealed class LevelMapBuild
{
    /// <summary>Level numbers handed out so far, which is also the last one given.</summary>
    public int BtnCounter { get; set; }

    /// <summary>All 670 level numbers are handed out; the map may leave its loading phase.</summary>
    public bool FinishedSetup { get; set; }

    public bool needPlayFadeIn { get; set; }

    /// <summary>Stars summed over the unlocked buttons.</summary>
    public int StarCounter { get; set; }

    public bool needUpdateStarCounterDisplay { get; set; }

    /// <summary>World position of the button of the last visit, set as the buttons are built.</summary>
    public Vector3 LastVisitLoc { get; set; }

    /// <summary>The button of the newly unlocked level, where the marker walk ends.</summary>
    public SelectLevel? NewButton { get; set; }

    /// <summary>The button of the level just won, where the marker walk starts.</summary>
    public SelectLevel? LastButton { get; set; }

    /// <summary>The highest unlocked button: the last unlocked one handed out.</summary>
    public SelectLevel? HighestButton { get; set; }

    public void AddStar(int s)
    {
        // A hand-edited file can hold any count: the total saturates rather than wrapping round.
        StarCounter = (int)Math.Clamp((long)StarCounter + s, int.MinValue, int.MaxValue);
        needUpdateStarCounterDisplay = true;
    }
}
