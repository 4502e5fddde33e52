using System.Text;

namespace Quillopop.Calibrate;

/// <summary>
/// How much a level's need swings between seeds: the p10 to p90 of the shots the casual player's games spent on
/// it (a lost game spent every shot it was given), against half of the shots given. A level that spreads wider
/// is decided more by the seed than by the player.
/// </summary>
public static class SpentSpread
{
    /// <summary>The player whose need the shots given are fitted to.</summary>
    public const string Skill = "casual";

    /// <summary>A spread of this share of the shots given or more is too wide.</summary>
    public const double Most = 0.5;

    /// <summary>Each level's spread over the casual games of a set (games that never ended are left out).</summary>
    public static List<LevelSpread> Of(IEnumerable<RunResult> runs) =>
        runs.Where(r => r.Mode == "puzzle" && r.Skill == Skill && r.Result != "stuck")
            .GroupBy(r => r.Level)
            .OrderBy(g => g.Key)
            .Select(g =>
            {
                var spent = g.Select(r => (double)r.ShotsSpent).ToList();
                return new LevelSpread(g.Key, Summary.Percentile(spent, 0.1), Summary.Percentile(spent, 0.9), g.First().ShotsAllowed, spent.Count);
            })
            .ToList();

    /// <summary>The section of the summary: by range, on the fitting seeds and on held-out ones, then the levels over on the set that judges.</summary>
    public static string Write(IReadOnlyList<RunResult> fit, IReadOnlyList<RunResult> heldOut)
    {
        var sets = new List<(string Name, List<LevelSpread> Levels)> { ("fit", Of(fit)) };
        if (heldOut.Count > 0)
        {
            sets.Add(("held out", Of(heldOut)));
        }

        var sb = new StringBuilder("## Casual shots spent, spread between seeds\n\n");
        sb.Append("Each level's p10 to p90 of the shots its casual games spent (a lost game spent all it was given), against half of the shots given.\n\n");
        sb.Append("| Levels | Seeds | Games a level (median) | Spread / given (median) | Spread / given (most) | Levels over half |\n|---|---|---:|---:|---:|---:|\n");
        foreach (var range in LevelRange.All)
        {
            foreach (var (name, levels) in sets)
            {
                var rs = levels.Where(l => range.Holds(l.Number)).ToList();
                if (rs.Count == 0)
                {
                    continue;
                }

                var games = Summary.Median(rs.Select(l => (double)l.Games));
                var share = rs.Select(l => l.Width / l.Given).ToList();
                sb.Append(Summary.Inv($"| {range.Name} | {name} | {games} | {Summary.Median(share):P0} | {share.Max():P0} | {rs.Count(l => l.Over)} of {rs.Count} |\n"));
            }
        }

        var (judged, judging) = sets[^1];
        var over = judging.Where(l => l.Over).ToList();
        sb.Append(Summary.Inv($"\n{over.Count} of {judging.Count} levels spread over half of their shots ({judged} seeds)"));
        sb.Append(over.Count == 0 ? ".\n" : ": " + string.Join(", ", over.Select(l => Summary.Inv($"{l.Number} ({l.Low:0.#} to {l.High:0.#} of {l.Given})"))) + ".\n");
        return sb.ToString();
    }
}
