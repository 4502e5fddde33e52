/*
 * Defines the fixed table of goals that PlayerRecords tests after each play event it counts. An
 * entry holds no state of its own: its static delegate reads the current figure from the
 * PlayerRecords passed in, and PlayerRecords compares that with the target and remembers which ids
 * are earned. Goals met by the same event are queued for their toasts in table order.
 */
using System.Collections.Immutable;

namespace Quillopop.Records;

/// <summary>The game's achievements, in the order the panel lists them.</summary>
public static class Achievements
{
    /// <summary>Play counted toward the hour, at the game's 60 frames a second.</summary>
    public const long HourOfPlay = 60L * 60L * 60L;

    /// <summary>
    /// An Id goes into both the saved earned key and the picture path, so renaming one makes an
    /// earned achievement count as unearned and look for another picture. The map entries give
    /// their section twice, to the delegate and as the last argument, and the two must agree. Their
    /// target of 0 is unused, because TargetOf takes the section's size when Section is 0 or more;
    /// without that argument, 0 won would already meet 0.
    /// </summary>
    public static readonly ImmutableArray<Achievement> All =
    [
        new("first_win", "First win", "Win a puzzle level.", 1, static r => r.Count(RecordKeys.PuzzleGamesWon)),
        new("wins_25", "Seasoned", "Win 25 puzzle games.", 25, static r => r.Count(RecordKeys.PuzzleGamesWon)),
        new("three_stars", "Top marks", "Win a level with three stars.", 1, static r => r.ThreeStarLevels),
        new("three_stars_10", "Star collector", "Win ten levels with three stars.", 10, static r => r.ThreeStarLevels),
        new("squirrels_10", "Helping paw", "Free 10 squirrels.", 10, static r => r.Count(RecordKeys.SquirrelsFreed)),
        new("squirrels_100", "Squirrel saviour", "Free a hundred squirrels.", 100, static r => r.Count(RecordKeys.SquirrelsFreed)),
        new("pops_1000", "Popper", "Pop a thousand bubbles.", 1000, static r => r.Count(RecordKeys.BubblesPopped)),
        new("avalanche", "Avalanche", "Drop 20 bubbles with one shot.", 20, static r => r.Count(RecordKeys.BiggestDrop)),
        new("combo_6", "On a roll", "Reach a combo of 6.", 6, static r => r.Count(RecordKeys.BestCombo)),
        new("bomb_finish", "Big finish", "Clear a board with a bomb shot.", 1, static r => r.Count(RecordKeys.BombFinishes)),
        new("shots_1000", "Sharpshooter", "Fire a thousand shots.", 1000, static r => r.Count(RecordKeys.ShotsFired)),
        new("endless_5", "Endless five", "Reach endless level 5.", 5, static r => r.Count(RecordKeys.HighestEndlessLevel)),
        new("endless_10", "Endless ten", "Reach endless level 10.", 10, static r => r.Count(RecordKeys.HighestEndlessLevel)),
        new("endless_score", "Half a million", "Score 500,000 in one endless game.", 500_000, static r => r.Count(RecordKeys.BestEndlessScore)),
        new("hour", "Hour of play", "Play for an hour.", HourOfPlay, static r => r.Count(RecordKeys.TimePlayed)),
        new("meadow", "Meadow walker", "Win every level of the meadow.", 0, static r => r.SectionLevelsWon(0), 0),
        new("pine_wood", "Pine ranger", "Win every level of the pine wood.", 0, static r => r.SectionLevelsWon(1), 1),
        new("autumn_wood", "Autumn wanderer", "Win every level of the autumn wood.", 0, static r => r.SectionLevelsWon(2), 2),
        new("lakeside", "Lakesider", "Win every level of the lakeside.", 0, static r => r.SectionLevelsWon(3), 3),
        new("snow", "Snow explorer", "Win every level of the snow fields.", 0, static r => r.SectionLevelsWon(4), 4),
    ];
}
