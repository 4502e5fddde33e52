using Quillopop.LevelGen;

namespace Quillopop.Tests.Content;

/// <summary>Shots and stars set from measured play: the casual share of wins, the expert's guarantee, stars in their order.</summary>
public sealed class ShotCalibrationTests
{
    private static readonly LevelTunables Tunables = new()
    {
        CasualWinTargets = [(1, 20, 0.75)],
        ExtraShotsFromLevel = 1000,
        OpeningMargin = 0,
    };

    private static int DropReward(int n) => 10 * n;

    /// <summary>Twenty levels, each with four casual games needing 10, 12, 16 and 30 shots (the last one lost) and three expert wins.</summary>
    private static List<IReadOnlyList<PlaySample>?> Measured(int expertMost = 8)
    {
        var levels = new List<IReadOnlyList<PlaySample>?>();
        for (var level = 1; level <= 20; level++)
        {
            levels.Add(new List<PlaySample>
            {
                new("casual", 1, true, 10, 500), new("casual", 2, true, 12, 450), new("casual", 3, true, 16, 400), new("casual", 4, false, 30, 0),
                new("medium", 1, true, 9, 700), new("medium", 2, true, 11, 650),
                new("expert", 1, true, 6, 1000), new("expert", 2, true, 7, 1100), new("expert", 3, true, expertMost, 900),
            });
        }

        return levels;
    }

    [Fact]
    public void Shots_let_the_casual_player_win_the_target_share_and_no_more_than_needed()
    {
        var shots = new ShotCalibration(Tunables, DropReward).Shots(Measured());

        // Three casual games of four spend up to 16 shots, and a game needs one over to be won: 17; with 16 only two.
        Assert.All(shots.Skip(1).Take(8), s => Assert.Equal(17, s));
        // The first level of a block past the first one is a breather: more shots than its neighbours; the block
        // then climbs to its hardest level at the end.
        Assert.True(shots[10] > shots[11], $"{shots[10]} against {shots[11]}");
        Assert.True(shots[11] > shots[19], $"{shots[11]} against {shots[19]}");
    }

    [Fact]
    public void An_opening_level_gives_every_game_a_weaker_player_won_there_shots_to_spare()
    {
        // The casual player's slowest win spent 16 shots: 16 × 1.3 + 1, rounded up, on levels 1 to 10; level 12
        // keeps the range's fit (17, times its place in the block).
        var tunables = new LevelTunables { CasualWinTargets = [(1, 20, 0.75)], ExtraShotsFromLevel = 1000 };
        var shots = new ShotCalibration(tunables, DropReward).Shots(Measured());

        Assert.All(shots.Take(10), s => Assert.Equal(22, s));
        Assert.Equal((int)Math.Ceiling(17 * tunables.RhythmShots[1]), shots[11]);
    }

    public static TheoryData<string, double, bool, int> OwnNeeds => new()
    {
        // Sixteen casual games spending 1 to 16 shots, each won with one over: 2 to 17.
        { "half the games to come: between the eighth and ninth game", 0.5, false, 10 },
        { "three games in four: rank 12.75 of 17", 0.75, false, 14 },
        { "past the slowest game, on the line through the two slowest", 0.99, false, 18 },
        // The slowest game lost with the 40 measuring shots: it needed more than all of them.
        { "a lost game leaves the middle alone", 0.5, true, 10 },
        { "a lost game counts as needing the measuring shots", 0.95, true, 40 },
    };

    [Theory]
    [MemberData(nameof(OwnNeeds))]
    public void A_board_s_own_need_is_read_as_the_share_of_games_to_come(string name, double share, bool slowestLost, int expected)
    {
        var samples = Enumerable.Range(1, 16).Select(n => new PlaySample("casual", n, !(slowestLost && n == 16), n, 100)).ToList();

        Assert.True(expected == ShotCalibration.OwnNeed(samples, share, 40), name);
    }

    public static TheoryData<string, int, int, bool> QuickClears => new()
    {
        // A board one lucky shot clears (a big drop, 3430 in play): the expert's median is that shot, so without
        // a cap a hand clear in two shots, paid for one shot fewer left, would fall short of three stars.
        { "two shots of seventeen, the quickest play", 2, 3430, true },
        { "two shots of seventeen, a tenth less in play", 2, 3087, true },
        { "three shots of seventeen", 3, 3430, true },
        { "a slow dig of five shots", 5, 640, false },
    };

    [Theory]
    [MemberData(nameof(QuickClears))]
    public void A_clear_with_most_of_the_shots_left_is_three_stars(string name, int shots, int play, bool three)
    {
        var samples = new List<PlaySample>
        {
            new("expert", 1, true, 1, 3430), new("expert", 2, true, 1, 3430), new("expert", 3, true, 5, 640),
            new("medium", 1, true, 1, 3430), new("medium", 2, true, 5, 580),
            new("casual", 1, true, 1, 3430), new("casual", 2, true, 4, 550),
        };
        var stars = new ShotCalibration(Tunables, DropReward).Stars(2, samples, 17);
        var left = 17 - shots;
        var final = play + (left * DropReward(Math.Min(left, 14)));

        Assert.True(three == final >= stars[2], $"{name}: {final} against a three-star score of {stars[2]}");
    }

    [Fact]
    public void Shots_never_fall_below_what_the_expert_needed_on_a_seed_with_its_margin()
    {
        var shots = new ShotCalibration(Tunables, DropReward).Shots(Measured(expertMost: 20));

        Assert.All(shots, s => Assert.True(s >= (int)Math.Ceiling(20 * Tunables.ExpertMargin) + 1, $"{s} shots"));
    }

    [Fact]
    public void Shots_cover_the_shots_spent_on_blank_bubbles_not_only_the_ones_fired()
    {
        // The expert fired 8 shots on its hardest seed but popped 12 blank bubbles, a shot each: 20 spent.
        var measured = Measured();
        measured[4] = measured[4]!.Select(s => s.Skill == "expert" && s.Seed == 3 ? s with { Spent = 20 } : s).ToList();
        var shots = new ShotCalibration(Tunables, DropReward).Shots(measured);

        Assert.True(shots[4] >= (int)Math.Ceiling(20 * Tunables.ExpertMargin) + 1, $"{shots[4]} shots");
        var line = PlayMeasurements.Line(5, "0\t1\n", new PlaySample("expert", 3, true, 8, 900, 20));
        Assert.Equal(20, PlayMeasurements.Read(new StringReader(line)).For(5, "0\t1\n")!.Single().Need);
    }

    [Fact]
    public void Shots_stop_at_what_the_board_was_measured_with_where_a_casual_game_was_lost_there()
    {
        // 75 % of the casual games needs 16 shots, but the boards were measured with 14 and a casual game was
        // lost there: what more shots would do is unknown. With at most 14 two games of four are won, and the
        // fewest shots that win those are 13 (12 spent and one over). The expert's most still fits.
        var measuredWith = Enumerable.Repeat(14, 20).ToList();
        var shots = new ShotCalibration(Tunables, DropReward).Shots(Measured(), measuredWith);

        Assert.All(shots.Skip(1).Take(8), s => Assert.Equal(13, s));
        Assert.All(new ShotCalibration(Tunables, DropReward).Shots(Measured(expertMost: 20), measuredWith), s => Assert.True(s > 20, $"{s} shots"));
    }

    [Fact]
    public void A_board_whose_casual_need_swings_gets_the_shots_that_win_most_of_the_range_s_share_of_its_games()
    {
        // Level 5's casual games spend 10, 11, 30 and 40 shots, a median of 20.5. The factor that wins three
        // games in four on the other levels (17 of a median of 14) would give it 25 and win two; its own floor
        // (the range's 75 % with no slack) gives it the 31 that win three, and the others keep their 17 rather
        // than all taking more so that the range's share comes out.
        var measured = Measured();
        measured[4] = new List<PlaySample>
        {
            new("casual", 1, true, 10, 500), new("casual", 2, true, 11, 450), new("casual", 3, true, 30, 400), new("casual", 4, true, 40, 300),
            new("expert", 1, true, 6, 1000), new("expert", 2, true, 7, 1100), new("expert", 3, true, 8, 900),
        };
        var tunables = new LevelTunables { CasualWinTargets = [(1, 20, 0.75)], ExtraShotsFromLevel = 1000, CasualLevelSlack = 0.0, OpeningMargin = 0 };
        var shots = new ShotCalibration(tunables, DropReward).Shots(measured);

        Assert.Equal(31, shots[4]);
        Assert.Equal(17, shots[3]);
    }

    [Fact]
    public void An_opening_level_s_shots_cover_its_expert_spread_whatever_it_takes()
    {
        // The expert needs 2 to 14 shots: a quarter of the allowance must be more than the spread of 12.
        var measured = Measured();
        measured[1] = new List<PlaySample>
        {
            new("casual", 1, true, 10, 500), new("casual", 2, true, 12, 450), new("casual", 3, true, 16, 400), new("casual", 4, false, 30, 0),
            new("expert", 1, true, 2, 1000), new("expert", 2, true, 7, 1100), new("expert", 3, true, 14, 900),
        };
        var shots = new ShotCalibration(Tunables, DropReward).Shots(measured);

        Assert.True(shots[1] > 4 * 12, $"{shots[1]} shots");
    }

    [Fact]
    public void Stars_sit_at_the_expert_median_and_where_the_weaker_players_wins_part_as_the_game_pays_the_shots_left()
    {
        var samples = Measured()[0]!;
        var stars = new ShotCalibration(Tunables, DropReward).Stars(50, samples, 20);

        // Expert finals: 1000 + 14×140, 1100 + 13×130, 900 + 12×120 → median 2790, rounded to 2800.
        Assert.Equal(2800, stars[2]);
        // Medium finals: 650 + 9×90 = 1460 and 700 + 11×110 = 1910; 44 % of the way up: 1658, rounded to 1650.
        Assert.Equal(1650, stars[1]);
        // One star: half the lowest winning final (the casual 16-shot win, 400 + 4×40 = 560), rounded.
        Assert.Equal(300, stars[0]);
    }

    [Fact]
    public void A_measurement_belongs_to_its_own_board_only()
    {
        const string board = "0\t1\t2\n";
        var text = PlayMeasurements.Header + "\n" + PlayMeasurements.Line(7, board, new PlaySample("expert", 1, true, 5, 300)) + "\n";
        var m = PlayMeasurements.Read(new StringReader(text));

        Assert.Single(m.For(7, board)!);
        Assert.Null(m.For(7, board + "0\n"));
        Assert.Null(m.For(8, board));
    }
}
