using System.Text;
using Quillopop.AutoPlay;

namespace Quillopop.Calibrate;

/// <summary>
/// First endless games read across their seeds: for each skill and number of starting colours, the median and
/// the spread (p10 to p90, and lowest to highest) of the minutes lasted, the level reached and the score, and how
/// the games ended. One game a seed says little: a first game lasts from minutes to over an hour on the same rules.
/// </summary>
public static class EndlessSummary
{
    public static string Write(IReadOnlyList<RunResult> endless)
    {
        var sb = new StringBuilder("## Endless, first game\n\n");
        sb.Append("Median across seeds, p10 to p90 in brackets, then lowest to highest.\n\n");
        sb.Append("| Skill | Colours | Seeds | Minutes | Minutes, lowest to highest | Level reached | Score | Lost / at the limit |\n");
        sb.Append("|---|---:|---|---:|---:|---:|---:|---:|\n");
        var groups = endless.Where(r => r.Mode == "endless")
            .GroupBy(r => (r.Skill, r.Colours))
            .OrderBy(g => PlayerSkill.Parse(g.Key.Skill)?.AimNoise ?? float.MaxValue)
            .ThenBy(g => g.Key.Skill, StringComparer.Ordinal)
            .ThenBy(g => g.Key.Colours);
        foreach (var g in groups)
        {
            var rs = g.ToList();
            var minutes = rs.Select(r => r.Minutes).ToList();
            var seeds = rs.Select(r => r.Seed).Distinct().Order().ToList();
            var seedText = Summary.Inv($"{seeds.Count} ({seeds[0]}{(seeds.Count > 1 ? "–" + seeds[^1] : string.Empty)})");
            sb.Append(Summary.Inv($"| {g.Key.Skill} | {g.Key.Colours} | {seedText} | {Spread(minutes, "0.0")} | {minutes.Min():0.0}–{minutes.Max():0.0} | "));
            sb.Append(Summary.Inv($"{Spread(rs.Select(r => (double)r.Level), "0.#")} | {Spread(rs.Select(r => (double)r.Score), "0")} | {rs.Count(r => r.Result == "lost")} / {rs.Count(r => r.Result != "lost")} |\n"));
        }

        return sb.ToString();
    }

    /// <summary>"median (p10–p90)" in the given number format.</summary>
    public static string Spread(IEnumerable<double> values, string format)
    {
        var v = values.ToList();
        string F(double d) => d.ToString(format, System.Globalization.CultureInfo.InvariantCulture);
        return F(Summary.Median(v)) + " (" + F(Summary.Percentile(v, 0.1)) + "–" + F(Summary.Percentile(v, 0.9)) + ")";
    }
}
