namespace Quillopop.LevelGen;

/// <summary>
/// How far a board's measured play lies from the targets a single board can be held to: 0 when it meets them
/// all, more the further it misses. The generator draws a board again while this is above 0.
/// </summary>
public static class BoardFit
{
    /// <summary>
    /// Which way a missing board leans: −1 when it is too hard (the expert lost or took far longer than the
    /// range's median, or a weaker player never won), +1 when too easy (far under the median, one shot), else 0.
    /// </summary>
    public static int Lean(int level, IReadOnlyList<PlaySample> samples, LevelTunables t)
    {
        var expert = samples.Where(s => s.Skill == ShotCalibration.Expert).ToList();
        var wins = expert.Where(s => s.Won).Select(s => s.Used).Order().ToList();
        if (wins.Count < expert.Count || WeakerMiss(level, samples, t) > 0)
        {
            return -1;
        }

        if (wins.Count == 0)
        {
            return 0;
        }

        var median = wins.Count % 2 == 1 ? wins[wins.Count / 2] : (wins[(wins.Count / 2) - 1] + wins[wins.Count / 2]) / 2.0;
        foreach (var (from, to, low, high) in t.ExpertMedianTargets)
        {
            if (level >= from && level <= to)
            {
                return median > high * t.ExpertMedianSlackHigh ? -1 : median < low * t.ExpertMedianSlackLow ? 1 : 0;
            }
        }

        return 0;
    }

    /// <summary>0 when the board's measured play meets every target one board can be held to; else how far it misses.</summary>
    public static double Misfit(int level, IReadOnlyList<PlaySample> samples, LevelTunables t)
    {
        var expert = samples.Where(s => s.Skill == ShotCalibration.Expert).ToList();
        if (expert.Count == 0)
        {
            return 0;
        }

        var miss = 100.0 * expert.Count(s => !s.Won);
        var wins = expert.Where(s => s.Won).Select(s => s.Used).Order().ToList();
        if (level > 10 && wins.Count == expert.Count && wins.All(u => u <= 1))
        {
            miss += 50;
        }

        if (wins.Count > 1)
        {
            var allowance = Math.Max(t.JudgedAllowanceFactor * ShotCalibration.CasualMedian(samples, spent: false), (wins[^1] * t.ExpertMargin) + 1);
            var spread = Spread(wins, t);
            var limit = t.SpreadShare * allowance;
            if (spread >= limit)
            {
                miss += 10 * spread / Math.Max(1, limit);
            }

            var median = wins.Count % 2 == 1 ? wins[wins.Count / 2] : (wins[(wins.Count / 2) - 1] + wins[wins.Count / 2]) / 2.0;
            foreach (var (from, to, low, high) in t.ExpertMedianTargets)
            {
                if (level >= from && level <= to)
                {
                    if (median < low * t.ExpertMedianSlackLow)
                    {
                        miss += 10 * ((low * t.ExpertMedianSlackLow) - median) / low;
                    }
                    else if (median > high * t.ExpertMedianSlackHigh)
                    {
                        miss += 10 * (median - (high * t.ExpertMedianSlackHigh)) / high;
                    }
                }
            }
        }

        return miss + WeakerMiss(level, samples, t);
    }

    /// <summary>The spread of the expert's shots (in order), read between the games <see cref="LevelTunables.SpreadTrim"/> in from each end.</summary>
    public static int Spread(IReadOnlyList<int> ordered, LevelTunables t)
    {
        var k = (int)Math.Floor(ordered.Count * t.SpreadTrim);
        return ordered[ordered.Count - 1 - k] - ordered[k];
    }

    /// <summary>
    /// A board the weaker players seldom win stands out of its neighbours however many shots it gives: with
    /// generous shots the casual player must win its range's share of the games less the slack a level may
    /// stand under its neighbours, and the medium player most of them.
    /// </summary>
    private static double WeakerMiss(int level, IReadOnlyList<PlaySample> samples, LevelTunables t)
    {
        if (level <= 30)
        {
            return 0;
        }

        var miss = 0.0;
        var target = t.BoardCasualTargets.Where(r => level >= r.From && level <= r.To).Select(r => r.Win).DefaultIfEmpty(0).First();
        foreach (var (skill, least) in new[] { (ShotCalibration.Medium, t.MediumWinsAtLeast), (ShotCalibration.Casual, target - t.BoardCasualSlack) })
        {
            var games = samples.Where(s => s.Skill == skill).ToList();
            if (games.Count == 0)
            {
                continue;
            }

            var won = games.Count(s => s.Won) / (double)games.Count;
            if (won == 0 || won < least - 1e-9)
            {
                miss += 20 * (1 + least - won);
            }
        }

        return miss;
    }
}
