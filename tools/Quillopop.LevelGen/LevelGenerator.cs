using System.Globalization;
using System.Text;
using Quillopop.Board;

namespace Quillopop.LevelGen;

/// <summary>
/// Makes the four rules tables and every level file from a seed. Deterministic: the same seed and tunables give
/// byte-identical files.
/// </summary>
public sealed class LevelGenerator
{
    public const string AimFile = "config_aim_data.txt";
    public const string StarFile = "config_star_evaluate_data.txt";
    public const string PreBubbleFile = "pre_five_bubble_data.txt";
    public const string ScoreRulesFile = "ScoreRulesData.txt";

    private const int MinBubbles = 12;
    private const int Attempts = 12;

    /// <summary>No outline repeats within this many levels.</summary>
    public const int OutlineMemory = 10;

    /// <summary>Heights tried for a shape, nearest the plan first.</summary>
    private static readonly int[] RowDeltas = [0, 1, -1, 2, -2];

    private readonly LevelTunables _t;
    private readonly int _seed;
    private readonly LevelPlanner _planner;

    private readonly PlayMeasurements _measured;

    public LevelGenerator(int seed, LevelTunables? tunables = null, PlayMeasurements? measured = null)
    {
        _seed = seed;
        _t = tunables ?? LevelTunables.Default;
        _planner = new LevelPlanner(_t, seed);
        _measured = measured ?? PlayMeasurements.Empty;
    }

    /// <summary>The generator of the shipped levels: the default tunables and the measurements built into it.</summary>
    public static LevelGenerator Shipped(int seed, LevelTunables? tunables = null) => new(seed, tunables, PlayMeasurements.Shipped());

    /// <summary>Levels whose shots and stars came from measured play of their own board, in the last <see cref="Generate"/>.</summary>
    public int MeasuredLevels { get; private set; }

    public ShotCalibration? Calibration { get; private set; }

    public static string LevelFile(int level) => "config_level_data_" + level.ToString(CultureInfo.InvariantCulture) + ".txt";

    /// <summary>The board's measured games on the fitting seeds; null when it has none.</summary>
    private List<PlaySample>? Measured(int level, string text) =>
        _measured.For(level, text)?.Where(s => _t.IsFitSeed(s.Skill, s.Seed)).ToList() is { Count: > 0 } fit ? fit : null;

    public GeneratedContent Generate()
    {
        var content = new GeneratedContent();
        ConsultedBoards.Clear();
        UnmeasuredLevels.Clear();
        MisfitLevels.Clear();
        ShapeKind? previousShape = null;
        PaintStyle? previousPaint = null;
        var texts = new List<string>();
        var summaries = new List<LevelSummary>();
        var outlines = new Queue<string>();
        for (var level = 1; level <= _t.LevelCount; level++)
        {
            var plan = _planner.Plan(level, previousShape, previousPaint);
            var (board, summary, text) = ChooseMeasured(plan, outlines);
            texts.Add(text);
            outlines.Enqueue(Outline(board));
            if (outlines.Count > OutlineMemory)
            {
                outlines.Dequeue();
            }

            summaries.Add(summary);
            previousShape = summary.Shape;
            previousPaint = summary.Paint;
        }

        // Shots and stars: generous ones to measure with, measured ones where this board was measured, else the estimate.
        var measured = _t.MeasureShots ? [] : summaries.Select((s, i) => Measured(s.Level, texts[i])).ToList();
        var calibration = new ShotCalibration(_t, DropReward);
        var shots = _t.MeasureShots ? [] : calibration.Shots(measured, summaries.Select(MeasuringShots).ToList());
        MeasuredLevels = 0;
        Calibration = calibration;
        for (var i = 0; i < summaries.Count; i++)
        {
            var summary = summaries[i];
            if (_t.MeasureShots)
            {
                summary = WithShots(summary, MeasuringShots(summary), summary.StarScores);
            }
            else if (shots[i] is { } game)
            {
                summary = WithShots(summary, game, calibration.Stars(summary.Level, measured[i]!, game));
                MeasuredLevels++;
            }

            LevelValidator.Check(texts[i], summary);
            content.Files[LevelFile(summary.Level)] = texts[i];
            content.Levels.Add(summary);
        }

        content.Files[AimFile] = Table(content.Levels.Select(l => new[] { l.Level, 1, l.RequiredSquirrels, l.Rows, l.Colours, l.SpecialMask }));
        content.Files[StarFile] = Table(content.Levels.Select(l => new[] { l.Level, l.TableShots, l.StarScores[0], l.StarScores[1], l.StarScores[2] }));
        content.Files[PreBubbleFile] = Table(content.Levels.Select(l => new[] { l.Level }.Concat(l.PreBubbles).ToArray()));
        content.Files[ScoreRulesFile] = Table(Enumerable.Range(0, _t.ScoreRuleRows).Select(n => new[] { n, ComboReward(n), DropReward(n) }));
        return content;
    }

    /// <summary>Writes every file into <paramref name="folder"/> (created if needed); returns the number of files.</summary>
    public int WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var content = Generate();
        var utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        foreach (var (name, text) in content.Files)
        {
            File.WriteAllText(Path.Combine(folder, name), text, utf8);
        }

        return content.Files.Count;
    }

    /// <summary>The generous shots a level is measured with (from its first estimate).</summary>
    private int MeasuringShots(LevelSummary s) => Math.Max(_t.MeasureShotsFloor, (int)Math.Ceiling(s.GameShots * _t.MeasureShotsFactor));

    private LevelSummary WithShots(LevelSummary s, int gameShots, int[] stars)
    {
        var table = s.Level >= _t.ExtraShotsFromLevel ? gameShots - _t.ExtraShots : gameShots;
        return s with { TableShots = table, GameShots = gameShots, StarScores = stars };
    }

    /// <summary>Combo reward for a combo count of n; rows past 14 follow the game's own extension.</summary>
    public int ComboReward(int n) => n < _t.ComboReward.Length
        ? _t.ComboReward[n]
        : _t.ComboReward[14] + ((n - 14) * _t.ComboBeyond14);

    /// <summary>Per-bubble reward for a drop of n bubbles; rows past 14 follow the game's extension, per bubble.</summary>
    public int DropReward(int n) => n < _t.DropRewardPerBubble.Length
        ? _t.DropRewardPerBubble[n]
        : ((14 * _t.DropRewardPerBubble[14]) + ((n - 14) * _t.DropBeyond14)) / n;

    /// <summary>Boards the last <see cref="Generate"/> looked up in the measurements (kept and redrawn ones), by level and hash.</summary>
    public HashSet<(int Level, ulong Board)> ConsultedBoards { get; } = new();

    /// <summary>Levels whose kept board has no measurement yet, in the last <see cref="Generate"/>.</summary>
    public List<int> UnmeasuredLevels { get; } = new();

    /// <summary>Levels whose kept board misses a target by its measured play (every board tried missed).</summary>
    public List<(int Level, double Misfit)> MisfitLevels { get; } = new();

    /// <summary>
    /// The level's first board whose measured play meets the targets one board can meet (<see cref="BoardFit"/>);
    /// a board not measured yet is kept as it is, for the next sweep to measure. When every board tried missed,
    /// the one that missed least.
    /// </summary>
    private (Board Board, LevelSummary Summary, string Text) ChooseMeasured(LevelPlan plan, IReadOnlyCollection<string> recentOutlines)
    {
        var boards = plan.Level >= _t.RedrawFromLevel ? Math.Max(1, Math.Max(_t.RedrawBoards, _t.TailBoards)) : 1;
        (Board Board, LevelSummary Summary, string Text, double Miss)? best = null;
        var lean = 0;
        for (var variant = 0; variant < boards; variant++)
        {
            // Later boards lean against the way the measured ones missed: a board too hard for its place gets
            // fewer rows, fewer and less hidden squirrels; one too easy, more.
            var drawn = variant >= _t.RedrawBoards && lean < 0 ? Tail(plan, lean, variant)
                : variant >= _t.LeanFromBoard ? Leaned(plan, lean, _t.LeanRowsKept) : plan;
            var (board, summary) = BuildLevel(drawn, recentOutlines, variant);
            var text = RenderLevel(board);
            ConsultedBoards.Add((plan.Level, PlayMeasurements.BoardHash(text)));
            var samples = Measured(plan.Level, text);
            var miss = samples is null ? 0 : BoardFit.Misfit(plan.Level, samples, _t);
            // A board that passes on fewer of the weaker players' seeds than it is judged by is measured again;
            // one that already misses does not need more games to be drawn again.
            if (samples is null || (miss <= 0 && samples.Count(s => s.Skill == ShotCalibration.Casual) < _t.CasualSeeds))
            {
                UnmeasuredLevels.Add(plan.Level);
                return (board, summary, text);
            }

            lean += BoardFit.Lean(plan.Level, samples, _t);
            if (miss <= 0)
            {
                return (board, summary, text);
            }

            if (best is null || miss < best.Value.Miss)
            {
                best = (board, summary, text, miss);
            }

            // Past the usual boards, only a level that kept missing as too hard goes on.
            if (variant + 1 >= _t.RedrawBoards && lean >= 0)
            {
                break;
            }
        }

        MisfitLevels.Add((plan.Level, best!.Value.Miss));
        return (best.Value.Board, best.Value.Summary, best.Value.Text);
    }

    private LevelPlan Leaned(LevelPlan plan, int lean, double rowsKept) => lean == 0 ? plan : plan with
    {
        // A board keeps most of its height, so the late ones still scroll; squirrels and their colours do the rest.
        Rows = Math.Clamp(plan.Rows + lean, Math.Max(Math.Max(_t.RowsMin, ShapeBuilder.MinRows(plan.Shape)), (int)Math.Ceiling(plan.Rows * rowsKept)), Math.Max(plan.Rows, _t.RowsMax)),
        Squirrels = Math.Clamp(plan.Squirrels + (int)Math.Round(lean / 2.0, MidpointRounding.AwayFromZero), 1, _t.SquirrelsMax),
        SquirrelIsolation = Math.Clamp(plan.SquirrelIsolation + (0.15 * lean), 0, 1),
    };

    /// <summary>A board for a level every usual board of which was too hard: shorter, and of a shape one shot near the top opens.</summary>
    private LevelPlan Tail(LevelPlan plan, int lean, int variant)
    {
        var rows = Math.Max(_t.RowsMin, (int)Math.Ceiling(plan.Rows * _t.TailRowsKept));
        var shapes = _t.EasyShapes.Where(k => ShapeBuilder.MinRows(k) <= rows).ToList();
        var shape = shapes.Count == 0 ? plan.Shape : shapes[variant % shapes.Count];
        return Leaned(plan with { Shape = shape }, lean, _t.TailRowsKept);
    }

    private (Board Board, LevelSummary Summary) BuildLevel(LevelPlan plan, IReadOnlyCollection<string> recentOutlines, int variant)
    {
        var repeats = 0;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            // Board 0 is the level's first draw; a redrawn board takes streams of its own.
            var rng = Rng.ForLevel(_seed, plan.Level, 0xB0A2DUL + (ulong)attempt + ((ulong)variant << 40));
            var shape = repeats > 0 ? OtherShape(plan, repeats) : attempt < Attempts / 2 ? plan.Shape : ShapeKind.Block;
            var shapeSeed = rng.NextULong();

            var board = ChooseBoard(plan, shape, shapeSeed);
            if (board is null)
            {
                continue;
            }

            Painter.Paint(board, plan, rng);
            var squirrels = SpecialPlacer.PlaceSquirrels(board, plan, rng);
            SpecialPlacer.PlaceSpecials(board, plan, rng);
            if (squirrels < 1 || !board.ParityReadsBack || board.Held().Count != board.Count || !LevelCentring.IsCentred(board)
                || Colours(board) != plan.Colours)
            {
                continue;
            }

            // A level that looks like one of the last ten is drawn again in another shape.
            if (attempt < Attempts - 1 && recentOutlines.Contains(Outline(board)))
            {
                repeats++;
                continue;
            }

            return (board, Summarise(plan with { Shape = shape }, board, squirrels));
        }

        throw new InvalidOperationException("Level " + plan.Level + " could not be built from its plan.");
    }

    /// <summary>The cells a board fills, whatever their colours: what the eye sees as its outline.</summary>
    public static string Outline(Board board) =>
        (board.StartWithLeft ? "L" : "S") + string.Join(' ', board.Filled().Select(c => c.R.ToString(CultureInfo.InvariantCulture) + "." + c.X.ToString(CultureInfo.InvariantCulture)));

    private static int Colours(Board board) => board.Filled().Select(c => BubbleCode.ColorOf(board[c.R, c.X])).Where(c => c > 0).Distinct().Count();

    private static ShapeKind OtherShape(LevelPlan plan, int repeats)
    {
        var shapes = Enum.GetValues<ShapeKind>().Where(k => k != plan.Shape && k != ShapeKind.Islands && ShapeBuilder.MinRows(k) <= plan.Rows).ToList();
        return shapes.Count == 0 ? ShapeKind.Block : shapes[(plan.Level + repeats) % shapes.Count];
    }

    /// <summary>
    /// Draws the shape in both row parities, as drawn and with its long rows' ends changed, and keeps a board the
    /// game will read back with its parity and stand centred: the bottom row decides how the game reads the
    /// parity, the end cells of the long rows how far it shifts the board sideways. Of those, the one that keeps
    /// the planned rows best wins, then the one whose outline changed least. Only when the planned height gives
    /// no such board is the shape drawn a row or two taller or shorter (a single widest row, as in a small
    /// diamond or funnel, can stand centred in one parity only).
    /// </summary>
    private Board? ChooseBoard(LevelPlan plan, ShapeKind shape, ulong shapeSeed)
    {
        foreach (var delta in RowDeltas)
        {
            var drawn = plan.Rows + delta;
            if (drawn < ShapeBuilder.MinRows(shape) || drawn > _t.RowsMax)
            {
                continue;
            }

            Board? board = null;
            var boardChange = EdgeChange.None;
            foreach (var parity in new[] { plan.StartWithLeft, !plan.StartWithLeft })
            {
                foreach (var change in EdgeChanges(parity))
                {
                    var candidate = new Board(drawn, parity);
                    ShapeBuilder.Build(candidate, shape, new Rng(shapeSeed));
                    if (!ChangeEdges(candidate, change) || !SettleShape(candidate) || candidate.Count < MinBubbles || !LevelCentring.IsCentred(candidate))
                    {
                        continue;
                    }

                    var miss = Math.Abs(candidate.Rows - plan.Rows);
                    var best = board is null ? int.MaxValue : Math.Abs(board.Rows - plan.Rows);
                    if (miss < best || (miss == best && change < boardChange))
                    {
                        board = candidate;
                        boardChange = change;
                    }
                }
            }

            if (board is not null)
            {
                return board;
            }
        }

        return null;
    }

    /// <summary>
    /// The edge changes worth trying for a parity. A board whose top row is short stands centred when some long
    /// row reaches the walls, so its long rows may be widened; one whose top row is long stands centred when no
    /// long row reaches the walls and some short row reaches its ends, so its long rows may be narrowed.
    /// </summary>
    private static EdgeChange[] EdgeChanges(bool startWithLeft) =>
        startWithLeft ? [EdgeChange.None, EdgeChange.Narrow] : [EdgeChange.None, EdgeChange.Widen];

    /// <summary>Applies an edge change; false when it changes nothing (the board is then the same as without it).</summary>
    private static bool ChangeEdges(Board board, EdgeChange change) => change switch
    {
        EdgeChange.Narrow => board.NarrowLongRows() > 0,
        EdgeChange.Widen => board.WidenLongRows() > 0,
        _ => true,
    };

    /// <summary>
    /// Drops floating cells and trims the bottom until the file's first line makes the game read back the
    /// intended row parity (the files carry no flag: the bottom row's layout tells it).
    /// </summary>
    private static bool SettleShape(Board board)
    {
        for (var step = 0; step < 8; step++)
        {
            board.PruneLoose();
            board.TrimBottom();
            if (board.Rows == 0)
            {
                return false;
            }

            if (board.ParityReadsBack)
            {
                return true;
            }

            var r = board.Rows - 1;
            if (board.StartWithLeft && board.IsLong(r) && board[r, 0] != 0)
            {
                // A long bottom row must leave its first cell free to be read as the start row's kind.
                board[r, 0] = 0;
                board[r, 10] = 0;
            }
            else if (!board.StartWithLeft && board.IsLong(r) && HasFilledNeighbour(board, r, 0))
            {
                board[r, 0] = Board.Unpainted;
                if (HasFilledNeighbour(board, r, 10))
                {
                    board[r, 10] = Board.Unpainted;
                }
            }
            else
            {
                board.RemoveBottomRow();
            }
        }

        return false;
    }

    private static bool HasFilledNeighbour(Board board, int r, int x) =>
        board.Neighbours(r, x).Any(n => board[n.R, n.X] != 0);

    private LevelSummary Summarise(LevelPlan plan, Board board, int squirrels)
    {
        var codes = board.Filled().Select(c => board[c.R, c.X]).ToList();
        var specials = new HashSet<SpecialKind>();
        foreach (var code in codes)
        {
            if (KindOf(code) is { } k)
            {
                specials.Add(k);
            }
        }

        var bubbles = codes.Count;
        var blanks = codes.Count(c => BubbleCode.ColorModifier(c) == BubbleCode.Blank);
        var progress = _planner.Progress(plan.Level);
        var needed = (int)Math.Ceiling(bubbles * Lerp(_t.NeedRatioStart, _t.NeedRatioEnd, progress)) + plan.Colours + blanks;
        var gameShots = Math.Max(_t.ShotsMin, (int)Math.Ceiling(needed * Lerp(_t.GenerosityStart, _t.GenerosityEnd, progress)) + _t.ShotBase);
        var tableShots = plan.Level >= _t.ExtraShotsFromLevel ? gameShots - _t.ExtraShots : gameShots;
        if (tableShots < 5)
        {
            tableShots = 5;
            gameShots = plan.Level >= _t.ExtraShotsFromLevel ? tableShots + _t.ExtraShots : tableShots;
        }

        var stars = new int[3];
        for (var i = 0; i < 3; i++)
        {
            var (share, matchRate) = _t.StarPlay[i];
            var used = Math.Min(gameShots, (int)Math.Round(needed * share));
            var score = (int)Math.Round(EstimateScore(bubbles, gameShots, used, matchRate));
            score = (int)Math.Round(score / (double)_t.StarRounding) * _t.StarRounding;
            stars[i] = Math.Max(score, i == 0 ? _t.StarRounding : stars[i - 1] + _t.StarRounding);
        }

        var colours = codes.Select(BubbleCode.ColorOf).Where(c => c > 0).ToList();
        var pickRng = Rng.ForLevel(_seed, plan.Level, 0x5052455UL);
        var pre = Enumerable.Range(0, 5).Select(_ => colours[pickRng.Next(0, colours.Count)]).ToArray();

        return new LevelSummary(
            plan.Level, board.Rows, plan.Colours, plan.Shape, plan.Paint, board.StartWithLeft, bubbles, squirrels,
            squirrels, specials, tableShots, gameShots, stars, pre);
    }

    /// <summary>The score of a win that fires <paramref name="used"/> shots and matches at this rate (a first estimate).</summary>
    private double EstimateScore(int bubbles, int shots, int used, double matchRate)
    {
        var left = shots - used;
        var matches = Math.Min(used * matchRate, (bubbles + used) / 3.0);
        var comboRow = Math.Min(14, 1 + (int)Math.Round(matchRate * 3));
        var perDrop = 4 * DropReward(4);
        return (10.0 * (bubbles + used)) + (matches * ComboReward(comboRow)) + (matches * 0.4 * perDrop) + (left * DropReward(Math.Min(left, 14)));
    }

    private static double Lerp(double a, double b, double t) => a + ((b - a) * t);

    public static SpecialKind? KindOf(int code) => code switch
    {
        BubbleCode.Iron => SpecialKind.Iron,
        BubbleCode.Thunder => SpecialKind.Thunder,
        BubbleCode.Anchor => SpecialKind.Anchor,
        BubbleCode.Plasma => SpecialKind.Plasma,
        BubbleCode.RandomColor => SpecialKind.RandomColour,
        _ when BubbleCode.IsChanging(code) => SpecialKind.Changing,
        _ when BubbleCode.ColorModifier(code) == BubbleCode.Blank => SpecialKind.Blank,
        _ when BubbleCode.ColorModifier(code) == BubbleCode.Frozen => SpecialKind.Frozen,
        _ => null,
    };

    private static string RenderLevel(Board board)
    {
        // The file lists the bottom row first and the top row (row 0) last.
        var sb = new StringBuilder();
        for (var r = board.Rows - 1; r >= 0; r--)
        {
            sb.AppendJoin('\t', board.FileLine(r)).Append('\n');
        }

        return sb.ToString();
    }

    private static string Table(IEnumerable<int[]> rows)
    {
        var sb = new StringBuilder();
        foreach (var row in rows)
        {
            sb.AppendJoin('\t', row).Append('\n');
        }

        return sb.ToString();
    }
}
