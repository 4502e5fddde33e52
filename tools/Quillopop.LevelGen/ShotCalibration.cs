namespace Quillopop.LevelGen;

/// <summary>
/// Shots and star scores from measured play. Each level's shots are its casual player's median need times a
/// factor that is fitted per level range so that the casual player wins the range's share of its measured
/// games; never fewer than the expert needed on any seed (with a margin). Stars: three at the expert's median score, two at the medium
/// player's median winning score, one well under any win, each score as the game would count it with these shots.
/// </summary>
public sealed class ShotCalibration
{
    public const string Expert = "expert";
    public const string Medium = "medium";
    public const string Casual = "casual";

    private readonly LevelTunables _t;
    private readonly Func<int, int> _dropReward;

    // The shots each level was measured with, when known: no allowance goes past them where a casual game was lost there.
    private IReadOnlyList<int>? _measuredWith;

    public ShotCalibration(LevelTunables tunables, Func<int, int> dropReward)
    {
        _t = tunables;
        _dropReward = dropReward;
    }

    /// <summary>The factor on the casual median fitted for each range, by the range's first level (for the report).</summary>
    public Dictionary<int, double> Factors { get; } = new();

    /// <summary>Game shots for each measured level (index = level − 1); null where nothing was measured.</summary>
    public int?[] Shots(IReadOnlyList<IReadOnlyList<PlaySample>?> measured, IReadOnlyList<int>? measuredWith = null)
    {
        _measuredWith = measuredWith;
        var shots = new int?[measured.Count];
        foreach (var (from, to, target) in _t.CasualWinTargets)
        {
            var levels = Enumerable.Range(from, to - from + 1).Where(l => l <= measured.Count && measured[l - 1] is not null).ToList();
            if (levels.Count == 0)
            {
                continue;
            }

            // The smallest factor whose shots let the casual player win the target share of the range's games;
            // where even the most shots measured cannot, the share those give (more shots would win no more).
            double lo = 0.8, hi = _t.MaxCasualFactor;
            var reachable = Math.Min(target, CasualWins(levels, measured, hi, target));
            for (var step = 0; step < 40; step++)
            {
                var mid = (lo + hi) / 2;
                if (CasualWins(levels, measured, mid, target) >= reachable)
                {
                    hi = mid;
                }
                else
                {
                    lo = mid;
                }
            }

            Factors[from] = hi;
            foreach (var l in levels)
            {
                shots[l - 1] = Allowance(l, measured[l - 1]!, hi, target);
            }
        }

        // No level far under its neighbours: where a weaker player would win far fewer of a level's games than
        // of the ten around it, the level gets the shots that close the gap, if it won those games at all.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var skill in new[] { Casual, Medium })
            {
                var rates = shots.Select((s, i) => s is { } n ? Rate(measured[i]!, skill, n) : double.NaN).ToArray();
                for (var i = 0; i < shots.Length; i++)
                {
                    var near = Enumerable.Range(i - 5, 11).Where(j => j != i && j >= 0 && j < shots.Length && !double.IsNaN(rates[j])).Select(j => rates[j]).ToList();
                    if (shots[i] is not { } given || near.Count == 0 || rates[i] >= near.Average() - _t.NeighbourGap)
                    {
                        continue;
                    }

                    var games = measured[i]!.Count(s => s.Skill == skill);
                    var most = _measuredWith is { } with && i < with.Count ? with[i] : int.MaxValue;
                    var wins = measured[i]!.Where(s => s.Skill == skill && s.Won && s.Need < most).Select(s => s.Need + 1).Order().ToList();
                    var needed = (int)Math.Ceiling(((near.Average() - _t.NeighbourGap) * games) - 1e-9);
                    if (needed > 0 && wins.Count > 0)
                    {
                        shots[i] = Math.Max(given, wins[Math.Min(needed, wins.Count) - 1]);
                    }
                }
            }
        }

        return shots;
    }

    /// <summary>
    /// Whether a measured game is won with these shots: it must have one over at the end, as the game calls a
    /// game lost once nothing is left at the launcher, before the last shot's bubbles have all popped.
    /// </summary>
    private static bool WonWith(PlaySample s, int shots) => s.Won && s.Need < shots;

    private static double Rate(IReadOnlyList<PlaySample> samples, string skill, int shots)
    {
        var games = samples.Where(s => s.Skill == skill).ToList();
        return games.Count == 0 ? double.NaN : games.Count(s => WonWith(s, shots)) / (double)games.Count;
    }

    /// <summary>The one-, two- and three-star scores of a level with these game shots.</summary>
    public int[] Stars(int level, IReadOnlyList<PlaySample> samples, int gameShots)
    {
        var expert = samples.Where(s => s.Skill == Expert && WonWith(s, gameShots)).Select(s => Final(s, gameShots)).ToList();
        var anyWin = samples.Where(s => WonWith(s, gameShots)).Select(s => Final(s, gameShots)).ToList();
        var round = _t.StarRounding;
        var three = Round(expert.Count > 0 ? Median(expert) : anyWin.DefaultIfEmpty(3 * round).Max());
        // A clear with most of the shots left is three stars: no more than what the quickest measured play of the
        // board scores when it leaves that many (its play a little weaker, as a hand's may be).
        var quick = Math.Max(2, (int)Math.Ceiling(_t.QuickClearShare * gameShots));
        var quickPlay = samples.Where(s => s.Won && s.Need <= quick).Select(s => (double)s.PlayScore).ToList();
        if (quickPlay.Count > 0)
        {
            var left = gameShots - quick;
            three = Math.Min(three, RoundDown((quickPlay.Min() * _t.QuickClearPlay) + (left * _dropReward(Math.Min(left, 14)))));
        }

        // Two stars where the weaker players' wins part: most medium wins reach it, most casual ones do not.
        var medium = samples.Where(s => s.Skill == Medium && WonWith(s, gameShots)).Select(s => Final(s, gameShots)).ToList();
        var two = Round(medium.Count > 0 ? Quantile(medium, _t.TwoStarQuantile) : three * 0.8);
        var one = Round(anyWin.Count > 0 ? anyWin.Min() * _t.OneStarShare : two * 0.5);
        // Apart enough that a star tells one player from another: a medium win close to the expert's median
        // would otherwise give the medium player three stars as often as the expert.
        if (level >= _t.StarGapFromLevel)
        {
            two = Math.Min(two, Round(three * _t.TwoStarShare));
            one = Math.Min(one, Round(two * _t.OneStarCap));
        }

        // Rising, one rounding step apart at least.
        two = Math.Min(two, three - round);
        one = Math.Clamp(one, round, two - round);
        if (two <= one)
        {
            two = one + round;
            three = Math.Max(three, two + round);
        }

        return [one, two, three];
    }

    private int Allowance(int level, IReadOnlyList<PlaySample> samples, double factor, double target)
    {
        var shots = Uncapped(level, samples, factor);
        // Enough that the casual player wins nearly the range's share of this board's games, where it won them
        // at all: a board whose need swings between games would otherwise stand far under its neighbours.
        var casualGames = samples.Count(s => s.Skill == Casual);
        var measuredMost = _measuredWith is { } measuredWith && level <= measuredWith.Count ? measuredWith[level - 1] : int.MaxValue;
        var casualWins = samples.Where(s => s.Skill == Casual && s.Won && s.Need < measuredMost).Select(s => s.Need + 1).Order().ToList();
        var needed = (int)Math.Ceiling(((target - _t.CasualLevelSlack) * casualGames) - 1e-9);
        if (needed > 0 && casualWins.Count > 0)
        {
            // A breather stays above its neighbours however the floor lifts them.
            shots = Math.Max(shots, (int)Math.Ceiling(casualWins[Math.Min(needed, casualWins.Count) - 1] * Math.Max(1.0, Rhythm(level))));
        }

        // From the middle of the game each board gets what its own games need: the shots that win its share of
        // the casual games, read as the share of games to come (between the two nearest of its games), so that
        // no board's need, wider or narrower than its neighbours', makes it a wall or a walkover.
        if (level >= _t.OwnNeedFromLevel && casualGames > 0)
        {
            var place = Math.Min(0.99, target + _t.RhythmWins[(level - 1) % 10]);
            shots = Math.Max(shots, OwnNeed(samples, place, measuredMost));
            // The medium player loses few games anywhere.
            shots = Math.Max(shots, OwnNeed(samples, _t.MediumOwnShare, measuredMost, Medium));
        }

        // Past the shots a board was measured with, nobody knows who would win: a casual game lost there might
        // have been won with a few more, and measured play found the casual player winning far more than its
        // share where the shots went past them. The expert still wins on every seed.
        if (_measuredWith is { } with && level <= with.Count && samples.Any(s => s.Skill == Casual && !s.Won))
        {
            var expertMost = samples.Where(s => s.Skill == Expert && s.Won).Select(s => s.Need).DefaultIfEmpty(0).Max();
            shots = Math.Max(Math.Min(shots, with[level - 1]), expertMost + 1);
        }

        // A spread a little wider than a quarter of the shots is covered by a few more shots; a wide one is
        // the board's to fix (the generator draws it again), not the shots'.
        var wins = samples.Where(s => s.Skill == Expert && s.Won).Select(s => s.Need).Order().ToList();
        if (level >= _t.SpreadShotsFromLevel && wins.Count > 1)
        {
            // The opening boards are never drawn again, so there the shots cover the spread whatever it takes.
            var covering = (int)Math.Floor(BoardFit.Spread(wins, _t) / _t.SpreadShare) + 1;
            var most = level < _t.RedrawFromLevel ? covering : (int)Math.Floor(shots * _t.SpreadShotsPad);
            shots = Math.Max(shots, Math.Min(covering, most));
        }

        return shots;
    }

    /// <summary>
    /// The shots that let a player (the casual one unless named) win this share of games to come on a board, from its measured games:
    /// the need at rank share × (games + 1), between the two nearest games (past the slowest, on the line through
    /// the two slowest). A game lost with the measuring shots needs more than those.
    /// </summary>
    public static int OwnNeed(IReadOnlyList<PlaySample> samples, double share, int measuredWith, string skill = Casual)
    {
        var lost = measuredWith == int.MaxValue ? 100000 : measuredWith;
        var need = samples.Where(s => s.Skill == skill).Select(s => s.Won && s.Need < lost ? s.Need + 1.0 : lost).Order().ToList();
        if (need.Count == 0)
        {
            return 0;
        }

        var rank = Math.Clamp(share * (need.Count + 1), 1, need.Count + 1) - 1;
        var below = Math.Min((int)Math.Floor(rank), need.Count - 1);
        var step = below + 1 < need.Count ? need[below + 1] - need[below] : need.Count > 1 ? need[^1] - need[^2] : 0;
        return (int)Math.Min(lost, Math.Ceiling(need[below] + ((rank - below) * step) - 1e-9));
    }

    /// <summary>The shots of a level's place in its block of ten, past the first block: a breather first, the hardest last.</summary>
    private double Rhythm(int level) => level > 10 ? _t.RhythmShots[(level - 1) % 10] : 1.0;

    private int Uncapped(int level, IReadOnlyList<PlaySample> samples, double factor)
    {
        var median = CasualMedian(samples);
        // The fitted factor lands a hair above the ratio it needs; that hair is no extra shot.
        var shots = (int)Math.Ceiling((factor * Rhythm(level) * median) - 1e-6);
        // Enough that the casual player's median game leaves some shots over, however few games the range needs won.
        var share = _t.CasualShareMost.LastOrDefault(s => level >= s.Level).Share;
        if (share > 0)
        {
            shots = Math.Max(shots, (int)Math.Ceiling(median / share));
        }

        var expert = samples.Where(s => s.Skill == Expert).ToList();
        if (expert.Count > 0)
        {
            var most = expert.Max(s => s.Won ? s.Need : 0);
            shots = Math.Max(shots, (int)Math.Ceiling(most * _t.ExpertMargin) + 1);
        }

        // The opening levels are learnt on: every game the weaker players won there is won with shots to spare.
        if (level <= 10)
        {
            var weaker = samples.Where(s => s.Skill != Expert && s.Won).Select(s => s.Need).DefaultIfEmpty(0).Max();
            shots = Math.Max(shots, (int)Math.Ceiling(weaker * _t.OpeningMargin) + 1);
        }

        var least40 = level >= _t.ExtraShotsFromLevel ? _t.ExtraShots + 1 : 1;
        return Math.Max(Math.Max(shots, _t.MeasuredShotsMin), least40);
    }

    private double CasualWins(List<int> levels, IReadOnlyList<IReadOnlyList<PlaySample>?> measured, double factor, double target)
    {
        var won = 0;
        var games = 0;
        foreach (var l in levels)
        {
            var samples = measured[l - 1]!;
            var shots = Allowance(l, samples, factor, target);
            foreach (var s in samples.Where(s => s.Skill == Casual))
            {
                games++;
                won += WonWith(s, shots) ? 1 : 0;
            }
        }

        return games == 0 ? 1 : won / (double)games;
    }

    /// <summary>
    /// The casual player's median shots to win (spent, or fired when <paramref name="spent"/> is false); a game it
    /// could not win counts as needing more than any.
    /// </summary>
    public static double CasualMedian(IReadOnlyList<PlaySample> samples, bool spent = true)
    {
        int Shots(PlaySample s) => spent ? s.Need : s.Used;
        var need = samples.Where(s => s.Skill == Casual).Select(s => s.Won ? Shots(s) : int.MaxValue).Order().ToList();
        if (need.Count == 0)
        {
            need = samples.Where(s => s.Won).Select(s => Shots(s) * 2).Order().ToList();
        }

        if (need.Count == 0)
        {
            return 30;
        }

        var finite = need.Where(n => n != int.MaxValue).DefaultIfEmpty(30).Max();
        var capped = need.Select(n => n == int.MaxValue ? finite * 1.5 : n).ToList();
        return capped.Count % 2 == 1 ? capped[capped.Count / 2] : (capped[(capped.Count / 2) - 1] + capped[capped.Count / 2]) / 2.0;
    }

    /// <summary>The score a measured win ends with when the level gives these shots: its play plus the shots left, paid as the game pays them.</summary>
    private double Final(PlaySample s, int gameShots)
    {
        var left = gameShots - s.Need;
        return s.PlayScore + (left > 0 ? left * _dropReward(Math.Min(left, 14)) : 0);
    }

    private int RoundDown(double score) => Math.Max(_t.StarRounding, (int)Math.Floor(score / _t.StarRounding) * _t.StarRounding);

    private int Round(double score) => Math.Max(_t.StarRounding, (int)Math.Round(score / _t.StarRounding) * _t.StarRounding);

    /// <summary>The value this share of the way up the sorted values, between the two nearest.</summary>
    private static double Quantile(List<double> v, double share)
    {
        v.Sort();
        var at = share * (v.Count - 1);
        var below = (int)Math.Floor(at);
        return below + 1 < v.Count ? v[below] + ((at - below) * (v[below + 1] - v[below])) : v[below];
    }

    private static double Median(List<double> v)
    {
        v.Sort();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[(v.Count / 2) - 1] + v[v.Count / 2]) / 2;
    }
}
