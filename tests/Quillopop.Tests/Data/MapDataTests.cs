/*
 * Checks how a level's text becomes a list of bubbles, each an array of x, y and code. Line builds
 * a row of cells, and Load stores the rows as level 7 and reads them into a new map. The first
 * line decides the parity, which in turn decides whether a row is read from its even or its odd
 * columns.
 */
using Quillopop.Data;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Data;

public sealed class MapDataTests
{
    /// <summary>A 21-cell line with the given codes at the given columns.</summary>
    private static string Line(params (int Column, int Code)[] cells)
    {
        // Columns that are not named stay 0, so a call without cells gives an empty row.
        var line = new int[21];
        foreach (var (c, code) in cells)
        {
            line[c] = code;
        }

        return string.Join('\t', line);
    }

    private static MapData Load(GameStateScope scope, params string[] lines)
    {
        // The text ends with a line break, which must not count as another row.
        scope.Resources.AddText(MapData.ResourceName(7), string.Join("\n", lines) + "\n");
        var map = new MapData();
        map.LoadData(scope.Resources, scope.Log, 7);
        return map;
    }

    /// <summary>
    /// In these rows the parity is true only where the code furthest right stands in column 18:
    /// there the pair 19/18 is the first to differ. A code in column 20 or 19 settles it as false
    /// before that.
    /// </summary>
    public static TheoryData<string, string, bool> ParityCases => new()
    {
        { "code in column 20", Line((20, 1), (18, 2)), false },
        { "first differing pair 19/18", Line((18, 2), (16, 3)), true },
        { "first differing pair 20/19", Line((19, 2)), false },
        { "all equal", Line(), false },
        { "only column 0", Line((0, 4)), false },
    };

    [Theory]
    [MemberData(nameof(ParityCases))]
    public void Reads_the_row_parity_off_the_first_line(string name, string firstLine, bool expected)
    {
        using var scope = new GameStateScope();

        var map = Load(scope, firstLine, Line((19, 1)));

        Assert.True(expected == map.isStartWithLeft, name);
    }

    [Fact]
    public void Lists_the_top_row_first_and_reads_only_the_columns_of_each_row()
    {
        using var scope = new GameStateScope();

        // Parity true: the first and last lines are long rows (even columns), the middle one short (odd columns).
        // Cells in the columns a row does not read hold codes too; they must not show up.
        var map = Load(
            scope,
            Line((18, 101), (0, 5), (17, 99)),
            Line((19, 2), (1, 3), (20, 99)),
            Line((20, 4), (10, 6), (19, 99)));

        Assert.True(map.isStartWithLeft);
        // The last line becomes y 0 and earlier lines go down to -2. In even rows x is (20 -
        // column) / 2, so column 10 gives 5; in odd rows it is (19 - column) / 2, so column 1
        // gives 9.
        Assert.Equal(3, map.MapSizeY);
        Assert.Equal(
            new[] { new[] { 0, 0, 4 }, [5, 0, 6], [0, -1, 2], [9, -1, 3], [1, -2, 101], [10, -2, 5] },
            map.BubbleData!.ToArray());
    }

    [Fact]
    public void With_column_20_filled_the_last_line_is_read_from_the_odd_columns()
    {
        using var scope = new GameStateScope();

        var map = Load(scope, Line((20, 1)), Line((19, 7), (20, 8)));

        Assert.False(map.isStartWithLeft);
        // The 8 in column 20 of the last line is passed over, while the first line, now an even
        // row, gives its 1 at x 0.
        Assert.Equal(new[] { new[] { 0, 0, 7 }, [0, -1, 1] }, map.BubbleData!.ToArray());
    }

    [Fact]
    public void One_line_short_lines_and_bad_cells()
    {
        using var scope = new GameStateScope();

        // 20 cells: column 1 does not parse, column 19 holds a code, column 20 is missing.
        var cells = Enumerable.Repeat("0", 20).ToArray();
        cells[1] = "x";
        cells[19] = "3";
        var map = Load(scope, string.Join('\t', cells));

        Assert.Equal(1, map.MapSizeY);
        Assert.False(map.isStartWithLeft);
        // The cell that does not parse is kept as code -1 at x 9, from (19 - 1) / 2, and the
        // missing column 20 does no harm.
        Assert.Equal(new[] { new[] { 0, 0, 3 }, [9, 0, -1] }, map.BubbleData!.ToArray());
    }

    [Fact]
    public void A_missing_level_file_fails_before_changing_the_map()
    {
        using var scope = new GameStateScope();
        var map = Load(scope, Line((19, 1)));

        Assert.Throws<ResourceMissingException>(() => map.LoadData(scope.Resources, scope.Log, 8));

        // The size and the bubble of level 7 are still there, as the missing resource throws
        // before they are touched.
        Assert.Equal(1, map.MapSizeY);
        Assert.Single(map.BubbleData!);
    }

    [Fact]
    public void The_endless_map_is_empty()
    {
        // Starts from values other than the defaults, so the asserts show that they are reset.
        var map = new MapData { isStartWithLeft = true, MapSizeY = 4 };

        map.LoadEndlessMapData();

        Assert.False(map.isStartWithLeft);
        Assert.Equal(0, map.MapSizeY);
        Assert.Null(map.BubbleData);
    }
}
