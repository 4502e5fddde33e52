/*
 * Loads the committed tables and maps through the game's own readers and checks that they agree
 * with each other and can be played. The first tests work on data alone: rules tables, then each
 * map with its squirrels, codes and hanging bubbles. The centring tests measure positions instead,
 * once with real boards built in the game scene and once with small hand-made maps. Readers report
 * problems to the scope's log, so the tests also assert on that log after loading. The level count
 * and content folder declared here are shared with other content tests.
 */
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine.Content;
using Quillopop.Engine.Logging;
using Quillopop.Gameplay;
using Quillopop.LevelGen;
using Quillopop.Scenes.Game;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Content;

/// <summary>The committed content under content/MapData, read the way the game reads it.</summary>
public sealed class ShippedLevelsTests
{
    /// <summary>
    /// The tables must hold exactly the levels 1 to this number, and the loops here and in other
    /// content tests run up to it, so it must change together with the committed levels.
    /// </summary>
    public const int LevelCount = 670;

    private const float R = Bubble.BUBBLE_RADIUS;

    /// <summary>
    /// Throws when no folder is found, so a wrong checkout fails with a clear message and not with
    /// a null path later.
    /// </summary>
    public static string ContentFolder => ContentLocator.FindInSourceTree() ?? throw new InvalidOperationException("No content folder.");

    private static GameStateScope Shipped() => new(new FolderResourceProvider(ContentFolder));

    [Fact]
    public void The_rules_tables_cover_every_level_and_read_cleanly()
    {
        using var scope = Shipped();

        scope.Rules.LoadLevelData();

        Assert.Empty(scope.Log.Entries);
        Assert.Equal(Enumerable.Range(1, LevelCount), scope.Rules.LevelRequire.Keys.Order());
        Assert.Equal(Enumerable.Range(1, LevelCount), scope.Rules.StarTarget.Keys.Order());
        Assert.True(scope.Rules.PointReward.GetLength(0) >= 15);
        // Starts at 2 because each row is compared with the one before it; the last row checked is
        // 14, hence the demand for 15 rows above.
        for (var n = 2; n < 15; n++)
        {
            Assert.True(scope.Rules.PointReward[n, 1] > scope.Rules.PointReward[n - 1, 1], "combo reward grows at " + n);
            Assert.True(scope.Rules.PointReward[n, 2] > scope.Rules.PointReward[n - 1, 2], "drop reward grows at " + n);
        }

        foreach (var (level, t) in scope.Rules.StarTarget)
        {
            // The table's number is not the whole allowance from level 40 on, where 15 more shots
            // are counted: an entry of 10 stands for 10 shots at level 39 and 25 at level 40.
            var shots = t[0] + (level >= 40 ? 15 : 0);
            // Early boards take a handful of shots; their allowance is measured, not padded.
            Assert.True(shots >= LevelTunables.Default.MeasuredShotsMin, $"level {level} gives {shots} shots");
            Assert.True(t[1] > 0 && t[1] < t[2] && t[2] < t[3], $"level {level} star scores rise");
            Assert.True(scope.Rules.LevelRequire[level] >= 1, $"level {level} asks for a squirrel");
        }
    }

    [Fact]
    public void Every_level_file_loads_and_holds_what_its_tables_ask()
    {
        using var scope = Shipped();
        scope.Rules.LoadLevelData();
        var parities = new HashSet<bool>();
        var rowCounts = new List<int>();

        for (var level = 1; level <= LevelCount; level++)
        {
            // The same file is read twice, as a raw grid and as the game's map, so that the two
            // can be compared below.
            var raw = MyUtilities.ParseFile(scope.Resources, scope.Log, MapData.ResourceName(level), MapData.Columns);
            var map = new MapData();
            map.LoadData(scope.Resources, scope.Log, level);
            var entries = map.BubbleData!;
            parities.Add(map.isStartWithLeft);
            rowCounts.Add(map.MapSizeY);

            // Every non-zero cell of the file is a bubble the game reads: none hides in a column its row skips.
            var nonZero = 0;
            for (var i = 0; i < raw.GetLength(0); i++)
            {
                for (var c = 0; c < MapData.Columns; c++)
                {
                    nonZero += raw[i, c] != 0 ? 1 : 0;
                }
            }

            // Fewer entries than non-zero cells would mean that the map reader passed over a
            // bubble written in the file.
            Assert.Equal(nonZero, entries.Count);
            Assert.All(entries, e => Assert.True(BubbleCode.IsMapCode(e[2]), $"level {level}: code {e[2]}"));
            var squirrels = entries.Count(e => BubbleCode.ColorModifier(e[2]) == BubbleCode.Squirrel);
            Assert.True(squirrels >= scope.Rules.LevelRequire[level], $"level {level}: {squirrels} squirrels");
            Assert.True(Floating(map) == 0, $"level {level}: bubbles float at start");
            // A random-colour bubble may only stand on a board that also has a bubble of a
            // definite colour.
            if (entries.Any(e => e[2] == BubbleCode.RandomColor))
            {
                Assert.Contains(entries, e => BubbleCode.IsColor(e[2]));
            }
        }

        Assert.Empty(scope.Log.Entries);
        // Both row parities must occur in the set, so neither layout goes untested by the loop
        // above.
        Assert.Equal(new HashSet<bool> { true, false }, parities);
        // The first block ends on its tallest board, level 10, which scrolls by a row.
        Assert.True(rowCounts.Take(9).Max() <= 8 && rowCounts[9] <= 9, "the first levels fit the screen");
        // Min makes this hold for each level from 601 on, not just on average.
        Assert.True(rowCounts.Skip(600).Min() > 8, "the last levels scroll");
    }

    /// <summary>Each level built by the game's own board in the game's scene, measured where its bubbles stand.</summary>
    [Fact]
    [Trait("Category", "Slow")]
    public void Every_level_stands_centred_between_the_walls()
    {
        using var s = new RuntimeScope(new FolderResourceProvider(ContentFolder));
        GameSceneBuilder.Build(s.Runtime);
        var game = s.Runtime.FindObjectOfType<GameplayController>()!;
        var middle = (GameplayController.LeftWall + GameplayController.RightWall) / 2f;
        var offCentre = new List<string>();

        for (var level = 1; level <= LevelCount; level++)
        {
            // No call below is given a level, so the session must name it before the board is
            // instantiated and initialised.
            s.Session.SetCurrentLevel(level);
            var boardObject = s.Runtime.Instantiate(game.PuzzleBoardTemplate!);
            var board = boardObject.GetComponent<BubbleBoard>()!;
            // Lifts the limit on bubbles created per frame, so that the single loading call below
            // finishes the board; otherwise the assertion after it would fail on larger levels.
            board.bubbleCreatePerFrame = int.MaxValue;
            board.InitBubbleBoard();
            board.UpdateLoadingMap();
            Assert.True(board.isDoneLoading(), $"level {level} did not load at once");

            var xs = board._bubbleList.Select(b => b.Owner.Position.X).ToList();
            // Takes the midpoint of the outermost bubbles, so gaps and uneven filling inside the
            // board have no effect. Up to a quarter of a bubble radius either way is accepted.
            var error = ((xs.Min() + xs.Max()) / 2f) - middle;
            if (MathF.Abs(error) > R / 4f)
            {
                offCentre.Add($"{level} ({error / R:+0.00;-0.00} cells)");
            }

            // Removes the board at once, so that 670 boards don't pile up in the one scene.
            s.Runtime.DestroyImmediate(boardObject);
        }

        Assert.Empty(s.State.Log.Entries.Where(e => e.Level != LogLevel.Information).Select(e => e.Message));
        Assert.True(offCentre.Count == 0, $"{offCentre.Count} levels stand off-centre: " + string.Join(", ", offCentre.Take(20)));
    }

    /// <summary>
    /// Each case gives a name, whether the top row starts at the left, cells as (column, row) and
    /// the expected offset in world units, negative to the left. Row 0 is the top and lower rows
    /// count downwards from -1. Only the end cells of a row are listed, since the offset is
    /// measured from the outermost bubbles.
    /// </summary>
    public static TheoryData<string, bool, (int X, int Y)[], float> CentringCases => new()
    {
        { "short top row, long rows 0..10", false, [(0, -1), (10, -1), (0, 0), (9, 0)], 0f },
        { "short top row, long rows 1..9", false, [(1, -1), (9, -1), (0, 0), (9, 0)], -R / 2 },
        { "long top row, long rows 1..9 under short rows 0..9", true, [(1, 0), (9, 0), (0, -1), (9, -1)], 0f },
        { "long top row, long rows 0..10", true, [(0, 0), (10, 0), (0, -1), (9, -1)], -R / 2 },
        { "long top row, long rows 1..9 only", true, [(1, 0), (9, 0), (1, -2), (9, -2)], -R },
    };

    /// <summary>The rule itself, on small boards: how far the middle of a map stands from the middle of the screen.</summary>
    [Theory]
    [MemberData(nameof(CentringCases))]
    public void The_centring_rule_measures_the_middle_of_the_map(string name, bool startWithLeft, (int X, int Y)[] cells, float expected)
    {
        // A bare board with nothing but its map set is enough here: the displacement is asked for
        // directly, without a scene or loading.
        var map = new MapData { isStartWithLeft = startWithLeft, MapSizeY = 3, BubbleData = cells.Select(c => new[] { c.X, c.Y, 1 }).ToList() };
        var displacement = new BubbleBoard { mapData = map }.GetMapDisplacement();

        Assert.True(MathF.Abs(expected - CentreOffset(map, displacement)) < 1e-5f, name);
    }

    /// <summary>World x of the middle between the leftmost and the rightmost bubble; 0 is the middle of the screen.</summary>
    private static float CentreOffset(MapData map, float displacement)
    {
        // Cell positions depend on the row parity, so the map's own flag must be passed; the
        // board's left edge and the displacement then turn the midpoint into world x.
        var xs = map.BubbleData!.Select(e => HexGrid.CellPosition(e[0], e[1], map.isStartWithLeft).X).ToList();
        return GameTemplates.BoardLeftX + displacement + ((xs.Min() + xs.Max()) / 2f);
    }

    /// <summary>Bubbles that neither hang from row 0 (iron does not count there) nor from an anchor, through links.</summary>
    private static int Floating(MapData map)
    {
        // Keyed by cell, so two bubbles in the same cell throw here and don't pass unnoticed.
        var kinds = map.BubbleData!.ToDictionary(e => (X: e[0], Y: e[1]), e => BubbleCode.Decode(e[2]).Id);
        // Hanging returns the bubbles that are held, and the remainder float: 30 bubbles with 28
        // held give 2.
        return kinds.Count - MatchPass.Hanging(kinds, 0, map.isStartWithLeft).Count;
    }
}
