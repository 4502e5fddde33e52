/*
 * Turns a level number into a LevelPlan. Plan is the entry point: it draws the specials first,
 * then settles the row count, then a shape that fits both, then the paint. The plain numbers come
 * from Rows, Colours, Squirrels, Lerp and Step, which read only the tunables and the level. The
 * planner keeps no memory between levels, so the caller passes in the previous shape and paint to
 * avoid repeats.
 */
namespace Quillopop.LevelGen;

/// <summary>The difficulty curve: what each level number asks for (size, colours, specials, squirrels).</summary>
public sealed class LevelPlanner
{
    // The first block is laid out by hand so the opening levels each show a different, simple picture.
    private static readonly ShapeKind[] OpeningShapes =
    [
        ShapeKind.Block, ShapeKind.Pyramid, ShapeKind.Funnel, ShapeKind.Wave, ShapeKind.Columns,
        ShapeKind.Diamond, ShapeKind.Chevron, ShapeKind.Bands, ShapeKind.Lattice, ShapeKind.Heart,
    ];

    /// <summary>
    /// Indexed by level - 1 like OpeningShapes; the length of each array decides how many levels it
    /// fixes.
    /// </summary>
    private static readonly PaintStyle[] OpeningPaints =
    [
        PaintStyle.HorizontalStripes, PaintStyle.VerticalStripes, PaintStyle.MirrorPatches, PaintStyle.HorizontalStripes,
        PaintStyle.VerticalStripes, PaintStyle.Concentric, PaintStyle.DiagonalStripes, PaintStyle.HorizontalStripes,
        PaintStyle.MirrorPatches, PaintStyle.Patches,
    ];

    /// <summary>
    /// Step tables in here must be sorted by rising level, because the lookups keep the last entry
    /// that matches.
    /// </summary>
    private readonly LevelTunables _t;
    private readonly int _seed;

    /// <summary>
    /// The seed goes into each random stream, so another seed gives other plans on the same curve.
    /// </summary>
    public LevelPlanner(LevelTunables tunables, int seed)
    {
        _t = tunables;
        _seed = seed;
    }

    /// <summary>0 at level 1, 1 at the last level.</summary>
    public double Progress(int level) => (level - 1) / (double)Math.Max(1, _t.LevelCount - 1);

    /// <summary>
    /// Adds a curved trend, the ten-level rhythm and the lift, then clamps. Level 31 with the
    /// defaults: the trend 6.6 rounds to 7, the rhythm takes 1, the lift adds 3, giving 9 rows.
    /// </summary>
    public int Rows(int level)
    {
        var trend = _t.RowsStart + ((_t.RowsEnd - _t.RowsStart) * Math.Pow(Progress(level), _t.RowsCurve));
        var rows = (int)Math.Round(trend) + _t.BlockRhythmRows[(level - 1) % _t.BlockRhythmRows.Length] + Step(_t.RowsLift, level);
        return Math.Clamp(rows, _t.RowsMin, _t.RowsMax);
    }

    /// <summary>
    /// Starts from the first entry, so the table must not be empty. Level 20 still gets 3 colours
    /// by default, level 21 gets 4.
    /// </summary>
    public int Colours(int level)
    {
        var colours = _t.ColourSteps[0].Colours;
        foreach (var (from, c) in _t.ColourSteps)
        {
            if (level >= from)
            {
                colours = c;
            }
        }

        return colours;
    }

    /// <summary>
    /// Same recipe as Rows, but never below one squirrel. At level 670 the trend 8 plus rhythm 1
    /// makes 9, which the clamp cuts to 8.
    /// </summary>
    public int Squirrels(int level)
    {
        var trend = _t.SquirrelsStart + ((_t.SquirrelsEnd - _t.SquirrelsStart) * Math.Pow(Progress(level), 0.8));
        var n = (int)Math.Round(trend) + _t.BlockRhythmSquirrels[(level - 1) % _t.BlockRhythmSquirrels.Length] + Step(_t.SquirrelsLift, level);
        return Math.Clamp(n, 1, _t.SquirrelsMax);
    }

    /// <summary>The value of the last step at or before the level; 0 before the first.</summary>
    private static T Step<T>((int Level, T Value)[] steps, int level)
        where T : struct
    {
        // Values replace each other and do not add up: RowsLift gives 4 at level 71, not 3 + 4.
        var value = default(T);
        foreach (var (from, v) in steps)
        {
            if (level >= from)
            {
                value = v;
            }
        }

        return value;
    }

    /// <summary>
    /// Null when no kind starts at exactly this level; if two share a level, the first in the table
    /// wins.
    /// </summary>
    public SpecialKind? IntroducedAt(int level)
    {
        foreach (var (kind, at) in _t.Introductions)
        {
            if (at == level)
            {
                return kind;
            }
        }

        return null;
    }

    public LevelPlan Plan(int level, ShapeKind? previousShape, PaintStyle? previousPaint)
    {
        // One stream feeds specials, shape, paint and the starting side in turn, so adding or
        // moving a draw changes the results after it.
        var rng = Rng.ForLevel(_seed, level, 0x504C414EUL);
        var t = Progress(level);
        var introduces = IntroducedAt(level);
        var specials = ChooseSpecials(level, introduces, rng);

        var rows = Rows(level);
        if (introduces == SpecialKind.Anchor)
        {
            rows = Math.Max(rows, 9);
        }

        var shape = ChooseShape(level, rows, specials, introduces, previousShape, rng);
        // ChooseShape returns Islands for the Anchor introduction without looking at the rows, so
        // the board grows here if that shape needs more.
        rows = Math.Max(rows, ShapeBuilder.MinRows(shape));
        var paint = ChoosePaint(level, previousPaint, rng);

        // Squirrel depth also dips within each block of ten: nothing is taken off at level 1, 0.05
        // at level 10.
        return new LevelPlan(
            Level: level,
            Rows: rows,
            Palette: Palette(level, Colours(level)),
            Shape: shape,
            Paint: paint,
            StartWithLeft: rng.Chance(0.5),
            Squirrels: Squirrels(level),
            SquirrelDepth: Lerp(_t.SquirrelDepthStart, _t.SquirrelDepthEnd, t) - (0.05 * ((level - 1) % 10) / 9.0),
            PatchMin: (int)Math.Round(Lerp(_t.PatchMinStart, _t.PatchMinEnd, t)),
            PatchMax: (int)Math.Round(Lerp(_t.PatchMaxStart, _t.PatchMaxEnd, t)),
            Noise: Lerp(_t.NoiseStart, _t.NoiseEnd, t),
            Specials: specials,
            SpecialShare: Lerp(_t.SpecialShareStart, _t.SpecialShareEnd, t),
            Introduces: introduces,
            SquirrelIsolation: Step(_t.SquirrelIsolation, level));
    }

    private List<SpecialKind> ChooseSpecials(int level, SpecialKind? introduces, Rng rng)
    {
        if (introduces is { } only)
        {
            // The introduction level shows the new kind on its own.
            return [only];
        }

        var spotlight = new List<SpecialKind>();
        var others = new List<SpecialKind>();
        foreach (var (kind, at) in _t.Introductions)
        {
            // With the defaults, a kind introduced at 12 is certain at levels 13 to 15; from 16 on
            // it must win the chance draw.
            if (at < level && level - at <= _t.SpotlightLevels)
            {
                spotlight.Add(kind);
            }
            else if (at < level && rng.Chance(_t.SpecialChance))
            {
                others.Add(kind);
            }
        }

        rng.Shuffle(others);
        var max = level >= _t.MixedKindsLateFrom ? _t.MaxMixedKindsLate : _t.MaxMixedKindsEarly;
        // Spotlight kinds stand first and raise the cap if needed, so the cut only ever drops
        // others.
        return spotlight.Concat(others).Take(Math.Max(max, spotlight.Count)).ToList();
    }

    private ShapeKind ChooseShape(int level, int rows, List<SpecialKind> specials, SpecialKind? introduces, ShapeKind? previous, Rng rng)
    {
        if (introduces == SpecialKind.Anchor)
        {
            return ShapeKind.Islands;
        }

        // An opening shape too tall for the planned rows falls through to the random pick.
        if (level <= OpeningShapes.Length && ShapeBuilder.MinRows(OpeningShapes[level - 1]) <= rows)
        {
            return OpeningShapes[level - 1];
        }

        // Islands stays out unless Anchor is among the specials. A null previous shape excludes
        // nothing.
        var candidates = Enum.GetValues<ShapeKind>()
            .Where(s => s != previous && ShapeBuilder.MinRows(s) <= rows)
            .Where(s => s != ShapeKind.Islands || specials.Contains(SpecialKind.Anchor))
            .ToList();
        var shape = rng.Pick(candidates);
        // Redraws once from the same candidates, so an easy shape can still come out.
        if (level >= _t.EasyShapesFromLevel && _t.EasyShapes.Contains(shape) && rng.Chance(_t.EasyShapeRedraw))
        {
            shape = rng.Pick(candidates);
        }

        return shape;
    }

    private static PaintStyle ChoosePaint(int level, PaintStyle? previous, Rng rng)
    {
        if (level <= OpeningPaints.Length)
        {
            return OpeningPaints[level - 1];
        }

        var candidates = Enum.GetValues<PaintStyle>().Where(p => p != previous).ToList();
        return rng.Pick(candidates);
    }

    // One palette per block of ten levels, so a block reads as a chapter.
    private int[] Palette(int level, int colours)
    {
        // Levels 1 to 10 share key 100000, 11 to 20 share 100001, well above the level numbers
        // Plan uses as keys. A larger colour count within a block would only extend the same set.
        var rng = Rng.ForLevel(_seed, ((level - 1) / 10) + 100000, 0x50414CUL);
        var pool = _t.ColourPool.ToList();
        rng.Shuffle(pool);
        // Sorted by id, so the shuffle decides which colours are in, not their order.
        return pool.Take(Math.Min(colours, pool.Count)).Order().ToArray();
    }

    private static double Lerp(double a, double b, double t) => a + ((b - a) * t);
}
