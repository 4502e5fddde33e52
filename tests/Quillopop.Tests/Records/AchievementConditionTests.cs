/*
 * Feeds play events straight into PlayerRecords and checks when achievements are earned, without
 * running a game. Conditions pairs an achievement with a number of steps, and Step turns one such
 * step into the event or events that advance it. The main test stops one step short, takes the
 * last step, then goes one beyond. Achievements for map sections depend on the level catalogue, so
 * they have a test of their own, and another test makes sure the two groups together cover the
 * whole list.
 */
using Quillopop.Data;
using Quillopop.Engine.Content;
using Quillopop.Gameplay;
using Quillopop.Records;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Records;

/// <summary>Each achievement is earned by the events of play, at the step its condition is met and not one before, once.</summary>
public sealed class AchievementConditionTests
{
    /// <summary>Each achievement, the one step of play that brings it nearer, and how many of them earn it.</summary>
    public static TheoryData<string, int> Conditions => new()
    {
        { "first_win", 1 },
        { "wins_25", 25 },
        { "three_stars", 1 },
        { "three_stars_10", 10 },
        { "squirrels_10", 10 },
        { "squirrels_100", 100 },
        { "pops_1000", 1000 },
        { "avalanche", 20 },
        { "combo_6", 6 },
        { "bomb_finish", 1 },
        { "shots_1000", 1000 },
        { "endless_5", 4 },
        { "endless_10", 9 },
        { "endless_score", 5 },
        { "hour", 60 },
    };

    /// <summary>
    /// Here i counts from 1 and matters where steps must differ, as in levels, combo values and
    /// endless scores. An id without a case would send nothing, and its test would fail on the
    /// earning step.
    /// </summary>
    private static void Step(PlayerRecords r, string id, int i)
    {
        switch (id)
        {
            case "first_win" or "wins_25":
                // The same level is won again and again, so repeated wins must count towards 25.
                r.Hear(Event(PlayEventKind.PuzzleWon, level: 7, value: 1));
                break;
            case "three_stars" or "three_stars_10":
                // A different level each time, because ten three-star wins of one level count as
                // one.
                r.Hear(Event(PlayEventKind.PuzzleWon, level: i, value: 3));
                break;
            case "squirrels_10" or "squirrels_100":
                r.Hear(Event(PlayEventKind.SquirrelFreed));
                break;
            case "pops_1000":
                r.Hear(Event(PlayEventKind.Popped));
                break;
            case "avalanche":
                // One shot opens the run and the 20 drops follow it. A shot on each step would
                // start the drop count afresh and 20 would never be reached.
                if (i == 1)
                {
                    r.Hear(Event(PlayEventKind.ShotFired));
                }

                r.Hear(Event(PlayEventKind.Dropped));
                break;
            case "combo_6":
                r.Hear(Event(PlayEventKind.Combo, value: i));
                break;
            case "bomb_finish":
                r.Hear(Event(PlayEventKind.PuzzleWon, level: 3, value: 2, flag: true));
                break;
            case "shots_1000":
                r.Hear(Event(PlayEventKind.ShotFired));
                break;
            case "endless_5" or "endless_10":
                // The achievement is met one below the number in its id: a level value of 4 earns
                // endless_5 and 9 earns endless_10.
                r.Hear(Event(PlayEventKind.EndlessLevelReached, GameMode.ENDLESS_MODE, level: i, score: i * 100_000));
                break;
            case "endless_score":
                // The fifth step carries a score of 500000, the first that is enough; 400000 is
                // not.
                r.Hear(Event(PlayEventKind.EndlessLost, GameMode.ENDLESS_MODE, level: 1, score: i * 100_000));
                break;
            case "hour":
                // Sixty steps of 3600 add up to 216000.
                r.Hear(Event(PlayEventKind.Played, value: 60 * 60));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Conditions))]
    public void An_achievement_is_earned_at_the_step_that_meets_its_condition(string id, int steps)
    {
        using var scope = new GameStateScope();
        var records = new PlayerRecords(scope.SaveFolder, scope.Log, scope.Prefs);
        var achievement = Achievements.All.Single(a => a.Id == id);
        // Other achievements may be earned on the way, such as first_win during wins_25, so the
        // checks look for this id and not for an empty list.
        var heard = new List<string>();
        records.Earned += a => heard.Add(a.Id);

        // Runs one step fewer than needed. With a count of 1 it does nothing, and the check below
        // is made on fresh records.
        for (var i = 1; i < steps; i++)
        {
            Step(records, id, i);
        }

        Assert.False(records.IsEarned(achievement));
        Assert.DoesNotContain(id, heard);
        Step(records, id, steps);
        Assert.True(records.IsEarned(achievement));
        Assert.Equal(records.TargetOf(achievement), records.ProgressOf(achievement));

        // Once only, however far past it the player goes; and it is in the file at once.
        Step(records, id, steps + 1);
        Assert.Single(heard, id);
        // A second PlayerRecords on the same folder sees the achievement although nothing was
        // flushed or closed, so earning it must write the file.
        Assert.True(new PlayerRecords(scope.SaveFolder, scope.Log, scope.Prefs).IsEarned(achievement));
    }

    [Fact]
    public void Every_achievement_has_a_case_a_picture_and_a_distinct_name()
    {
        var cases = Conditions.Select(c => c.Data.Item1).ToHashSet();
        var sections = Achievements.All.Where(a => a.Section >= 0).Select(a => a.Id);
        // Sorted lists are compared whole, so a new achievement without a row in Conditions fails
        // here, as does a row whose achievement is gone.
        Assert.Equal(Achievements.All.Select(a => a.Id).Order(), cases.Concat(sections).Order());
        Assert.Equal(Achievements.All.Length, Achievements.All.Select(a => a.Name).Distinct().Count());
        var content = ContentLocator.FindInSourceTree()!;
        Assert.All(Achievements.All, a => Assert.True(File.Exists(Path.Combine(content, a.Picture + ".png")), a.Picture));
    }

    [Fact]
    public void Near_misses_earn_nothing()
    {
        using var scope = new GameStateScope();
        var r = new PlayerRecords(scope.SaveFolder, scope.Log, scope.Prefs);

        // Ten three-star wins of one level are one level with three stars.
        for (var i = 0; i < 10; i++)
        {
            r.Hear(Event(PlayEventKind.PuzzleWon, level: 5, value: 3));
        }

        // 19 bubbles dropped by each of two shots are no drop of 20.
        for (var shot = 0; shot < 2; shot++)
        {
            r.Hear(Event(PlayEventKind.ShotFired));
            for (var i = 0; i < 19; i++)
            {
                r.Hear(Event(PlayEventKind.Dropped));
            }
        }

        // A bomb fired in a game that is then lost finishes nothing.
        r.Hear(Event(PlayEventKind.ShotFired, value: 1));
        r.Hear(Event(PlayEventKind.PuzzleLost));

        // Ten wins give one level with three stars. The drops total 2 x 19 = 38 while the biggest
        // single drop stays at 19.
        Assert.Equal(1, r.ThreeStarLevels);
        Assert.Equal(19, r.Count(RecordKeys.BiggestDrop));
        Assert.Equal(38, r.Count(RecordKeys.BubblesDropped));
        Assert.Equal(["first_win", "three_stars"], Achievements.All.Where(r.IsEarned).Select(a => a.Id));
    }

    [Fact]
    public void A_map_section_is_earned_with_the_win_of_its_last_level_won()
    {
        using var scope = new GameStateScope();
        var r = new PlayerRecords(scope.SaveFolder, scope.Log, scope.Prefs);
        var sections = Achievements.All.Where(a => a.Section >= 0).OrderBy(a => a.Section).ToList();
        var sizes = sections.Select(a => r.SectionSize(a.Section)).ToList();
        // The sizes must add up to the number of levels, so no level is left out or counted twice
        // in the total.
        Assert.Equal(LevelCatalog.MAXLEVEL, sizes.Sum());
        Assert.All(sizes, s => Assert.True(s > 0));

        // The meadow's first level is left for last: the section waits for it.
        var earnedAt = new Dictionary<string, int>();
        var level = 0;
        // The handler reads the shared variable when it fires, so level must hold the level being
        // won before Hear is called.
        r.Earned += a => earnedAt[a.Id] = level;
        for (level = 2; level <= LevelCatalog.MAXLEVEL; level++)
        {
            r.Hear(Event(PlayEventKind.PuzzleWon, level: level, value: 1));
        }

        Assert.DoesNotContain(sections[0].Id, earnedAt.Keys);
        level = 1;
        r.Hear(Event(PlayEventKind.PuzzleWon, level: 1, value: 1));

        var last = 0;
        // Sections follow one another in level order, so each ends at the running total of sizes.
        // With sizes of 10 and 15, for example, the second would be earned at level 25. The first
        // is the exception, completed by level 1.
        for (var s = 0; s < sections.Count; s++)
        {
            last += sizes[s];
            Assert.Equal(s == 0 ? 1 : last, earnedAt[sections[s].Id]);
        }
    }

    /// <summary>
    /// The defaults describe a puzzle event on level 1 with nothing scored, so a call spells out
    /// just what its condition depends on.
    /// </summary>
    internal static PlayEvent Event(PlayEventKind kind, GameMode mode = GameMode.PUZZLE_MODE, int level = 1, int score = 0, long value = 0, bool flag = false) =>
        new(kind, mode, level, score, value, flag);
}
