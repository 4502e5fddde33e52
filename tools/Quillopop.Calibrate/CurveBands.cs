namespace Quillopop.Calibrate;

/// <summary>
/// The figures the curve picture draws, over a centred window of levels: a skill's win rate over every game in
/// the window, and its spread across seeds (the p10 and p90 of each seed's own win rate over the window); the
/// median shots used; the star split of the wins in a range.
/// </summary>
public static class CurveBands
{
    public const int Window = 10;

    /// <summary>Per level of <paramref name="levels"/>: the win rate (%) over the window's games, and the p10 and p90 across seeds of each seed's win rate over it.</summary>
    public static (double[] Rate, double[] Low, double[] High) WinRate(IEnumerable<RunResult> runs, string skill, IReadOnlyList<int> levels)
    {
        var mine = runs.Where(r => r.Mode == "puzzle" && r.Skill == skill).ToList();
        var index = levels.Select((l, i) => (l, i)).ToDictionary(p => p.l, p => p.i);
        var seeds = mine.Select(r => r.Seed).Distinct().Order().ToList();
        var rate = new double[levels.Count];
        var low = new double[levels.Count];
        var high = new double[levels.Count];
        for (var i = 0; i < levels.Count; i++)
        {
            var (from, to) = Span(i, levels.Count);
            var games = mine.Where(r => index.TryGetValue(r.Level, out var at) && at >= from && at < to).ToList();
            var bySeed = seeds.Select(s => games.Where(r => r.Seed == s).ToList()).Where(g => g.Count > 0).Select(g => 100.0 * g.Count(r => r.Won) / g.Count).ToList();
            rate[i] = games.Count == 0 ? double.NaN : 100.0 * games.Count(r => r.Won) / games.Count;
            low[i] = Summary.Percentile(bySeed, 0.1);
            high[i] = Summary.Percentile(bySeed, 0.9);
        }

        return (rate, low, high);
    }

    /// <summary>Per level: the median over the window of each level's median shots used.</summary>
    public static double[] ShotsUsed(IEnumerable<RunResult> runs, string skill, IReadOnlyList<int> levels)
    {
        var byLevel = runs.Where(r => r.Mode == "puzzle" && r.Skill == skill).GroupBy(r => r.Level).ToDictionary(g => g.Key, g => Summary.Median(g.Select(r => (double)r.ShotsUsed)));
        var median = levels.Select(l => byLevel.TryGetValue(l, out var m) ? m : double.NaN).ToArray();
        return Enumerable.Range(0, levels.Count).Select(i =>
        {
            var (from, to) = Span(i, levels.Count);
            return Summary.Median(median[from..to].Where(d => !double.IsNaN(d)));
        }).ToArray();
    }

    /// <summary>The shares of a skill's wins in a range that earned one, two and three stars (zeros without a win).</summary>
    public static double[] Stars(IEnumerable<RunResult> runs, string skill, LevelRange range)
    {
        var wins = runs.Where(r => r.Mode == "puzzle" && r.Skill == skill && r.Won && range.Holds(r.Level)).ToList();
        return Enumerable.Range(1, 3).Select(s => wins.Count == 0 ? 0 : wins.Count(w => w.Stars == s) / (double)wins.Count).ToArray();
    }

    /// <summary>The window around the i-th of n levels: five before it, four after, cut at the ends.</summary>
    public static (int From, int To) Span(int i, int n)
    {
        var from = Math.Max(0, i - (Window / 2));
        return (from, Math.Min(n, from + Window));
    }
}
