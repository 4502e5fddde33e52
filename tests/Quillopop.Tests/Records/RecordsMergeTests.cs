using Quillopop.Records;

namespace Quillopop.Tests.Records;

/// <summary>Figures a run kept beside an unreadable statistics file join the saved ones by each key's meaning.</summary>
public sealed class RecordsMergeTests
{
    public static TheoryData<string, object?, object, object?> Cases => new()
    {
        // key, saved, kept in the pending file, merged (null: the saved entry stays as it is)
        { RecordKeys.ShotsFired, 120L, 80L, 120L },
        { RecordKeys.ShotsFired, 80L, 120L, 120L },
        { RecordKeys.ShotsFired, null, 42L, 42L },
        // A count written by hand as an int still counts; a negative one reads as none.
        { RecordKeys.BubblesPopped, 10L, 25, 25L },
        { RecordKeys.BubblesPopped, -5L, 3L, 3L },
        { RecordKeys.BubblesPopped, 7L, -30L, 7L },
        // A best keeps the best.
        { RecordKeys.BestEndlessScore, 1300L, 1210L, 1300L },
        { RecordKeys.BestCombo, 4L, 9L, 9L },
        // A level's stars: the most, never more than three; a key of no level of the game is left out.
        { RecordKeys.LevelStars(12), 1L, 3L, 3L },
        { RecordKeys.LevelStars(12), 2L, 7L, 3L },
        { RecordKeys.LevelStarsPrefix + "671", null, 3L, null },
        { RecordKeys.LevelStarsPrefix + "012", null, 3L, null },
        // Earned stays earned.
        { RecordKeys.Earned("first_win"), true, false, true },
        { RecordKeys.Earned("first_win"), null, true, true },
        { RecordKeys.Earned("first_win"), false, true, true },
        // Another type, or a key that is not ours, changes nothing.
        { RecordKeys.ShotsFired, 5L, "many", null },
        { RecordKeys.Earned("first_win"), false, 1L, null },
        { "LevelStar-3", null, 3, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_key_merges_by_its_meaning(string key, object? saved, object kept, object? merged)
    {
        Assert.Equal(merged, RecordsMerge.Merge(key, saved, kept));
    }

    [Fact]
    public void Merging_the_same_copy_twice_adds_nothing()
    {
        var once = RecordsMerge.Merge(RecordKeys.SquirrelsFreed, 40L, 25L)!;
        Assert.Equal(once, RecordsMerge.Merge(RecordKeys.SquirrelsFreed, once, 25L));
    }
}
