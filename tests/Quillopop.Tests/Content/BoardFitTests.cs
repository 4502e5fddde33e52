using Quillopop.LevelGen;

namespace Quillopop.Tests.Content;

/// <summary>
/// Which measured boards the generator draws again: a board the expert loses, wins in one shot, wins over a wide
/// spread of shots or far from its range's median, or one no weaker player wins; and that a redraw keeps the
/// board the measurements pass, or a board not measured yet, or else the one that missed least.
/// </summary>
public sealed class BoardFitTests
{
    /// <summary>The expert on as many seeds as given, the medium player on 16 and the casual one on 48 (the first <paramref name="casualWins"/> and <paramref name="mediumWins"/> won).</summary>
    private static List<PlaySample> Play(int[] expert, bool[]? expertWon = null, int casualWins = 48, int mediumWins = 16)
    {
        var samples = new List<PlaySample>();
        for (var seed = 1; seed <= expert.Length; seed++)
        {
            samples.Add(new("expert", seed, expertWon?[seed - 1] ?? true, expert[seed - 1], 1000));
        }

        for (var seed = 1; seed <= 16; seed++)
        {
            samples.Add(new("medium", seed, seed <= mediumWins, 20, 800));
        }

        for (var seed = 1; seed <= 48; seed++)
        {
            samples.Add(new("casual", seed, seed <= casualWins, 24, 600));
        }

        return samples;
    }

    public static TheoryData<string, int, List<PlaySample>, bool> Boards => new()
    {
        { "expert near the range's median, a narrow spread", 100, Play([11, 12, 13]), false },
        { "expert lost a seed", 100, Play([11, 12, 40], [true, true, false]), true },
        { "won in one shot on every seed past level 10", 15, Play([1, 1, 1]), true },
        { "one-shot wins in the opening block are no miss of their own", 5, Play([3, 4, 5]), false },
        { "the expert's seeds spread over more than a quarter of the allowance", 100, Play([6, 12, 25]), true },
        { "of eight seeds, one slow game alone is no wide spread", 100, Play([10, 11, 11, 12, 12, 13, 13, 26]), false },
        { "of eight seeds, the middle six spread wide", 100, Play([6, 7, 9, 11, 12, 20, 25, 26]), true },
        { "the expert's median far under the range's", 100, Play([3, 4, 4]), true },
        { "no casual win", 100, Play([11, 12, 13], casualWins: 0), true },
        { "no medium win", 100, Play([11, 12, 13], mediumWins: 0), true },
        { "casual wins its range's 95 % less the slack (39 of 48)", 100, Play([11, 12, 13], casualWins: 39), false },
        { "casual wins fewer (38 of 48)", 100, Play([11, 12, 13], casualWins: 38), true },
        { "late in the game 30 of 48 casual wins are enough", 600, Play([25, 27, 28], casualWins: 30), false },
        { "medium wins fewer than three games in four", 100, Play([11, 12, 13], mediumWins: 11), true },
        { "the opening levels hold the weaker players to nothing", 20, Play([5, 6, 7], casualWins: 1, mediumWins: 1), false },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_board_misses_when_its_measured_play_misses_a_target(string name, int level, List<PlaySample> samples, bool misses)
    {
        Assert.True(misses == BoardFit.Misfit(level, samples, LevelTunables.Default) > 0, name);
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void A_board_measured_to_miss_is_drawn_again_and_the_one_that_passes_stays()
    {
        var tunables = new LevelTunables { LevelCount = 40 };
        var first = new LevelGenerator(Program.DefaultSeed, tunables).Generate();
        var text = first.Files[LevelGenerator.LevelFile(35)];

        // Level 35's board, measured lost by the expert: drawn again, the new board not measured yet.
        var lost = Measure(35, text, Play([11, 12, 13], [true, false, true]));
        var redrawn = new LevelGenerator(Program.DefaultSeed, tunables, lost);
        var second = redrawn.Generate();
        var other = second.Files[LevelGenerator.LevelFile(35)];
        Assert.NotEqual(text, other);
        Assert.Contains(35, redrawn.UnmeasuredLevels);
        Assert.Equal(first.Files[LevelGenerator.LevelFile(34)], second.Files[LevelGenerator.LevelFile(34)]);

        // Measured to pass, the same board is kept.
        var passed = Measure(35, text, Play([10, 11, 12]));
        Assert.Equal(text, new LevelGenerator(Program.DefaultSeed, tunables, passed).Generate().Files[LevelGenerator.LevelFile(35)]);

        // Every board tried measured to miss: the one that missed least, named as a misfit.
        var usual = new LevelTunables { LevelCount = 40, TailBoards = 0 };
        var all = new LevelGenerator(Program.DefaultSeed, usual, lost);
        var m = lost;
        for (var round = 0; round < tunables.RedrawBoards - 1; round++)
        {
            var board = all.Generate().Files[LevelGenerator.LevelFile(35)];
            m = Measure(35, board, round == 2 ? Play([9, 10, 12], [true, true, false]) : Play([9, 10, 12], [false, false, true]), m);
            all = new LevelGenerator(Program.DefaultSeed, usual, m);
        }

        var kept = all.Generate();
        Assert.Contains(all.MisfitLevels, l => l.Level == 35);
        Assert.Equal(100, BoardFit.Misfit(35, m.For(35, kept.Files[LevelGenerator.LevelFile(35)])!, tunables), 0);

        // With tail boards, a level all of whose usual boards were too hard goes on with a shorter board.
        var tail = new LevelGenerator(Program.DefaultSeed, tunables, m);
        var next = tail.Generate();
        Assert.Contains(35, tail.UnmeasuredLevels);
        Assert.True(next.Levels[34].Rows < first.Levels[34].Rows, $"{next.Levels[34].Rows} rows against {first.Levels[34].Rows}");
    }

    [Fact]
    public void A_board_that_passes_on_fewer_of_the_weaker_players_seeds_than_it_is_judged_by_is_measured_again()
    {
        var tunables = new LevelTunables { LevelCount = 40 };
        var text = new LevelGenerator(Program.DefaultSeed, tunables).Generate().Files[LevelGenerator.LevelFile(35)];
        var three = Play([10, 11, 12]).Where(s => s.Seed <= 3).ToList();

        var generator = new LevelGenerator(Program.DefaultSeed, tunables, Measure(35, text, three));
        Assert.Equal(text, generator.Generate().Files[LevelGenerator.LevelFile(35)]);
        Assert.Contains(35, generator.UnmeasuredLevels);
    }

    [Fact]
    public void Games_on_seeds_outside_the_fitting_set_never_change_what_the_generator_makes()
    {
        var tunables = new LevelTunables { LevelCount = 40 };
        var text = new LevelGenerator(Program.DefaultSeed, tunables).Generate().Files[LevelGenerator.LevelFile(35)];
        var fit = Play([10, 11, 12, 10, 11, 12, 11, 11]);
        var passed = new LevelGenerator(Program.DefaultSeed, tunables, Measure(35, text, fit)).Generate();

        // Held-out games that every player lost, the expert's on seeds past its eight too: a board judged on them
        // would be drawn again and given other shots.
        var heldOut = Enumerable.Range(9, 8).Select(seed => new PlaySample("expert", seed, false, 60, 100))
            .Concat(Enumerable.Range(101, 16).SelectMany(seed => new PlaySample[] { new("expert", seed, false, 60, 100), new("medium", seed, false, 60, 100), new("casual", seed, false, 60, 100) }))
            .ToList();
        var generator = new LevelGenerator(Program.DefaultSeed, tunables, Measure(35, text, fit.Concat(heldOut)));
        var judged = generator.Generate();

        Assert.Equal(passed.Files, judged.Files);
        Assert.Equal(passed.Levels[34].GameShots, judged.Levels[34].GameShots);
        Assert.Equal(passed.Levels[34].StarScores, judged.Levels[34].StarScores);
        Assert.DoesNotContain(35, generator.UnmeasuredLevels);
        Assert.True(LevelTunables.Default.IsFitSeed("expert", 8) && !LevelTunables.Default.IsFitSeed("expert", 9) && LevelTunables.Default.IsFitSeed("medium", 16) && !LevelTunables.Default.IsFitSeed("medium", 17)
            && LevelTunables.Default.IsFitSeed("casual", 48) && !LevelTunables.Default.IsFitSeed("casual", 49));
    }

    [Fact]
    public void A_game_measured_again_replaces_its_old_line_more_seeds_add_to_the_board_and_other_boards_stay()
    {
        const string a = "0\t1\t2\n";
        const string b = "0\t2\t2\n";
        var m = Measure(7, a, [new("expert", 1, true, 5, 300)]);
        m = Measure(7, b, [new("expert", 1, false, 9, 100)], m);
        m = Measure(7, a, [new("expert", 1, true, 6, 350), new("expert", 2, true, 4, 400)], m);
        m = Measure(7, a, [new("casual", 4, true, 12, 200)], m);

        Assert.Equal([6, 4, 12], m.For(7, a)!.Select(s => s.Used));
        Assert.False(m.For(7, b)!.Single().Won);
        var kept = PlayMeasurements.Read(new StringReader(m.Text((_, board) => board == PlayMeasurements.BoardHash(a))));
        Assert.NotNull(kept.For(7, a));
        Assert.Null(kept.For(7, b));
    }

    private static PlayMeasurements Measure(int level, string text, IEnumerable<PlaySample> samples, PlayMeasurements? onto = null)
    {
        var lines = string.Join('\n', samples.Select(s => PlayMeasurements.Line(level, text, s)).Prepend(PlayMeasurements.Header));
        var m = onto is null ? PlayMeasurements.Empty : PlayMeasurements.Read(new StringReader(onto.Text((_, _) => true)));
        m.Add(new StringReader(lines));
        return m;
    }
}
