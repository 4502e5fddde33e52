namespace Quillopop.LevelGen;

/// <summary>How a shape's outline is changed at the walls so the game stands the board centred, smallest first.</summary>
public enum EdgeChange
{
    /// <summary>The outline as drawn.</summary>
    None,

    /// <summary>The end cells of every long row emptied.</summary>
    Narrow,

    /// <summary>The end cells of long rows filled where the outline beside them reaches the short rows' ends.</summary>
    Widen,
}
