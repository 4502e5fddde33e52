/*
 * Checks how ParseFile turns tab-separated text into an integer table, and how it fails when the
 * resource is absent. Each case registers its text in a fresh GameStateScope, parses it, and
 * compares the dimensions, the cells and the log. A line with the wrong number of cells is logged
 * yet still yields a row, so table and log are checked together.
 */
using Quillopop.Data;
using Quillopop.Engine.Logging;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Data;

public sealed class MyUtilitiesTests
{
    /// <summary>
    /// Two fillers differ: a cell that is present but not a valid int gives -1, a cell the line
    /// lacks gives 0, so "4\tx" in three columns becomes 4, -1, 0. Only a wrong cell count is
    /// logged, not a bad cell. The logged number counts non-blank lines: in the design example that
    /// line is third in the text but logged as 2.
    /// </summary>
    public static TheoryData<string, string, int, int[][], int[]> Cases => new()
    {
        // name, text, columns, rows, 1-based lines that are logged
        { "design example", "1\t2\t3\r\n\r\n4\tx", 3, [[1, 2, 3], [4, -1, 0]], [2] },
        { "only blank lines", "\n\r\n\r\r\n", 3, [], [] },
        { "LF ends", "1\t2\n3\t4\n", 2, [[1, 2], [3, 4]], [] },
        { "CR ends", "1\t2\r3\t4", 2, [[1, 2], [3, 4]], [] },
        { "CRLF ends and no final break", "1\t2\r\n3\t4", 2, [[1, 2], [3, 4]], [] },
        { "empty middle cell", "5\t\t7", 3, [[5, -1, 7]], [] },
        { "trailing tab is an empty last cell", "5\t6\t", 3, [[5, 6, -1]], [] },
        { "short line", "8\t9", 3, [[8, 9, 0]], [1] },
        { "long line", "1\t2\t3\t4", 3, [[1, 2, 3]], [1] },
        { "line numbers skip blank lines", "1\t2\n\n3", 2, [[1, 2], [3, 0]], [2] },
        { "spaces and signs", " 12 \t+3\t-1", 3, [[12, 3, -1]], [] },
        { "not integers", "1.5\tabc\t0x10", 3, [[-1, -1, -1]], [] },
        { "out of range", "2147483647\t2147483648\t-2147483649", 3, [[int.MaxValue, -1, -1]], [] },
        { "spaces only is a row", "   ", 2, [[-1, 0]], [1] },
        { "spaces are not separators", "1 2\t3", 2, [[-1, 3]], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reads_tables_leniently(string name, string text, int columns, int[][] rows, int[] loggedLines)
    {
        using var scope = new GameStateScope();
        scope.Resources.AddText("T/" + name, text);

        var table = MyUtilities.ParseFile(scope.Resources, scope.Log, "T/" + name, columns);

        Assert.Equal(rows.Length, table.GetLength(0));
        Assert.Equal(columns, table.GetLength(1));
        for (var i = 0; i < rows.Length; i++)
        {
            Assert.Equal(rows[i], Enumerable.Range(0, columns).Select(j => table[i, j]).ToArray());
        }

        // The whole list is compared in order, so a case with no logged lines demands an empty
        // log.
        var expected = loggedLines.Select(n => "Misforned input on line " + n).ToArray();
        Assert.Equal(expected, scope.Log.Entries.Select(e => e.Message).ToArray());
        Assert.All(scope.Log.Entries, e => Assert.Equal(LogLevel.Information, e.Level));
    }

    [Fact]
    public void A_missing_resource_fails_the_call()
    {
        using var scope = new GameStateScope();

        var e = Assert.Throws<ResourceMissingException>(() => MyUtilities.ParseFile(scope.Resources, scope.Log, "MapData/nothing", 3));

        Assert.Equal("MapData/nothing", e.ResourceName);
        Assert.IsAssignableFrom<FileNotFoundException>(e);
    }
}
