using Quillopop.Calibrate;

namespace Quillopop.Tests.Content;

/// <summary>
/// The calibration sweep's two sets of seeds: games on held-out seeds are kept apart from the fitting ones (so they
/// never reach the measurements the generator reads), a seed in both sets is refused, and the walls the held-out
/// games show are counted beside what chance alone would give.
/// </summary>
public sealed class CalibrationSeedSetTests
{
    private static RunResult Game(int level, int seed, string skill, bool won, string mode = "puzzle") =>
        new(mode, level, seed, skill, won ? "won" : "lost", 10, 20, 1000, 900, won ? 2 : 0, 600);

    [Fact]
    public void Held_out_puzzle_games_are_split_from_the_fitting_ones_in_their_order()
    {
        var runs = new[]
        {
            Game(1, 1, "expert", true), Game(1, 101, "expert", false), Game(1, 2, "casual", true),
            Game(2, 102, "casual", true), Game(1, 101, "medium", false, mode: "endless"), Game(2, 3, "expert", false),
        };

        var (fit, held) = Calibrate.Program.Split(runs, [101, 102]);

        Assert.Equal([runs[0], runs[2], runs[4], runs[5]], fit);
        Assert.Equal([runs[1], runs[3]], held);
        Assert.Equal(runs, Calibrate.Program.Split(runs, []).Fit);
    }

    [Theory]
    [InlineData("--seeds 1-3 --heldout-seeds 3-10")]
    [InlineData("--fit-seeds 1-8 --heldout-seeds 8")]
    [InlineData("--heldout-seeds 5-20")]
    [InlineData("--weak-seeds 101-116 --heldout-seeds 116")]
    public void A_seed_in_both_sets_is_refused_before_any_game(string options)
    {
        var args = options.Split(' ');
        var error = new StringWriter();
        var was = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Calibrate.Program.Main([.. args, "--content", ShippedLevelsTests.ContentFolder]));
        }
        finally
        {
            Console.SetError(was);
        }

        Assert.Contains("held-out seed is a fitting seed too", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_wall_is_counted_and_chance_is_the_binomial_tail_summed_over_the_levels()
    {
        // Sixteen games a level; every level wins 12 of them but level 6, which wins 4: its neighbours' mean is
        // 75 %, and 4 of 16 is 25 %, well beyond 25 points under.
        var runs = new List<RunResult>();
        for (var level = 1; level <= 11; level++)
        {
            for (var seed = 101; seed <= 116; seed++)
            {
                runs.Add(Game(level, seed, "casual", seed - 100 <= (level == 6 ? 4 : 12)));
            }
        }

        var table = Summary.Walls(runs, ["casual"]);

        Assert.Contains("| casual | 16 | 1 |", table, StringComparison.Ordinal);
        Assert.Contains("| 6 |", table, StringComparison.Ordinal);

        // Under 50 % of 16 games at a true rate of 75 %: 0.00747 (k = 0 to 7 of the binomial).
        Assert.Equal(0.00747, Summary.BinomialBelow(16, 0.75, 0.5), 4);
        Assert.Equal(0, Summary.BinomialBelow(16, 1.0, 0.75), 9);
        Assert.Equal(1, Summary.BinomialBelow(16, 0.0, 0.1), 9);
        // A share strictly under 4 of 8 is 0 to 3 wins: at 50 %, (1 + 8 + 28 + 56) / 256.
        Assert.Equal(93 / 256.0, Summary.BinomialBelow(8, 0.5, 0.5), 9);
    }
}
