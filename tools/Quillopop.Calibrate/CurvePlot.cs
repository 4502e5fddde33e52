/*
 * Draws a calibration run's puzzle games as one PNG of stacked panels. Save picks the games to
 * judge by, splits the skills into one or two win rate panels, then adds a panel for shots and one
 * for stars. CurveBands does the windowed statistics, and its arrays line up index by index with
 * the sorted levels and their x values. A NaN there means no value to draw, so WinPanel and Line
 * filter it out before plotting. A skill's position in the full skills list sets its colour, which
 * keeps it the same across panels.
 */
using ScottPlot;

namespace Quillopop.Calibrate;

/// <summary>
/// The curve as a picture, read from the held-out games when there are any (they judge the content): win rate
/// against the level, one line per skill with a band for its spread across seeds and the fitting games as a thin
/// dotted line beside it (the players who win nearly always on a panel of their own, so that their losses show);
/// the median shots used against the shots given; and the star split of each range's wins.
/// </summary>
public static class CurvePlot
{
    /// <summary>
    /// Indexed by skill position modulo the length, so a sixth skill would be crimson again.
    /// </summary>
    private static readonly Color[] SkillColours = [Colors.Crimson, Colors.DarkOrange, Colors.SteelBlue, Colors.SeaGreen, Colors.Purple];

    /// <summary>
    /// Indexed by stars minus one; StarSplit reads exactly three entries.
    /// </summary>
    private static readonly Color[] StarColours = [Color.FromHex("#F2DC9B"), Color.FromHex("#E0A526"), Color.FromHex("#94600C")];

    /// <summary>The players who win at least this share overall get a panel of their own, its axis close to 100 %.</summary>
    private const double StrongShare = 0.9;

    public static void Save(IReadOnlyList<RunResult> runs, IReadOnlyList<string> skills, string path, IReadOnlyList<RunResult>? heldOut = null)
    {
        // Callers may pass endless games in the same list; they have no place on a level axis, so
        // both sets are filtered.
        var fit = runs.Where(r => r.Mode == "puzzle").ToList();
        var held = heldOut?.Where(r => r.Mode == "puzzle").ToList() ?? [];
        // Null, empty or endless-only held-out runs all fall back to the fitting games.
        var judged = held.Count > 0 ? held : fit;
        var judgedName = held.Count > 0 ? "held out" : "fit";
        // Levels come from both sets, so the dotted fitting line and the judged line share one x
        // axis even if one set lacks some levels.
        var levels = fit.Concat(held).Select(r => r.Level).Distinct().Order().ToArray();
        var xs = levels.Select(l => (double)l).ToArray();
        var shown = skills.Where(k => judged.Any(r => r.Skill == k)).ToList();
        // The average can't meet an empty sequence, because shown holds only skills with a judged
        // game. Nine wins in ten games give 0.9 and count as strong; eight in ten do not.
        var strong = shown.Where(k => judged.Where(r => r.Skill == k).Average(r => r.Won ? 1.0 : 0.0) >= StrongShare).ToList();
        var weak = shown.Except(strong).ToList();
        // An empty group gets no panel, so the shots panel's index is groups.Count, not a fixed 2.
        var groups = new[] { strong, weak }.Where(g => g.Count > 0).ToList();
        var multi = new Multiplot();
        multi.AddPlots(groups.Count + 2);
        for (var g = 0; g < groups.Count; g++)
        {
            var plot = multi.GetPlot(g);
            // Without held-out games the judged games are the fitting ones, so an empty list is
            // passed to avoid tracing the solid line again in dots.
            WinPanel(plot, groups[g], skills, judged, held.Count > 0 ? fit : [], levels, xs);
            plot.Title("Win rate (" + CurveBands.Window + "-level window), " + judgedName + " seeds: " + string.Join(", ", groups[g])
                + (g == 0 ? "; the band is each seed's own rate over the window" : string.Empty));
        }

        var shots = multi.GetPlot(groups.Count);
        for (var i = 0; i < skills.Count; i++)
        {
            Line(shots, xs, CurveBands.ShotsUsed(judged, skills[i], levels), skills[i] + ", " + judgedName, SkillColours[i % SkillColours.Length], 2, LinePattern.Solid);
        }

        // First always finds a run, since each level was taken from these same lists; a fitting
        // run is preferred over a held-out one.
        var allowed = levels.Select(l => (double)fit.Concat(held).First(r => r.Level == l).ShotsAllowed).ToArray();
        // The shots given are smoothed with a median over CurveBands.Span, whose To is exclusive
        // here, so that they compare with the windowed shots used.
        Line(shots, xs, Enumerable.Range(0, allowed.Length).Select(i => Summary.Median(allowed[CurveBands.Span(i, allowed.Length).From..CurveBands.Span(i, allowed.Length).To])).ToArray(),
            "shots given", Colors.Black, 1.5f, LinePattern.Dashed);
        shots.Title("Shots used (median, " + CurveBands.Window + "-level window), " + judgedName + " seeds");
        shots.YLabel("shots");
        shots.XLabel("level");
        shots.ShowLegend(Alignment.UpperLeft);
        shots.Axes.SetLimitsX(levels.FirstOrDefault(), levels.LastOrDefault());

        StarSplit(multi.GetPlot(groups.Count + 1), judged, skills, judgedName);
        // Each panel is 400 pixels high: two win rate groups make four panels and a height of
        // 1600.
        multi.SavePng(path, 1400, 400 * (groups.Count + 2));
    }

    /// <summary>
    /// Win rate of these skills against the level with their bands, and the fitting games dotted beside them; the
    /// axis from just under the lowest band or line, in steps of five, to just over 100 %.
    /// </summary>
    private static void WinPanel(Plot plot, List<string> group, IReadOnlyList<string> skills, List<RunResult> judged, List<RunResult> fit, int[] levels, double[] xs)
    {
        var lowest = 100.0;
        foreach (var skill in group)
        {
            // The index is taken in the full skills list, not in the group, or both panels would
            // start again at the first colour.
            var colour = SkillColours[skills.ToList().IndexOf(skill) % SkillColours.Length];
            var (rate, low, high) = CurveBands.WinRate(judged, skill, levels);
            // The fill needs three arrays of equal length without gaps, so positions lacking a
            // rate or a low edge are dropped from all of them.
            var at = Enumerable.Range(0, xs.Length).Where(k => !double.IsNaN(rate[k]) && !double.IsNaN(low[k])).ToArray();
            if (at.Length == 0)
            {
                continue;
            }

            var band = plot.Add.FillY(at.Select(k => xs[k]).ToArray(), at.Select(k => low[k]).ToArray(), at.Select(k => high[k]).ToArray());
            band.FillColor = colour.WithAlpha(0.18);
            band.LineColor = Colors.Transparent;
            Line(plot, xs, rate, string.Empty, colour, 2, LinePattern.Solid);
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = skill, LineColor = colour, LineWidth = 2 });
            lowest = Math.Min(lowest, at.Min(k => Math.Min(low[k], rate[k])));
            if (fit.Any(r => r.Skill == skill))
            {
                var (fitRate, _, _) = CurveBands.WinRate(fit, skill, levels);
                Line(plot, xs, fitRate, string.Empty, colour, 1, LinePattern.Dotted);
                // Min throws on an empty sequence; the default of 100 leaves lowest unchanged.
                lowest = Math.Min(lowest, fitRate.Where(d => !double.IsNaN(d)).DefaultIfEmpty(100).Min());
            }
        }

        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "band: p10–p90 across seeds", FillColor = Colors.Gray.WithAlpha(0.3), LineWidth = 0 });
        if (fit.Count > 0)
        {
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = "dotted: fitting seeds", LineColor = Colors.DimGray, LineWidth = 1, LinePattern = LinePattern.Dotted });
        }

        plot.YLabel("won, %");
        // A lowest value of 87.3 rounds down to 85 and the axis starts at 83; below 5 it starts at
        // 0.
        plot.Axes.SetLimitsY(Math.Max(0, (Math.Floor(lowest / 5) * 5) - 2), 101);
        plot.Axes.SetLimitsX(levels.FirstOrDefault(), levels.LastOrDefault());
        plot.ShowLegend(Alignment.LowerLeft);
    }

    /// <summary>One stacked bar a skill and range: the shares of its wins with one, two and three stars.</summary>
    private static void StarSplit(Plot plot, IReadOnlyList<RunResult> runs, IReadOnlyList<string> skills, string setName)
    {
        var ranges = LevelRange.All.Where(g => runs.Any(r => g.Holds(r.Level))).ToList();
        var bars = new List<Bar>();
        var ticks = new List<(double At, string Label)>();
        for (var g = 0; g < ranges.Count; g++)
        {
            for (var k = 0; k < skills.Count; k++)
            {
                // Each range takes one slot a skill plus an empty one as a gap: with three skills,
                // the first range sits at 0 to 2 and the second at 4 to 6.
                var at = (g * (skills.Count + 1)) + k;
                var split = CurveBands.Stars(runs, skills[k], ranges[g]);
                var under = 0.0;
                for (var s = 0; s < 3; s++)
                {
                    var label = split[s] >= 0.05 ? Math.Round(100 * split[s]).ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
                    // Value is the segment's top edge, not its height: shares of 0.2, 0.3 and 0.5
                    // run 0–20, 20–50 and 50–100. Segments under 5 % go unlabelled.
                    bars.Add(new Bar { Position = at, ValueBase = 100 * under, Value = 100 * (under + split[s]), FillColor = StarColours[s], LineWidth = 0, Size = 0.85, Label = label, CenterLabel = true });
                    under += split[s];
                }

                ticks.Add((at, skills[k][..1].ToUpperInvariant()));
            }

            // The centre of the range's bars: 5 for bars at 4, 5 and 6.
            var middle = (g * (skills.Count + 1)) + ((skills.Count - 1) / 2.0);
            var name = plot.Add.Text(ranges[g].Name, middle, 101);
            name.LabelAlignment = Alignment.LowerCenter;
            name.LabelFontSize = 13;
            name.LabelBold = true;
        }

        var plotted = plot.Add.Bars(bars);
        plotted.ValueLabelStyle.FontSize = 12;
        plotted.ValueLabelStyle.ForeColor = Colors.Black;
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.Select(t => t.At).ToArray(), ticks.Select(t => t.Label).ToArray());
        // Bars end at 100; the rest leaves room for the range names at 101 and the legend above
        // them.
        plot.Axes.SetLimitsY(0, 124);
        // Leaves 0.8 beyond the first and last bar: two ranges of three skills end at 6, and the
        // axis at 6.8.
        plot.Axes.SetLimitsX(-0.8, (ranges.Count * (skills.Count + 1)) - 1.2);
        for (var s = 0; s < 3; s++)
        {
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = (s + 1) + (s == 0 ? " star" : " stars"), FillColor = StarColours[s] });
        }

        plot.ShowLegend(Alignment.UpperCenter, Orientation.Horizontal);
        plot.Title("Stars of the wins by range (% of wins), " + setName + " seeds; " + string.Join(", ", skills.Select(k => k[..1].ToUpperInvariant() + " " + k)));
        plot.YLabel("share of wins, %");
    }

    /// <summary>
    /// Needs a y for every x. NaN points are removed, so the line runs straight across a gap, and a
    /// series with no points adds neither line nor legend entry.
    /// </summary>
    private static void Line(Plot plot, double[] xs, double[] ys, string name, Color colour, float width, LinePattern pattern)
    {
        var shown = Enumerable.Range(0, xs.Length).Where(k => !double.IsNaN(ys[k])).ToArray();
        if (shown.Length == 0)
        {
            return;
        }

        var line = plot.Add.ScatterLine(shown.Select(k => xs[k]).ToArray(), shown.Select(k => ys[k]).ToArray());
        line.LegendText = name;
        line.Color = colour;
        line.LineWidth = width;
        line.LinePattern = pattern;
    }
}
