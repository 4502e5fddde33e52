namespace Quillopop.LevelGen;

/// <summary>
/// Every number that shapes the level curve, in one place. Shots and star scores are first estimates,
/// to be recalibrated from measured play; change them here and regenerate.
/// </summary>
public sealed class LevelTunables
{
    public int LevelCount { get; init; } = 670;

    /// <summary>The game adds this many shots from <see cref="ExtraShotsFromLevel"/> on; the table holds the rest.</summary>
    public int ExtraShots { get; init; } = 15;

    public int ExtraShotsFromLevel { get; init; } = 40;

    // Board height: a rising trend plus a ten-level rhythm (easy start, hard end of each block).
    public int RowsStart { get; init; } = 5;

    public int RowsEnd { get; init; } = 24;

    public double RowsCurve { get; init; } = 0.8;

    public int RowsMin { get; init; } = 4;

    public int RowsMax { get; init; } = 28;

    public int[] BlockRhythmRows { get; init; } = [-1, 0, 0, 1, 0, 1, 2, 1, 2, 3];

    /// <summary>
    /// (first level, rows) added to the trend from that level on: measured play found the middle of the game too
    /// quick for the strong player (a median of 6 to 12 shots from level 31 to 300), so those boards are taller.
    /// </summary>
    public (int Level, int Rows)[] RowsLift { get; init; } = [(31, 3), (71, 4), (131, 3), (201, 2), (301, 2), (451, 1)];

    /// <summary>(first level, squirrels) added to the trend from that level on, for the same reason.</summary>
    public (int Level, int Squirrels)[] SquirrelsLift { get; init; } = [(31, 1), (301, 0)];

    /// <summary>
    /// Shapes that hang from a few cells (one shot near the top frees most of the board): from
    /// <see cref="EasyShapesFromLevel"/> on, a pick of one is drawn again with this chance.
    /// </summary>
    public ShapeKind[] EasyShapes { get; init; } = [ShapeKind.Diamond, ShapeKind.Funnel, ShapeKind.Columns, ShapeKind.Rings];

    public double EasyShapeRedraw { get; init; } = 0.6;

    public int EasyShapesFromLevel { get; init; } = 31;

    public int[] BlockRhythmSquirrels { get; init; } = [0, 0, 0, 1, 0, 0, 1, 0, 1, 1];

    /// <summary>(first level, colours) steps.</summary>
    public (int Level, int Colours)[] ColourSteps { get; init; } = [(1, 3), (21, 4), (61, 5), (161, 6), (331, 7)];

    /// <summary>Colour ids the levels draw their palettes from.</summary>
    public int[] ColourPool { get; init; } = [1, 2, 3, 4, 5, 6, 7, 8];

    /// <summary>First level of each special kind; that level shows it alone.</summary>
    public (SpecialKind Kind, int Level)[] Introductions { get; init; } =
    [
        (SpecialKind.Blank, 12),
        (SpecialKind.Frozen, 26),
        (SpecialKind.Changing, 45),
        (SpecialKind.Iron, 70),
        (SpecialKind.Anchor, 100),
        (SpecialKind.Thunder, 130),
        (SpecialKind.Plasma, 165),
        (SpecialKind.RandomColour, 200),
    ];

    /// <summary>Levels after an introduction that still feature the new kind.</summary>
    public int SpotlightLevels { get; init; } = 3;

    /// <summary>Chance that an introduced kind joins a later level, and how many kinds may mix at once.</summary>
    public double SpecialChance { get; init; } = 0.45;

    public int MaxMixedKindsEarly { get; init; } = 2;

    public int MaxMixedKindsLate { get; init; } = 4;

    public int MixedKindsLateFrom { get; init; } = 300;

    /// <summary>Share of a board's bubbles that one kind takes, at its introduction and at the last level.</summary>
    public double SpecialShareStart { get; init; } = 0.05;

    public double SpecialShareEnd { get; init; } = 0.10;

    public int SquirrelsStart { get; init; } = 3;

    public int SquirrelsEnd { get; init; } = 8;

    public int SquirrelsMax { get; init; } = 8;

    /// <summary>
    /// (first level, chance) that a squirrel takes a colour none of its neighbours has, from that level on: in a
    /// big patch of its own colour one shot frees it with the patch, and measured play found the strong player
    /// winning the middle of the game in a handful of shots. An isolated squirrel is dug out or hit twice.
    /// </summary>
    public (int Level, double Chance)[] SquirrelIsolation { get; init; } = [(31, 0.8), (71, 0.7), (131, 0.7), (201, 0.7), (301, 0.5), (451, 0.4)];

    /// <summary>Where squirrels sit, as a share of the board's height from the top: low early, high late.</summary>
    public double SquirrelDepthStart { get; init; } = 0.2;

    public double SquirrelDepthEnd { get; init; } = 0.0;

    /// <summary>Same-colour patch sizes early and late, and the share of cells recoloured at random.</summary>
    public int PatchMinStart { get; init; } = 3;

    public int PatchMaxStart { get; init; } = 5;

    public int PatchMinEnd { get; init; } = 1;

    public int PatchMaxEnd { get; init; } = 3;

    public double NoiseStart { get; init; } = 0.0;

    public double NoiseEnd { get; init; } = 0.22;

    // Shots: the shots a decent player needs (a share of the bubbles plus one per colour), times a generosity
    // that tightens over the levels, plus a base.
    public double NeedRatioStart { get; init; } = 0.35;

    public double NeedRatioEnd { get; init; } = 0.45;

    public double GenerosityStart { get; init; } = 2.0;

    public double GenerosityEnd { get; init; } = 1.3;

    public int ShotBase { get; init; } = 8;

    public int ShotsMin { get; init; } = 15;

    // Star scores: the estimated score of a win that uses this multiple of the needed shots and matches at this rate.
    public (double NeededShots, double MatchRate)[] StarPlay { get; init; } =
    [
        (1.6, 0.3),
        (1.15, 0.5),
        (0.8, 0.7),
    ];

    public int StarRounding { get; init; } = 50;

    // Shots and stars from measured play (Measured/PlayMeasurements.tsv, written by the calibration tool).

    /// <summary>Give every level generous shots, to measure how many each player needs.</summary>
    public bool MeasureShots { get; init; }

    /// <summary>The generous shots of a measuring run: this many times the first estimate, at least the floor.</summary>
    public double MeasureShotsFactor { get; init; } = 2.2;

    public int MeasureShotsFloor { get; init; } = 40;

    /// <summary>
    /// (first level, last level, share of the casual player's games won) the shots are fitted to: a straight line
    /// from 98 % through level 10 down to 72 % on 601 to 670 (the mean of the line over each range), so that no
    /// stretch stands as a plateau. From level 11 to 450 each range gets a point more: measured on seeds the content was
    /// never fitted on, the casual player wins a point or two less than on the fitting seeds. Past level 530 the
    /// shots aim under the line (to 66 % on 601 to 670): there the floors below (the median share, the medium
    /// player's own share, the expert's margin) lift the casual player over it.
    /// </summary>
    public (int From, int To, double Win)[] CasualWinTargets { get; init; } =
    [
        (1, 10, 1.0),
        (11, 30, 0.985),
        (31, 70, 0.973),
        (71, 130, 0.952),
        (131, 200, 0.925),
        (201, 250, 0.90),
        (251, 300, 0.88),
        (301, 375, 0.854),
        (376, 450, 0.822),
        (451, 530, 0.78),
        (531, 600, 0.73),
        (601, 670, 0.66),
    ];

    /// <summary>
    /// The shares a board is judged by (less <see cref="BoardCasualSlack"/>), by range: near the line, whatever the
    /// shots aim at, so that aiming the shots lower does not draw other boards.
    /// </summary>
    public (int From, int To, double Win)[] BoardCasualTargets { get; init; } =
    [
        (1, 10, 1.0),
        (11, 30, 0.985),
        (31, 70, 0.973),
        (71, 130, 0.952),
        (131, 200, 0.925),
        (201, 250, 0.90),
        (251, 300, 0.88),
        (301, 375, 0.854),
        (376, 450, 0.822),
        (451, 530, 0.78),
        (531, 600, 0.74),
        (601, 670, 0.70),
    ];

    /// <summary>
    /// (first level, share): from that level on, the most of its shots the casual player's median game may need.
    /// From level 131, where each board's own games set its shots, four fifths: a board whose casual need swings
    /// little would otherwise win far more than its share at three fifths.
    /// </summary>
    public (int Level, double Share)[] CasualShareMost { get; init; } = [(31, 0.6), (131, 0.8)];

    /// <summary>
    /// Each level's shots let the casual player win its range's share of the board's measured games less this,
    /// where it won that many with generous shots: no level falls far below its neighbours.
    /// </summary>
    public double CasualLevelSlack { get; init; } = 0.10;

    /// <summary>A board is drawn again when the casual player, with generous shots, wins less than its range's share less this.</summary>
    public double BoardCasualSlack { get; init; } = 0.15;

    /// <summary>Less than this share of its games under the average of its ten neighbours, a level gets more shots (casual and medium players).</summary>
    public double NeighbourGap { get; init; } = 0.15;

    /// <summary>
    /// The shots of each place in a block of ten, as a multiple of the range's: the first level is a breather after
    /// the block before, then the block climbs to a short hardest stretch at its end (the mean is one). From level 11.
    /// </summary>
    public double[] RhythmShots { get; init; } = [1.15, 1.04, 1.02, 1.01, 1.0, 0.99, 0.98, 0.97, 0.96, 0.95];

    /// <summary>From this level on each board's shots come from its own casual games (see <see cref="ShotCalibration.OwnNeed"/>).</summary>
    public int OwnNeedFromLevel { get; init; } = 131;

    /// <summary>The share of the medium player's games to come a board's own shots win, from <see cref="OwnNeedFromLevel"/>.</summary>
    public double MediumOwnShare { get; init; } = 0.92;

    /// <summary>The share of casual games each place in a block of ten adds to its range's, for a board's own need: a breather first, the hardest last.</summary>
    public double[] RhythmWins { get; init; } = [0.10, 0.0, 0.0, 0.0, -0.01, -0.01, -0.02, -0.02, -0.02, -0.02];

    /// <summary>The opening levels (before level 11) give at least this many times the most a weaker player spent on a fitting seed, plus one.</summary>
    public double OpeningMargin { get; init; } = 1.3;

    /// <summary>Shots at least this many times the most the expert needed on a seed.</summary>
    public double ExpertMargin { get; init; } = 1.25;

    public int MeasuredShotsMin { get; init; } = 8;

    /// <summary>The most shots a level gives, as a multiple of the casual player's median need.</summary>
    public double MaxCasualFactor { get; init; } = 2.0;

    /// <summary>
    /// A board whose measured play misses a target (the expert lost a seed, won in one shot, spread widely between
    /// seeds or took far from the range's median; the casual or medium player never won) is drawn again, up to
    /// this many boards a level, from <see cref="RedrawFromLevel"/> on; the one that misses least is kept.
    /// </summary>
    public int RedrawBoards { get; init; } = 24;

    /// <summary>
    /// A level whose <see cref="RedrawBoards"/> boards all missed as too hard tries up to this many in all, each
    /// of a shape that hangs from a few cells and with at least <see cref="TailRowsKept"/> of the planned rows:
    /// a breather among its neighbours rather than a wall.
    /// </summary>
    public int TailBoards { get; init; } = 40;

    public double TailRowsKept { get; init; } = 0.5;

    /// <summary>The share of its measured games (with generous shots) the medium player must win on a board from level 31 on.</summary>
    public double MediumWinsAtLeast { get; init; } = 0.75;

    /// <summary>
    /// Seeds the weaker players play on a board before the generator judges it: with fewer a board's win rate
    /// moves in steps too coarse to hold it to its neighbours. A board measured on fewer is measured again.
    /// </summary>
    public int WeakSeeds { get; init; } = 16;

    /// <summary>
    /// Seeds the casual player plays on a board: each board's shots come from its own casual games, and with
    /// sixteen the share they win on other seeds still swung so far between boards that a quarter of them stood
    /// as walls among their neighbours by chance of the fitting seeds.
    /// </summary>
    public int CasualSeeds { get; init; } = 48;

    /// <summary>Seeds the expert plays on a board before the generator judges it (its games swing little).</summary>
    public int ExpertSeeds { get; init; } = 8;

    /// <summary>
    /// The fitting set: the seeds 1 to <see cref="ExpertSeeds"/> of the expert, 1 to <see cref="WeakSeeds"/> of the
    /// medium player and 1 to <see cref="CasualSeeds"/> of the casual one. The generator decides on these games alone; games on other seeds judge the content, and a line of
    /// one that found its way into the measurements is passed over.
    /// </summary>
    public bool IsFitSeed(string skill, int seed) => seed >= 1 && seed <= skill switch
    {
        ShotCalibration.Expert => ExpertSeeds,
        ShotCalibration.Casual => CasualSeeds,
        _ => WeakSeeds,
    };

    /// <summary>From this board on, a redrawn board leans against the way the boards before it missed.</summary>
    public int LeanFromBoard { get; init; } = 4;

    /// <summary>A leaning board keeps at least this share of the plan's rows.</summary>
    public double LeanRowsKept { get; init; } = 0.7;

    /// <summary>The opening levels stay as they are: other parts of the game replay recorded games of them.</summary>
    public int RedrawFromLevel { get; init; } = 13;

    /// <summary>(first level, last level, low, high) of the expert's median shots a range aims at.</summary>
    public (int From, int To, double Low, double High)[] ExpertMedianTargets { get; init; } =
    [
        (1, 10, 3, 6),
        (11, 30, 5, 8),
        (31, 70, 8, 12),
        (71, 130, 10, 15),
        (131, 200, 12, 18),
        (201, 300, 15, 22),
        (301, 450, 18, 28),
        (451, 670, 22, 35),
    ];

    /// <summary>A board is drawn again when its expert median falls below this share of its range's low mark or above this multiple of its high mark.</summary>
    public double ExpertMedianSlackLow { get; init; } = 0.6;

    public double ExpertMedianSlackHigh { get; init; } = 1.6;

    /// <summary>The allowance a board is judged by before the shots are fitted: this many times the casual median.</summary>
    public double JudgedAllowanceFactor { get; init; } = 1.7;

    /// <summary>
    /// The expert's spread is read between its games this share in from each end (with eight seeds, the second
    /// quickest and the second slowest): the whole range of eight seeds is wider than three show.
    /// </summary>
    public double SpreadTrim { get; init; } = 0.125;

    /// <summary>The least share of an allowance the expert's seeds may spread over, from <see cref="SpreadShotsFromLevel"/> on; the shots grow to it by at most <see cref="SpreadShotsPad"/>.</summary>
    public double SpreadShare { get; init; } = 0.25;

    public int SpreadShotsFromLevel { get; init; } = 1;

    public double SpreadShotsPad { get; init; } = 1.5;

    /// <summary>
    /// The two-star score: this share of the way up the medium and casual players' winning scores together. The
    /// casual player's scores lie a few points under the medium player's, so most medium wins reach it and most
    /// casual ones do not.
    /// </summary>
    public double TwoStarQuantile { get; init; } = 0.44;

    /// <summary>The two-star score at most this share of the three-star one, the one-star at most this share of the two-star one.</summary>
    public double TwoStarShare { get; init; } = 0.8;

    public double OneStarCap { get; init; } = 0.6;

    /// <summary>The opening levels keep the star marks their recorded games were played against.</summary>
    public int StarGapFromLevel { get; init; } = 4;

    /// <summary>
    /// A clear that spends at most this share of the shots (two at least) is three stars: the three-star score is
    /// at most the quickest measured wins' play times <see cref="QuickClearPlay"/> plus the shots they leave.
    /// </summary>
    public double QuickClearShare { get; init; } = 0.0;

    public double QuickClearPlay { get; init; } = 0.9;

    /// <summary>The one-star score: this share of the lowest measured winning score.</summary>
    public double OneStarShare { get; init; } = 0.5;

    /// <summary>Score rules rows written (the game reads 0..14 and extends beyond by formula).</summary>
    public int ScoreRuleRows { get; init; } = 21;

    public int[] ComboReward { get; init; } = [0, 50, 80, 120, 170, 230, 300, 380, 470, 570, 680, 800, 930, 1070, 1220];

    public int[] DropRewardPerBubble { get; init; } = [0, 10, 15, 20, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75];

    /// <summary>Beyond row 14 the game adds this much per combo step and per dropped bubble.</summary>
    public int ComboBeyond14 { get; init; } = 2000;

    public int DropBeyond14 { get; init; } = 1000;

    public static LevelTunables Default { get; } = new();
}
