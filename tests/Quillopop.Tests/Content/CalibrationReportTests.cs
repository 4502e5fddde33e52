/*
 * Feeds hand-made games to the calibration summaries and compares the numbers or Markdown rows
 * they return. Puzzle and Endless build the games, with seeds from 101 standing for held-out play
 * and low seeds mostly for fitting. Most expected values follow from one percentile rule, which
 * interpolates between sorted values and is pinned by the first test. The last test takes the
 * whole path instead: it writes CSV files, runs the program on them and reads the summary and
 * picture it leaves.
 */
using Quillopop.Calibrate;

namespace Quillopop.Tests.Content;

/// <summary>
/// What the calibration sweep reports of the games it played, on small fixtures of games: percentiles, the
/// endless table across seeds, the casual player's spread of shots spent, the expert's spread on held-out seeds,
/// the curve's band across seeds, and a report read back from the files of an earlier sweep.
/// </summary>
public sealed class CalibrationReportTests
{
    /// <summary>
    /// With spent left at 0, the shots spent are derived: those used for a win, the full allowance
    /// for a loss. A game that truly spent nothing therefore cannot be made here. A loss also drops
    /// the stars to 0.
    /// </summary>
    private static RunResult Puzzle(int level, int seed, string skill, bool won, int used = 10, int given = 20, int spent = 0, int stars = 2) =>
        new("puzzle", level, seed, skill, won ? "won" : "lost", used, given, 1000, 900, won ? stars : 0, 600, ShotsSpent: spent > 0 ? spent : won ? used : given);

    /// <summary>
    /// Minutes become frames at 3600 a minute, so 20 minutes is 72,000. The used and given shots
    /// stay 0.
    /// </summary>
    private static RunResult Endless(string skill, int colours, int seed, double minutes, int level, int score, string end = "lost") =>
        new("endless", level, seed, skill, end, 0, 0, score, score, 0, (long)Math.Round(minutes * 3600), colours);

    /// <summary>
    /// The position is q times (count - 1) in the sorted values: for ten values and 0.1 that is
    /// 0.9, which lies between 1 and 2 at 1.9. The second row is unsorted to show that sorting
    /// happens inside, and a q above 1 stops at the highest value.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 0.1, 1.9)]
    [InlineData(new double[] { 10, 1, 9, 2, 8, 3, 7, 4, 6, 5 }, 0.9, 9.1)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 0.5, 5.5)]
    [InlineData(new double[] { 7 }, 0.1, 7)]
    [InlineData(new double[] { 0, 100 }, 0.25, 25)]
    [InlineData(new double[] { 3, 5 }, 1.5, 5)]
    public void A_percentile_lies_between_the_two_nearest_sorted_values(double[] values, double q, double expected)
    {
        Assert.Equal(expected, Summary.Percentile(values, q), 9);
        // No values give NaN rather than 0 or an exception.
        Assert.True(double.IsNaN(Summary.Percentile([], 0.5)));
    }

    [Fact]
    public void Endless_games_are_read_across_their_seeds_strongest_skill_first()
    {
        var runs = new List<RunResult>();
        double[] minutes = [40, 10, 30, 15, 20];
        int[] levels = [6, 2, 5, 3, 4];
        for (var i = 0; i < 5; i++)
        {
            // Values are added out of order so that the table has to sort them. Only the first
            // game ends at the limit, hence "4 / 1" for lost and limit.
            runs.Add(Endless("medium", 3, 101 + i, minutes[i], levels[i], 1000 * levels[i], i == 0 ? "limit" : "lost"));
            runs.Add(Endless("novice", 3, 101 + i, 1, 1, 50));
        }

        runs.Add(Endless("expert", 4, 103, 60, 12, 99000, "limit"));

        var table = EndlessSummary.Write(runs);

        // 10, 15, 20, 30, 40: p10 is 0.4 of the way from 10 to 15, p90 0.6 of the way from 30 to 40.
        Assert.Contains("| medium | 3 | 5 (101–105) | 20.0 (12.0–36.0) | 10.0–40.0 | 4 (2.4–5.6) | 4000 (2400–5600) | 4 / 1 |", table, StringComparison.Ordinal);
        // With a single game each percentile is that game's own value, and the seed column shows
        // one number instead of a range.
        Assert.Contains("| expert | 4 | 1 (103) | 60.0 (60.0–60.0) | 60.0–60.0 | 12 (12–12) | 99000 (99000–99000) | 0 / 1 |", table, StringComparison.Ordinal);
        // Expert was added last but must come first. A missing row gives index -1, which the check
        // for i > 0 catches.
        var order = new[] { "| expert |", "| medium |", "| novice |" }.Select(s => table.IndexOf(s, StringComparison.Ordinal)).ToList();
        Assert.True(order.All(i => i > 0) && order.SequenceEqual(order.Order()), table);
    }

    [Fact]
    public void A_level_whose_casual_need_swings_over_half_its_shots_is_listed()
    {
        var held = new List<RunResult>();
        for (var seed = 101; seed <= 110; seed++)
        {
            // Level 1 spends 5 to 14 of its 20: p10 5.9, p90 13.1, a spread of 7.2. A game that never ended
            // (nothing spent) stays out of it.
            held.Add(Puzzle(1, seed, "casual", true, spent: seed - 96));
            // Level 2 is won in 4 on half the seeds and lost with all 20 spent on the others: 4 to 20.
            held.Add(Puzzle(2, seed, "casual", seed % 2 == 0, used: 4));
            // Expert games are mixed in to show that only casual ones count: level 2 must still
            // report ten games.
            held.Add(Puzzle(2, seed, "expert", true, used: 3));
        }

        // Built directly, because Puzzle would turn zero shots spent into the full allowance of
        // 20.
        held.Add(new RunResult("puzzle", 1, 111, "casual", "stuck", 0, 20, 0, 0, 0, 100_000));
        // Level 1 has 8 and 9, so p10 to p90 is 8.1 to 8.9, or 4 % of 20 shots; level 2 has one
        // game and no spread. That gives the fit row its 2 % middle and 4 % top, over an average
        // of 1.5 games.
        var fit = new List<RunResult> { Puzzle(1, 1, "casual", true, spent: 8), Puzzle(1, 2, "casual", true, spent: 9), Puzzle(2, 1, "casual", true, used: 4) };

        var spreads = SpentSpread.Of(held);
        var section = SpentSpread.Write(fit, held);

        // Percentiles are doubles, so the bounds are compared within a small tolerance. Level 1
        // spreads 7.2, under half of 20; level 2 spreads 16, over it.
        Assert.Equal([new LevelSpread(1, 5.9, 13.1, 20, 10), new LevelSpread(2, 4, 20, 20, 10)], spreads, (a, b) => a.Number == b.Number && Math.Abs(a.Low - b.Low) < 1e-9 && Math.Abs(a.High - b.High) < 1e-9 && a.Given == b.Given && a.Games == b.Games);
        Assert.Equal([false, true], spreads.Select(s => s.Over));
        Assert.Contains("| 1–10 | fit | 1.5 | 2 % | 4 % | 0 of 2 |", section, StringComparison.Ordinal);
        // The two levels spread 36 % and 80 %, with 58 % between them. The stuck game would have
        // raised the 10 games a level had it been counted.
        Assert.Contains("| 1–10 | held out | 10 | 58 % | 80 % | 1 of 2 |", section, StringComparison.Ordinal);
        Assert.Contains("1 of 2 levels spread over half of their shots (held out seeds): 2 (4 to 20 of 20).", section, StringComparison.Ordinal);
    }

    [Fact]
    public void The_experts_spread_is_lowest_to_highest_on_the_fitting_seeds_and_p10_to_p90_held_out()
    {
        var runs = new List<RunResult>();
        for (var seed = 101; seed <= 116; seed++)
        {
            // Level 1: fifteen wins in 10 and one in 30 of 40 shots, an outlier p10 to p90 leaves out.
            runs.Add(Puzzle(1, seed, "expert", true, used: seed == 116 ? 30 : 10, given: 40));
            // Level 2: wins from 5 to 35 of 40, evenly: a wide spread whatever reads it.
            runs.Add(Puzzle(2, seed, "expert", true, used: 5 + (2 * (seed - 101)), given: 40));
        }

        // Both calls get the same games; only the flag changes how the spread is read. Held out,
        // level 1's single 30 falls beyond p90, so its spread is 0 and the level is not listed,
        // while lowest to highest gives 10 to 30.
        var held = Summary.Misses(runs, ["expert"], heldOut: true);
        var fit = Summary.Misses(runs, ["expert"]);

        Assert.StartsWith("## Levels outside a target, held out", held, StringComparison.Ordinal);
        Assert.DoesNotContain("- 1:", held, StringComparison.Ordinal);
        // 16 wins, 5 to 35 in steps of 2: p10 at 1.5 steps, p90 at 13.5.
        Assert.Contains("- 2: expert's shots spread from 8 to 32 of 40 between seeds (p10 to p90)", held, StringComparison.Ordinal);
        Assert.Contains("- 1: expert's shots spread from 10 to 30 of 40 between seeds", fit, StringComparison.Ordinal);
        Assert.Contains("- 2: expert's shots spread from 5 to 35 of 40 between seeds", fit, StringComparison.Ordinal);
    }

    [Fact]
    public void The_curve_band_is_the_p10_to_p90_of_each_seeds_rate_over_the_window()
    {
        // Twenty levels, ten seeds; seeds 1 and 2 lose levels 1 to 10, every other game is won.
        var runs = new List<RunResult>();
        for (var level = 1; level <= 20; level++)
        {
            for (var seed = 1; seed <= 10; seed++)
            {
                runs.Add(Puzzle(level, seed, "casual", level > 10 || seed > 2));
            }
        }

        // An expert loss inside the first windows, which must leave the casual rates untouched.
        runs.Add(Puzzle(3, 1, "expert", false));
        var levels = Enumerable.Range(1, 20).ToList();

        var (rate, low, high) = CurveBands.WinRate(runs, "casual", levels);

        // Window of level 1: levels 1-10 (two seeds at 0 %, eight at 100 %). Of level 8: levels 3-12, where
        // seeds 1 and 2 win 2 of 10. Of level 16: levels 11-20, all won.
        Assert.Equal((80.0, 0.0, 100.0), (rate[0], low[0], high[0]));
        // Index 7 is level 8. Two seeds at 20 % and eight at 100 % average 84, and p10 falls on
        // the second lowest seed, at 20.
        Assert.Equal((84.0, 20.0, 100.0), (rate[7], low[7], high[7]));
        Assert.Equal((100.0, 100.0, 100.0), (rate[15], low[15], high[15]));
        // The window is cut at the last level instead of sliding back: level 19 reaches five down
        // to 14 but stops at 20.
        Assert.Equal((14, 20), CurveBands.Span(19, 20));
        // With each win set to three stars the shares are 0, 0 and 1, so the casual losses do not
        // lower them.
        Assert.Equal([0.0, 0.0, 1.0], CurveBands.Stars(runs.Select(r => r with { Stars = r.Won ? 3 : 0 }), "casual", LevelRange.All[0]));
    }

    [Fact]
    public void A_report_read_back_from_an_earlier_sweeps_files_has_every_section_and_the_picture()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillopop-report-" + Guid.NewGuid().ToString("N"));
        var sweep = Path.Combine(folder, "sweep");
        var endless = Path.Combine(folder, "endless");
        var output = Path.Combine(folder, "out");
        Directory.CreateDirectory(sweep);
        Directory.CreateDirectory(endless);
        try
        {
            string[] skills = ["expert", "medium", "casual", "novice"];
            var fit = new List<RunResult>();
            var held = new List<RunResult>();
            // Fourteen levels reach into the 11–30 range, so that its rows have games to show.
            for (var level = 1; level <= 14; level++)
            {
                foreach (var skill in skills)
                {
                    fit.AddRange(Enumerable.Range(1, 3).Select(seed => Puzzle(level, seed, skill, skill != "novice" || seed == 1, used: 6 + seed, stars: 1 + (seed % 3))));
                    // The divisor runs from 2 to 4 with the level, so the weaker players' win
                    // rates vary between levels, while the expert wins throughout.
                    held.AddRange(Enumerable.Range(101, 8).Select(seed => Puzzle(level, seed, skill, skill == "expert" || seed % (level % 3 + 2) != 0, used: 5 + (seed % 7), stars: 1 + (seed % 3))));
                }
            }

            File.WriteAllLines(Path.Combine(sweep, "runs.csv"), fit.Select(r => r.ToCsv()).Prepend(RunResult.Header));
            File.WriteAllLines(Path.Combine(sweep, "heldout.csv"), held.Select(r => r.ToCsv()).Prepend(RunResult.Header));
            File.WriteAllLines(Path.Combine(endless, "runs.csv"), new[] { Endless("medium", 4, 101, 12, 2, 20000), Endless("medium", 4, 102, 20, 3, 30000) }.Select(r => r.ToCsv()).Prepend(RunResult.Header));

            var was = Console.Out;
            // Console.Out belongs to the whole process, so it is put back in a finally block;
            // otherwise a failing run would silence later tests.
            Console.SetOut(TextWriter.Null);
            int code;
            try
            {
                // Two earlier folders are given as one comma-separated argument, and the report
                // has to merge their games.
                code = Calibrate.Program.Main(["--from", sweep + "," + endless, "--out", output]);
            }
            finally
            {
                Console.SetOut(was);
            }

            Assert.Equal(0, code);
            var summary = File.ReadAllText(Path.Combine(output, "summary.md"));
            Assert.Contains("read back from an earlier sweep", summary, StringComparison.Ordinal);
            Assert.Contains("| 11–30 | novice | held out |", summary, StringComparison.Ordinal);
            Assert.Contains("## Levels outside a target, held out", summary, StringComparison.Ordinal);
            Assert.Contains("## Casual shots spent, spread between seeds", summary, StringComparison.Ordinal);
            // Games of 12 and 20 minutes give a median of 16, with p10 at 12 + 0.8 and p90 at 20 -
            // 0.8.
            Assert.Contains("| medium | 4 | 2 (101–102) | 16.0 (12.8–19.2) |", summary, StringComparison.Ordinal);
            var png = File.ReadAllBytes(Path.Combine(output, "curve.png"));
            // The first four bytes of the PNG signature show that a picture was written; its
            // contents are not compared.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
