using System.Globalization;
using System.Text;

namespace Quillopop.Calibrate;

/// <summary>
/// The sweep read by level range and skill, and the levels that miss a target, as Markdown; with games on
/// held-out seeds, their figures beside the fitting ones and the walls they show against what chance would give.
/// </summary>
public static class Summary
{
    /// <summary>A level this far under the mean win rate of its ten neighbours is a wall.</summary>
    public const double WallGap = 0.25;

    /// <summary>The whole summary; <paramref name="took"/> is null for games read back from an earlier sweep.</summary>
    public static string Write(IReadOnlyList<RunResult> runs, IReadOnlyList<string> skills, TimeSpan? took, int workers, IReadOnlyList<RunResult>? heldOut = null)
    {
        var puzzle = runs.Where(r => r.Mode == "puzzle").ToList();
        var held = heldOut?.Where(r => r.Mode == "puzzle").ToList() ?? [];
        var sb = new StringBuilder();
        var seedsBySkill = skills.Select(k => k + " on seeds " + Seeds(puzzle.Where(r => r.Skill == k).Select(r => r.Seed)));
        sb.Append(Inv($"{puzzle.Count} puzzle runs ({puzzle.Select(r => r.Level).Distinct().Count()} levels; {string.Join(", ", seedsBySkill)}){(took is { } t ? Inv($" in {t.TotalMinutes:0.0} minutes on {workers} workers") : ", read back from an earlier sweep")}.\n\n"));
        if (held.Count > 0)
        {
            var heldBySkill = skills.Select(k => k + " on seeds " + Seeds(held.Where(r => r.Skill == k).Select(r => r.Seed)));
            sb.Append(Inv($"Held out: {held.Count} puzzle runs ({string.Join(", ", heldBySkill)}), seeds the content was not fitted on; each of their rows stands under the fitting one.\n\n"));
        }

        if (puzzle.Count > 0 || held.Count > 0)
        {
            var sets = held.Count > 0 ? new[] { ("fit", puzzle), ("held out", held) } : [(string.Empty, puzzle)];
            var column = held.Count > 0 ? " Seeds |" : string.Empty;
            sb.Append("| Levels | Skill |" + column + " Won | Median shots used | Median shots given | Used / given (median) | Median score | Stars 1 / 2 / 3 (share of wins) |\n");
            sb.Append("|---|---|" + (held.Count > 0 ? "---|" : string.Empty) + "---:|---:|---:|---:|---:|---|\n");
            foreach (var range in LevelRange.All)
            {
                foreach (var skill in skills)
                {
                    foreach (var (name, set) in sets)
                    {
                        var rs = set.Where(r => r.Skill == skill && range.Holds(r.Level)).ToList();
                        if (rs.Count == 0)
                        {
                            continue;
                        }

                        var wins = rs.Where(r => r.Won).ToList();
                        var stars = Enumerable.Range(1, 3).Select(s => wins.Count == 0 ? 0 : wins.Count(w => w.Stars == s) / (double)wins.Count);
                        var label = held.Count > 0 ? " " + name + " |" : string.Empty;
                        sb.Append(Inv($"| {range.Name} | {skill} |{label} {rs.Count(r => r.Won) / (double)rs.Count:P1} | {Median(rs.Select(r => (double)r.ShotsUsed))} | {Median(rs.Select(r => (double)r.ShotsAllowed))} | {Median(rs.Select(r => r.ShotsUsed / (double)r.ShotsAllowed)):P0} | {Median(wins.Select(r => (double)r.Score))} | {string.Join(" / ", stars.Select(s => s.ToString("P0", CultureInfo.InvariantCulture)))} |\n"));
                    }
                }
            }

            if (puzzle.Count > 0)
            {
                sb.Append('\n').Append(Misses(puzzle, skills));
            }

            if (held.Count > 0)
            {
                sb.Append('\n').Append(Misses(held, skills, heldOut: true));
                sb.Append('\n').Append(Walls(held, skills.Skip(1).ToList()));
            }

            if (skills.Contains(SpentSpread.Skill))
            {
                sb.Append('\n').Append(SpentSpread.Write(puzzle, held));
            }
        }

        var endless = runs.Where(r => r.Mode == "endless").ToList();
        if (endless.Count > 0)
        {
            sb.Append('\n').Append(EndlessSummary.Write(endless));
        }

        return sb.ToString();
    }

    /// <summary>
    /// The levels outside a per-level target, each with the figure that misses. The strongest player's spread
    /// between seeds is its wins' lowest to highest shots on the fitting seeds, and their p10 to p90 on
    /// held-out ones: over sixteen seeds the extremes flag a third of the levels.
    /// </summary>
    public static string Misses(IReadOnlyList<RunResult> puzzle, IReadOnlyList<string> skills, bool heldOut = false)
    {
        var sb = new StringBuilder(heldOut ? "## Levels outside a target, held out\n\n" : "## Levels outside a target\n\n");
        if (heldOut)
        {
            sb.Append(Inv($"The {skills[0]}'s spread is the p10 to p90 of the shots its wins took over the held-out seeds; a quarter of the shots given or more misses.\n\n"));
        }

        var byLevel = puzzle.GroupBy(r => (r.Level, r.Skill)).ToDictionary(g => g.Key, g => g.ToList());
        var levels = puzzle.Select(r => r.Level).Distinct().Order().ToList();
        var strongest = skills[0];
        var lines = new List<string>();
        foreach (var level in levels)
        {
            if (!byLevel.TryGetValue((level, strongest), out var rs))
            {
                continue;
            }

            if (rs.Any(r => !r.Won))
            {
                lines.Add(Inv($"- {level}: {strongest} lost on seed {string.Join(", ", rs.Where(r => !r.Won).Select(r => r.Seed))} ({string.Join(", ", rs.Select(r => r.Result + " " + r.ShotsUsed + "/" + r.ShotsAllowed))})"));
            }

            if (level > 10 && rs.All(r => r.Won && r.ShotsUsed <= 1))
            {
                lines.Add(Inv($"- {level}: {strongest} wins in one shot on every seed"));
            }

            var wins = rs.Where(r => r.Won).Select(r => (double)r.ShotsUsed).ToList();
            var (low, high) = heldOut ? (Percentile(wins, 0.1), Percentile(wins, 0.9)) : (wins.DefaultIfEmpty().Min(), wins.DefaultIfEmpty().Max());
            if (wins.Count > 1 && high - low >= rs[0].ShotsAllowed / 4.0)
            {
                lines.Add(Inv($"- {level}: {strongest}'s shots spread from {low:0.#} to {high:0.#} of {rs[0].ShotsAllowed} between seeds{(heldOut ? " (p10 to p90)" : string.Empty)}"));
            }
        }

        foreach (var skill in skills.Skip(1))
        {
            var rate = levels.ToDictionary(l => l, l => byLevel.TryGetValue((l, skill), out var rs) ? rs.Count(r => r.Won) / (double)rs.Count : double.NaN);
            foreach (var level in levels)
            {
                var near = levels.Where(l => l != level && Math.Abs(l - level) <= 5 && !double.IsNaN(rate[l])).Select(l => rate[l]).ToList();
                if (near.Count > 0 && !double.IsNaN(rate[level]) && near.Average() - rate[level] > 0.2 + 1e-9)
                {
                    lines.Add(Inv($"- {level}: {skill} wins {rate[level]:P0}, its ten neighbours {near.Average():P0}"));
                }
            }
        }

        if (lines.Count == 0)
        {
            lines.Add("- none");
        }

        return sb.Append(string.Join('\n', lines)).Append('\n').ToString();
    }

    /// <summary>
    /// Per weaker skill, the levels more than <see cref="WallGap"/> under the mean win rate of their ten neighbours,
    /// and how many chance alone would flag: for each level, the binomial chance that its games win that much less
    /// than its neighbours' mean, taken as its true rate, summed over the levels.
    /// </summary>
    public static string Walls(IReadOnlyList<RunResult> puzzle, IReadOnlyList<string> skills)
    {
        var sb = new StringBuilder(Inv($"## Walls (a level more than {WallGap * 100:0} points under its ten neighbours)\n\n"));
        sb.Append("| Skill | Games a level (median) | Walls found | Expected by chance | Levels |\n|---|---:|---:|---:|---|\n");
        foreach (var skill in skills)
        {
            var games = puzzle.Where(r => r.Skill == skill).GroupBy(r => r.Level).ToDictionary(g => g.Key, g => (Won: g.Count(r => r.Won), Count: g.Count()));
            if (games.Count == 0)
            {
                continue;
            }

            var levels = games.Keys.Order().ToList();
            var found = new List<int>();
            var chance = 0.0;
            foreach (var level in levels)
            {
                var near = levels.Where(l => l != level && Math.Abs(l - level) <= 5).Select(l => games[l].Won / (double)games[l].Count).ToList();
                if (near.Count == 0)
                {
                    continue;
                }

                var (won, count) = games[level];
                var mean = near.Average();
                if (mean - (won / (double)count) > WallGap + 1e-9)
                {
                    found.Add(level);
                }

                chance += BinomialBelow(count, mean, mean - WallGap);
            }

            sb.Append(Inv($"| {skill} | {Median(games.Values.Select(g => (double)g.Count))} | {found.Count} | {chance:0.0} | {(found.Count == 0 ? "none" : string.Join(' ', found))} |\n"));
        }

        return sb.ToString();
    }

    /// <summary>The chance that n games, each won with chance p, win a share under <paramref name="share"/> (strictly, as a wall is counted).</summary>
    public static double BinomialBelow(int n, double p, double share)
    {
        p = Math.Clamp(p, 0, 1);
        var sum = 0.0;
        for (var k = 0; k <= n && (k / (double)n) < share - 1e-9; k++)
        {
            sum += Math.Exp(LogChoose(n, k) + (k == 0 ? 0 : k * Math.Log(p)) + (n - k == 0 ? 0 : (n - k) * Math.Log(1 - p)));
        }

        return Math.Min(1, sum);
    }

    private static double LogChoose(int n, int k)
    {
        var v = 0.0;
        for (var i = 1; i <= k; i++)
        {
            v += Math.Log(n - k + i) - Math.Log(i);
        }

        return v;
    }

    /// <summary>Seeds as "1-3" or "1 4 7".</summary>
    private static string Seeds(IEnumerable<int> seeds)
    {
        var v = seeds.Distinct().Order().ToList();
        // The list is sorted without duplicates, so last minus first equals count minus one only
        // when there are no gaps: 1, 2, 3 gives "1-3", while a pair stays "1 2".
        return v.Count == 0 ? "none" : v.Count > 2 && v[^1] - v[0] == v.Count - 1 ? Inv($"{v[0]}-{v[^1]}") : string.Join(' ', v);
    }

    /// <summary>
    /// The value a share <paramref name="q"/> of the way along the sorted values, between the two nearest
    /// (so p10 of ten values lies between the first and the second); NaN for none.
    /// </summary>
    public static double Percentile(IEnumerable<double> values, double q)
    {
        var v = values.Order().ToList();
        if (v.Count == 0)
        {
            return double.NaN;
        }

        var at = Math.Clamp(q, 0, 1) * (v.Count - 1);
        var below = (int)Math.Floor(at);
        return below + 1 < v.Count ? v[below] + ((at - below) * (v[below + 1] - v[below])) : v[below];
    }

    public static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToList();
        if (v.Count == 0)
        {
            return double.NaN;
        }

        // An even count averages the middle two: 1, 2, 4, 9 gives 3.
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[(v.Count / 2) - 1] + v[v.Count / 2]) / 2;
    }

    internal static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
