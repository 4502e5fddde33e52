/*
 * Checks what the board makes of a level map while it is being built: where board and camera end
 * up, in which order bubbles appear and link, and how random-colour cells are filled. Load writes
 * the map text, starts the build and runs one frame with a very high per-frame limit, so a small
 * map is complete when it returns. LoadText takes a limit of its own for watching the build spread
 * over several frames. Expected offsets are given in R, the spacing of both columns and rows.
 */
using Quillopop.Board;
using Quillopop.Engine.Logging;
using Quillopop.Tests.TestSupport;
using static Quillopop.Tests.Board.BoardFixture;

namespace Quillopop.Tests.Board;

public sealed class BoardLayoutTests
{
    /// <summary>
    /// With rows 0.425 apart, the last row belongs at y = -0.2. Twelve rows give -0.2 + 11 * 0.425
    /// = 4.475 and nine give 3.2, but eight would give 2.775 and are raised to 3.0. The camera goes
    /// up by whatever the board exceeds 3.0. The number of map lines counts, not the bubbles: only
    /// row 0 holds one here.
    /// </summary>
    [Theory]
    [InlineData(8, 3.0f, 0.0f)]
    [InlineData(9, 3.2f, 0.2f)]
    [InlineData(12, 4.475f, 1.475f)]
    public void Places_the_top_row_so_the_last_row_sits_on_the_bottom_line_but_never_below_the_top_limit(int rows, float boardY, float cameraY)
    {
        using var f = new BoardFixture().Load(false, rows, (1, 0, 1));

        Assert.Equal(boardY, f.Board.Owner.Position.Y, 4);
        Assert.Equal(cameraY, f.Camera.Owner.Position.Y, 4);
        Assert.Equal(-10f, f.Camera.Owner.Position.Z);
        Assert.Equal(BoardX, f.Board.Owner.Position.X, 5);
    }

    /// <summary>
    /// With short rows first, a long-row bubble at column 0 shifts the board by R / 2 and anything
    /// else leaves it. With long rows first, a bubble at column 10 means no shift, wherever it
    /// comes in the map; failing that, a short-row column 0 shifts right and its absence shifts
    /// left.
    /// </summary>
    public static TheoryData<string, bool, (int, int, int)[], float> DisplacementCases => new()
    {
        { "short rows first, no long-row bubble at column 0", false, [(1, 0, 1), (2, -1, 1)], 0f },
        { "short rows first, a long-row bubble at column 0", false, [(1, 0, 1), (0, -1, 1)], R / 2 },
        { "column 0 of a short row does not count", false, [(0, 0, 1)], 0f },
        { "long rows first, column 10 before a short-row column 0", true, [(10, 0, 1), (0, -1, 1), (3, -2, 1)], 0f },
        { "long rows first, column 10 after a short-row column 0", true, [(0, -1, 1), (3, -2, 1), (10, -2, 1)], 0f },
        { "long rows first, neither", true, [(3, 0, 1), (3, -2, 1)], -R / 2 },
        { "long rows first, a short-row column 0 only", true, [(0, -1, 1), (3, -2, 1)], R / 2 },
    };

    [Theory]
    [MemberData(nameof(DisplacementCases))]
    public void Shifts_the_board_sideways_by_the_map(string name, bool startWithLeft, (int, int, int)[] cells, float expected)
    {
        using var f = new BoardFixture().Load(startWithLeft, 3, cells);

        Assert.True(MathF.Abs(expected - f.Board.GetMapDisplacement()) < 1e-6f, name);
        Assert.Equal(BoardX + expected, f.Board.Owner.Position.X, 5);
    }

    [Fact]
    public void Builds_the_map_in_order_with_symmetric_links_to_the_six_neighbours()
    {
        using var f = new BoardFixture().Load(true, 3, (2, 0, 1), (3, 0, 2), (4, 0, 3), (2, -1, 4), (3, -1, 5), (4, -1, 6), (3, -2, 7));

        // The codes 1 to 7 follow the build order, top row first and left to right, so a swapped
        // pair would show in the IDs too.
        Assert.Equal([(2, 0), (3, 0), (4, 0), (2, -1), (3, -1), (4, -1), (3, -2)], Cells(f.Board._bubbleList));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], f.Board._bubbleList.Select(b => b.ID));
        Assert.True(f.Board.isDoneLoading());

        // (3, 0) in a long row: below it are (2, -1) and (3, -1). (3, -1) in a short row: above it (3, 0) and (4, 0).
        Assert.Equal([(2, 0), (4, 0), (2, -1), (3, -1)], Cells(f.At(3, 0).linkedBubbles));
        // Sorted before comparing, so only the set of neighbours matters here. There are five, as
        // (4, -2) is empty.
        Assert.Equal([(2, -1), (3, -2), (3, 0), (4, -1), (4, 0)], Cells(f.At(3, -1).linkedBubbles).Order());
        foreach (var b in f.Board._bubbleList)
        {
            Assert.Equal(b.linkedBubbles.Count, b.linkedBubbles.Distinct().Count());
            Assert.All(b.linkedBubbles, n => Assert.Contains(b, n.linkedBubbles));
        }

        var x = f.At(4, -1).Owner.LocalPosition;
        Assert.Equal((4 * R) + (R / 2), x.X, 5);
        Assert.Equal(-R, x.Y, 5);
        Assert.Equal(-0.5f, x.Z);
    }

    [Fact]
    public void Makes_at_most_the_set_number_of_bubbles_per_frame()
    {
        using var f = new BoardFixture();
        // LoadText already runs one frame, so two bubbles stand when it returns; the next frames
        // bring four and then all five.
        f.LoadText(false, Map(false, 3, (1, 0, 1), (2, 0, 2), (3, 0, 3), (4, 0, 4), (5, 0, 5)), perFrame: 2);

        Assert.Equal(2, f.Board._bubbleList.Count);
        Assert.False(f.Board.isDoneLoading());
        f.Runtime.Step();
        Assert.Equal(4, f.Board._bubbleList.Count);
        f.Runtime.Step();
        Assert.Equal([1, 2, 3, 4, 5], f.Board._bubbleList.Select(b => b.ID));
        Assert.True(f.Board.isDoneLoading());
    }

    [Fact]
    public void A_map_without_bubbles_is_loaded_at_once_and_empty()
    {
        using var f = new BoardFixture().Load(false, 8);

        Assert.True(f.Board.isDoneLoading());
        Assert.Empty(f.Board._bubbleList);
        // With no colour on the board to draw from, the answer is -1, which callers must not take
        // for a bubble code.
        Assert.Equal(-1, f.Board.GetRandomColor());
    }

    [Fact]
    public void A_random_colour_cell_takes_a_colour_that_the_map_holds()
    {
        var cells = new List<(int, int, int)> { (3, 0, BubbleCode.SquirrelOf(1)), (4, 0, BubbleCode.FrozenOf(2)), (5, 0, BubbleCode.Iron), (6, 0, 3), (7, 0, BubbleCode.ChangingOf(5)) };
        for (var x = 0; x < 10; x++)
        {
            // Ten cells give ten draws, so a wrongly admitted colour is unlikely to slip through
            // unnoticed.
            cells.Add((x, -1, BubbleCode.RandomColor));
        }

        using var f = new BoardFixture().Load(false, 3, [.. cells]);

        // Squirrel, frozen, iron and changing codes are not colours to draw; 3 is the only one.
        Assert.All(f.Board._bubbleList.Where(b => b._positionY == -1), b => Assert.Equal(3, b.ID));
    }

    [Fact]
    public void A_random_colour_cell_in_a_map_without_colours_gets_the_fallback_colour()
    {
        using var f = new BoardFixture().Load(false, 3, (3, 0, BubbleCode.Iron), (4, 0, BubbleCode.RandomColor), (5, 0, BubbleCode.SquirrelOf(1)), (6, 0, BubbleCode.RandomColor));

        // The squirrel bubble ends up with ID 1, yet it does not offer 1 as a colour: the choice
        // goes by the map code, not by the resulting ID.
        Assert.Equal([BubbleCode.Iron, BubbleBoard.FallbackColor, 1, BubbleBoard.FallbackColor], f.Board._bubbleList.Select(b => b.ID));
        Assert.Contains(f.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("random-colour", StringComparison.Ordinal));
    }

    [Fact]
    public void Finds_no_bubble_in_an_empty_cell_or_one_whose_bubble_is_gone()
    {
        using var f = new BoardFixture().Load(false, 3, (3, 0, 1), (4, 0, 2));
        var gone = f.At(4, 0);

        // Only the owner is destroyed; the test neither takes the bubble off the board's list nor
        // cuts its links, so the lookups themselves must pass over a bubble that is gone.
        f.Runtime.DestroyImmediate(gone.Owner);

        Assert.Null(f.Board.GetBubbleAtGrid(5, 0));
        Assert.Null(f.Board.GetBubbleAtGrid(4, 0));
        Assert.False(f.Board.MeetAnyBubble(f.WorldOf(4, 0)));
        Assert.True(f.Board.MeetAnyBubble(f.WorldOf(3, 0)));
    }
}
