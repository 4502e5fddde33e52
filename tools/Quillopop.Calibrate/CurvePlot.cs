using ScottPlot;

namespace Quillopop.Calibrate;

/// <summary>
/// The curve as a picture: win rate and shots used against the level, one line per skill, over ten-level windows;
/// games on held-out seeds as a dashed line of the same colour beside it.
/// </summary>
public static class CurvePlot
{
    private const int Window = 10;

    public static void Save(IReadOnlyList<RunResult> runs, IReadOnlyList<string> skills, string path, IReadOnlyList<RunResult>? heldOut = null)
    {
        var fit = runs.Where(r => r.Mode == "puzzle").ToList();
        var held = heldOut?.Where(r => r.Mode == "puzzle").ToList() ?? [];
        var levels = fit.Concat(held).Select(r => r.Level).Distinct().Order().ToArray();
        var multi = new ScottPlot.Multiplot();
        multi.AddPlots(2);
        var wins = multi.GetPlot(0);
        var shots = multi.GetPlot(1);
        var xs = levels.Select(l => (double)l).ToArray();
        ScottPlot.Color[] colours = [ScottPlot.Colors.Crimson, ScottPlot.Colors.DarkOrange, ScottPlot.Colors.SteelBlue, ScottPlot.Colors.SeaGreen, ScottPlot.Colors.Purple];
        foreach (var (set, dashed) in new[] { (fit, false), (held, true) })
        {
            for (var i = 0; i < skills.Count; i++)
            {
                var mine = set.Where(r => r.Skill == skills[i]).GroupBy(r => r.Level).ToDictionary(g => g.Key, g => g.ToList());
                if (mine.Count == 0)
                {
                    continue;
                }

                var rate = levels.Select(l => mine.TryGetValue(l, out var rs) ? 100.0 * rs.Count(r => r.Won) / rs.Count : double.NaN).ToArray();
                var used = levels.Select(l => mine.TryGetValue(l, out var rs) ? Summary.Median(rs.Select(r => (double)r.ShotsUsed)) : double.NaN).ToArray();
                var name = dashed ? skills[i] + ", held out" : skills[i];
                var w = wins.Add.ScatterLine(xs, Smooth(rate, average: true));
                w.LegendText = name;
                w.Color = colours[i % colours.Length];
                w.LineWidth = 2;
                var s = shots.Add.ScatterLine(xs, Smooth(used, average: false));
                s.LegendText = name;
                s.Color = colours[i % colours.Length];
                s.LineWidth = 2;
                if (dashed)
                {
                    w.LinePattern = ScottPlot.LinePattern.Dotted;
                    s.LinePattern = ScottPlot.LinePattern.Dotted;
                }
            }
        }

        var allowed = levels.Select(l => (double)fit.Concat(held).First(r => r.Level == l).ShotsAllowed).ToArray();
        var given = shots.Add.ScatterLine(xs, Smooth(allowed, average: false));
        given.LegendText = "shots given";
        given.Color = ScottPlot.Colors.Gray;
        given.LinePattern = ScottPlot.LinePattern.Dashed;

        wins.Title("Win rate (10-level window)");
        wins.YLabel("won, %");
        wins.Axes.SetLimitsY(0, 102);
        wins.ShowLegend(ScottPlot.Alignment.LowerLeft);
        shots.Title("Shots used (median, 10-level window)");
        shots.YLabel("shots");
        shots.XLabel("level");
        shots.ShowLegend(ScottPlot.Alignment.UpperLeft);
        foreach (var p in new[] { wins, shots })
        {
            p.Axes.SetLimitsX(levels.FirstOrDefault(), levels.LastOrDefault());
        }

        multi.SavePng(path, 1200, 1000);
    }

    /// <summary>A centred window over the levels: the mean (win rates) or the median (shots).</summary>
    private static double[] Smooth(double[] v, bool average)
    {
        var o = new double[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            var from = Math.Max(0, i - (Window / 2));
            var to = Math.Min(v.Length, from + Window);
            var part = v[from..to].Where(d => !double.IsNaN(d)).ToList();
            o[i] = part.Count == 0 ? double.NaN : average ? part.Average() : Summary.Median(part);
        }

        return o;
    }
}
