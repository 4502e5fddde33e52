using Quillopop.LevelGen;

namespace Quillopop.Tests.Content;

/// <summary>Shots and stars set from measured play: the casual share of wins, the expert's guarantee, stars in their order.</summary>
public sealed class ShotCalibrationTests
{
    private static readonly LevelTunables Tunables = new()
    {
        CasualWinTargets = [(1, 20, 0.75)],
        ExtraShotsFromLevel = 1000,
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
        // The first level of a block past the first one is a breather: more shots than its neighbours.
        Assert.True(shots[10] > shots[11]);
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
        var tunables = new LevelTunables { CasualWinTargets = [(1, 20, 0.75)], ExtraShotsFromLevel = 1000, CasualLevelSlack = 0.0 };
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
    public void Stars_sit_at_the_expert_and_medium_medians_as_the_game_pays_the_shots_left()
    {
        var samples = Measured()[0]!;
        var stars = new ShotCalibration(Tunables, DropReward).Stars(50, samples, 20);

        // Expert finals: 1000 + 14×140, 1100 + 13×130, 900 + 12×120 → median 2790, rounded to 2800.
        Assert.Equal(2800, stars[2]);
        // Medium finals: 700 + 11×110 = 1910 and 650 + 9×90 = 1460 → 1685, rounded to 1700.
        Assert.Equal(1700, stars[1]);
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
