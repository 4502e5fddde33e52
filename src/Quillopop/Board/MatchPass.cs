namespace Quillopop.Board;

/// <summary>
/// The matching and dropping rules, over any <see cref="ICellMap{TCell}"/>: the board, the autoplayer's judgement
/// of a shot and the level tool all search with these. A colour group is every bubble reached through links to
/// bubbles of the same kind that are not frozen; a bomb reaches every bubble within two links; what no anchored
/// bubble holds up through links falls.
/// </summary>
public static class MatchPass
{
    /// <summary>A colour group of this many bubbles or more pops.</summary>
    public const int PopSize = 3;

    /// <summary>A wildcard shot takes the colour of a neighbouring group of this many or more.</summary>
    public const int WildcardGroupSize = 2;

    /// <summary>
    /// The board's search from a cell: depth first through the links in their order, each cell not yet found
    /// (of the kind of the cell it is reached from, and not frozen, with <paramref name="sameKind"/>) added as it
    /// is reached, to at most <paramref name="steps"/> links away (negative: no limit). Taking a long way first
    /// can leave a cell near by unfound; <see cref="Search"/> adds those.
    /// </summary>
    internal static void Walk<TMap, TCell>(ref TMap map, TCell from, int steps, bool sameKind, MatchScratch<TCell> scratch)
        where TMap : struct, ICellMap<TCell>
    {
        ArgumentNullException.ThrowIfNull(scratch);
        if (steps == 0)
        {
            return;
        }

        var path = scratch.Path;
        var next = scratch.NextLink;
        path[0] = from;
        next[0] = 0;
        var top = 0;
        while (top >= 0)
        {
            // Goes on through the links of the cell on top from where it left off, down into the first new one.
            var cell = path[top];
            var links = map.LinkCount(cell);
            var kind = sameKind ? map.Kind(cell) : 0;
            var k = next[top];
            var down = false;
            while (k < links)
            {
                if (!map.TryLink(cell, k++, out var n)
                    || (sameKind && !BubbleCode.JoinsGroup(map.Kind(n), map.IsFrozen(n), kind))
                    || map.IsFound(n))
                {
                    continue;
                }

                map.Find(n, cell);

                // The cell at depth d has steps - d links left; one with none left is not gone on from.
                if (steps - (top + 1) == 0)
                {
                    continue;
                }

                next[top] = k;
                if (++top == path.Length)
                {
                    scratch.Grow(path.Length * 2);
                    path = scratch.Path;
                    next = scratch.NextLink;
                }

                path[top] = n;
                next[top] = 0;
                down = true;
                break;
            }

            if (!down)
            {
                top--;
            }
        }
    }

    /// <summary>
    /// Ring by ring from a cell, to <paramref name="steps"/> links: adds every cell within reach that is not yet
    /// found, as reached from the start (with <paramref name="sameKind"/>, through cells of the same kind, not frozen).
    /// </summary>
    internal static void Within<TMap, TCell>(ref TMap map, TCell start, int steps, bool sameKind, MatchScratch<TCell> scratch)
        where TMap : struct, ICellMap<TCell>
    {
        ArgumentNullException.ThrowIfNull(scratch);
        var rings = scratch.Rings;
        map.See(start);
        rings[0] = start;
        var count = 1;
        var ringStart = 0;
        var ringEnd = 1;
        for (var step = 0; step < steps && ringEnd > ringStart; step++)
        {
            for (var f = ringStart; f < ringEnd; f++)
            {
                var b = rings[f];
                var links = map.LinkCount(b);
                for (var k = 0; k < links; k++)
                {
                    if (!map.TryLink(b, k, out var n)
                        || (sameKind && !BubbleCode.JoinsGroup(map.Kind(n), map.IsFrozen(n), map.Kind(b)))
                        || !map.See(n))
                    {
                        continue;
                    }

                    if (count == rings.Length)
                    {
                        scratch.Grow(rings.Length * 2);
                        rings = scratch.Rings;
                    }

                    rings[count++] = n;
                    if (!map.IsFound(n))
                    {
                        map.Find(n, start);
                    }
                }
            }

            ringStart = ringEnd;
            ringEnd = count;
        }
    }

    /// <summary>The board's connected-bubble search: the walk, and with a step limit every cell within it the walk missed.</summary>
    internal static void Search<TMap, TCell>(ref TMap map, TCell from, int steps, bool sameKind, MatchScratch<TCell> scratch)
        where TMap : struct, ICellMap<TCell>
    {
        Walk(ref map, from, steps, sameKind, scratch);
        if (steps > 0)
        {
            Within(ref map, from, steps, sameKind, scratch);
        }
    }

    /// <summary>
    /// Finds what still hangs: every anchored cell (<see cref="BubbleCode.IsAnchored"/> with the map's top row), in
    /// the map's order, and whatever links to one, by <see cref="Walk"/>. Every other cell would fall.
    /// </summary>
    internal static void Hang<TMap, TCell>(ref TMap map, int topRow, MatchScratch<TCell> scratch)
        where TMap : struct, ICellMap<TCell>
    {
        for (var i = 0; i < map.CellCount; i++)
        {
            if (map.TryCell(i, out var a) && BubbleCode.IsAnchored(map.Kind(a), map.Row(a), topRow) && !map.IsFound(a))
            {
                map.Add(a);
                Walk(ref map, a, -1, false, scratch);
            }
        }
    }

    /// <summary>
    /// The cells that still hang on a board given as the kind in each occupied cell (a level being made): the
    /// anchored ones and whatever links to one through neighbouring bubbles.
    /// </summary>
    public static HashSet<(int X, int Y)> Hanging(IReadOnlyDictionary<(int X, int Y), int> kinds, int topRow, bool isStartWithLeft)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var map = new KindMap(kinds, isStartWithLeft);
        Hang(ref map, topRow, new MatchScratch<(int X, int Y)>(kinds.Count + 1));
        return map.Found;
    }

    /// <summary>A dictionary of kinds as a cell map: each cell linked to its occupied neighbours.</summary>
    private readonly struct KindMap(IReadOnlyDictionary<(int X, int Y), int> kinds, bool isStartWithLeft) : ICellMap<(int X, int Y)>
    {
        private readonly (int X, int Y)[] _cells = [.. kinds.Keys];

        private readonly HashSet<(int X, int Y)> _seen = new();

        public HashSet<(int X, int Y)> Found { get; } = new();

        public int CellCount => _cells.Length;

        public bool TryCell(int index, out (int X, int Y) cell)
        {
            cell = _cells[index];
            return true;
        }

        public int Kind((int X, int Y) cell) => kinds[cell];

        public bool IsFrozen((int X, int Y) cell) => false;

        public int Row((int X, int Y) cell) => cell.Y;

        public int LinkCount((int X, int Y) cell) => HexGrid.NeighbourCount;

        public bool TryLink((int X, int Y) cell, int k, out (int X, int Y) linked)
        {
            linked = HexGrid.Neighbour(cell.X, cell.Y, isStartWithLeft, k);
            return kinds.ContainsKey(linked);
        }

        public bool IsFound((int X, int Y) cell) => Found.Contains(cell);

        public void Find((int X, int Y) cell, (int X, int Y) via) => Found.Add(cell);

        public void Add((int X, int Y) cell) => Found.Add(cell);

        public bool See((int X, int Y) cell) => _seen.Add(cell);
    }
}
