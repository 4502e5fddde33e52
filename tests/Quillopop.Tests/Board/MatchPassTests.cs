using Quillopop.Board;
using Quillopop.Tests.AutoPlay.Reference;

namespace Quillopop.Tests.Board;

/// <summary>The shared match-and-hang searches on small maps of numbered cells with links given by hand.</summary>
public sealed class MatchPassTests
{
    private const int Red = 1;
    private const int Blue = 2;

    [Fact]
    public void A_limited_walk_misses_a_near_cell_it_reached_the_long_way_and_the_search_adds_it_from_the_start()
    {
        // 0 links to 1 and 2; 1 links to 2; 2 links to 3. Depth first, 2 is reached through 1 at its last step,
        // so 3 (two links away through 2) is left; the ring search adds it, as reached from the start.
        var map = new LinkMap([[1, 2], [0, 2], [0, 1, 3], [2]], [Red, Red, Red, Red]);
        map.Add(0);
        MatchPass.Walk(ref map, 0, 2, sameKind: false, new MatchScratch<int>(1));
        Assert.Equal([(0, 0), (1, 0), (2, 1)], map.Found);

        map = new LinkMap([[1, 2], [0, 2], [0, 1, 3], [2]], [Red, Red, Red, Red]);
        map.Add(0);
        MatchPass.Search(ref map, 0, 2, sameKind: false, new MatchScratch<int>(1));
        Assert.Equal([(0, 0), (1, 0), (2, 1), (3, 0)], map.Found);
    }

    [Fact]
    public void A_group_goes_through_links_to_bubbles_of_its_kind_that_are_not_frozen_however_deep()
    {
        // A chain 0-1-2-3-4-5 of red with a frozen red (2) and a blue (4) on a side branch of 1 and 3.
        int[][] links = [[1], [0, 2, 3], [1], [1, 4, 5], [3], [3, 6], [5]];
        var map = new LinkMap(links, [Red, Red, Red, Red, Blue, Red, Red], frozen: [2]);
        map.Add(0);

        // The stack starts too small for the chain: it has to grow on the way.
        MatchPass.Walk(ref map, 0, -1, sameKind: true, new MatchScratch<int>(1));

        Assert.Equal([0, 1, 3, 5, 6], map.Found.Select(f => f.Cell));
        Assert.Equal([0, 0, 1, 3, 5], map.Found.Select(f => f.Via));
    }

    [Theory]
    // top row, the cells that hang
    [InlineData(0, new[] { 0, 1, 2, 3, 4, 6, 7 })]
    [InlineData(1, new[] { 6, 7 })]
    public void What_hangs_is_every_anchor_and_what_links_to_one_and_iron_holds_nothing_up(int topRow, int[] held)
    {
        // Row 0: 0 (red) and 5 (iron); 1 and 2 hang from 0, and 3 from 2 through an iron bubble (4) between them.
        // 6 is an anchor bubble in row 2 holding 7; 5, iron in the top row, holds nothing.
        int[][] links = [[1], [0, 2], [1, 4], [4], [2, 3], [], [7], [6]];
        int[] kinds = [Red, Red, Red, Red, BubbleCode.Iron, BubbleCode.Iron, BubbleCode.Anchor, Blue];
        int[] rows = [0, -1, -1, -2, -1, 0, -2, -3];
        var map = new LinkMap(links, kinds, rows: rows);

        MatchPass.Hang(ref map, topRow, new MatchScratch<int>());

        Assert.Equal(held, map.Found.Select(f => f.Cell).Order());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_level_tools_hanging_test_holds_what_the_old_flood_held(int seed, bool isStartWithLeft)
    {
        // Random boards of plain, iron and anchor bubbles, with gaps, 11 wide and 12 deep.
        var random = new Random(seed);
        for (var board = 0; board < 50; board++)
        {
            var kinds = new Dictionary<(int X, int Y), int>();
            for (var y = 0; y > -12; y--)
            {
                for (var x = 0; x < HexGrid.RowLength(y, isStartWithLeft); x++)
                {
                    var roll = random.Next(10);
                    if (roll < 6)
                    {
                        kinds[(x, y)] = roll == 0 ? BubbleCode.Iron : roll == 1 ? BubbleCode.Anchor : Red + random.Next(5);
                    }
                }
            }

            var expected = ReferenceHanging.Hanging(kinds, 0, isStartWithLeft);
            Assert.True(expected.SetEquals(MatchPass.Hanging(kinds, 0, isStartWithLeft)), $"board {board}");
        }
    }

    /// <summary>Cells 0..n-1 with the links given, recording each found cell and the cell it was reached through.</summary>
    private struct LinkMap(int[][] links, int[] kinds, int[]? frozen = null, int[]? rows = null) : ICellMap<int>
    {
        private readonly HashSet<int> _seen = [];

        public List<(int Cell, int Via)> Found { get; } = [];

        public readonly int CellCount => links.Length;

        public readonly bool TryCell(int index, out int cell)
        {
            cell = index;
            return true;
        }

        public readonly int Kind(int cell) => kinds[cell];

        public readonly bool IsFrozen(int cell) => frozen?.Contains(cell) == true;

        public readonly int Row(int cell) => rows?[cell] ?? 0;

        public readonly int LinkCount(int cell) => links[cell].Length;

        public readonly bool TryLink(int cell, int k, out int linked)
        {
            linked = links[cell][k];
            return true;
        }

        public readonly bool IsFound(int cell) => Found.Exists(f => f.Cell == cell);

        public readonly void Find(int cell, int via) => Found.Add((cell, via));

        public readonly void Add(int cell) => Found.Add((cell, cell));

        public readonly bool See(int cell) => _seen.Add(cell);
    }
}
