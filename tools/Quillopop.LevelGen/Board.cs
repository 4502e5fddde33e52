using Quillopop.Board;

namespace Quillopop.LevelGen;

/// <summary>
/// A level's grid while it is being made: rows from 0 (top) down, long rows of 11 cells and short rows of 10
/// set half a cell in, alternating as the game lays them. A cell holds 0 (empty) or a bubble code. Row r is the
/// game's row y = −r; the grid's rules are the game's own (<see cref="HexGrid"/>).
/// </summary>
public sealed class Board
{
    /// <summary>Mark of a shape cell that is still waiting for its colour; never left in a finished board.</summary>
    public const int Unpainted = -7;

    private readonly List<int[]> _rows = new();

    public Board(int rows, bool startWithLeft)
    {
        StartWithLeft = startWithLeft;
        for (var r = 0; r < rows; r++)
        {
            _rows.Add(new int[HexGrid.LongRowLength]);
        }
    }

    public bool StartWithLeft { get; }

    public int Rows => _rows.Count;

    public int this[int r, int x]
    {
        get => _rows[r][x];
        set => _rows[r][x] = value;
    }

    public bool IsLong(int r) => HexGrid.IsLongRow(-r, StartWithLeft);

    public int Width(int r) => HexGrid.RowLength(-r, StartWithLeft);

    /// <summary>Horizontal centre of a cell in cell pitches, 0 at the middle of the board (-5 .. 5).</summary>
    public double PosX(int r, int x) => x + (IsLong(r) ? 0 : 0.5) - 5;

    public bool IsValid(int r, int x) => r >= 0 && r < Rows && x >= 0 && x < Width(r);

    public IEnumerable<(int R, int X)> AllCells()
    {
        for (var r = 0; r < Rows; r++)
        {
            for (var x = 0; x < Width(r); x++)
            {
                yield return (r, x);
            }
        }
    }

    public IEnumerable<(int R, int X)> Filled() => AllCells().Where(c => this[c.R, c.X] != 0);

    public int Count => Filled().Count();

    /// <summary>The six neighbours in the game's order, those inside the grid.</summary>
    public IEnumerable<(int R, int X)> Neighbours(int r, int x)
    {
        Span<(int X, int Y)> cells = stackalloc (int X, int Y)[HexGrid.NeighbourCount];
        HexGrid.Neighbours(x, -r, StartWithLeft, cells);
        var inside = new List<(int R, int X)>(HexGrid.NeighbourCount);
        foreach (var (cx, cy) in cells)
        {
            if (IsValid(-cy, cx))
            {
                inside.Add((-cy, cx));
            }
        }

        return inside;
    }

    /// <summary>The cell whose mirror image this is across the board's middle (boards are symmetric about it).</summary>
    public int MirrorX(int r, int x) => Width(r) - 1 - x;

    /// <summary>Cells that hang from row 0 or from an anchor bubble through links, as the game's drop test sees them.</summary>
    public HashSet<(int R, int X)> Held()
    {
        var kinds = new Dictionary<(int X, int Y), int>();
        foreach (var (r, x) in Filled())
        {
            kinds[(x, -r)] = BubbleCode.Decode(this[r, x]).Id;
        }

        var held = new HashSet<(int R, int X)>();
        foreach (var (x, y) in MatchPass.Hanging(kinds, 0, StartWithLeft))
        {
            held.Add((-y, x));
        }

        return held;
    }

    /// <summary>Empties every cell that would float at start; returns how many.</summary>
    public int PruneLoose()
    {
        var held = Held();
        var removed = 0;
        foreach (var c in Filled().ToList())
        {
            if (!held.Contains(c))
            {
                this[c.R, c.X] = 0;
                removed++;
            }
        }

        return removed;
    }

    public void TrimBottom()
    {
        while (_rows.Count > 0 && _rows[^1].All(v => v == 0))
        {
            _rows.RemoveAt(_rows.Count - 1);
        }
    }

    public void RemoveBottomRow() => _rows.RemoveAt(_rows.Count - 1);

    /// <summary>
    /// Empties both end cells of every long row, so the long rows span x = 1 to 9 and the short rows reach past
    /// them by half a cell; returns how many cells went.
    /// </summary>
    public int NarrowLongRows()
    {
        var removed = 0;
        for (var r = 0; r < Rows; r++)
        {
            if (!IsLong(r))
            {
                continue;
            }

            foreach (var x in new[] { 0, 10 })
            {
                if (this[r, x] != 0)
                {
                    this[r, x] = 0;
                    removed++;
                }
            }
        }

        return removed;
    }

    /// <summary>
    /// Fills both end cells of every long row whose next cell in and an end cell of a short row beside it are
    /// filled, so the outline reaches the walls there; returns how many cells were added.
    /// </summary>
    public int WidenLongRows()
    {
        var added = 0;
        for (var r = 0; r < Rows; r++)
        {
            if (!IsLong(r))
            {
                continue;
            }

            foreach (var (end, next, shortEnd) in new[] { (0, 1, 0), (10, 9, 9) })
            {
                var besideShort = (r > 0 && this[r - 1, shortEnd] != 0) || (r + 1 < Rows && this[r + 1, shortEnd] != 0);
                if (this[r, end] == 0 && this[r, next] != 0 && besideShort)
                {
                    this[r, end] = Unpainted;
                    added++;
                }
            }
        }

        return added;
    }

    /// <summary>The level file line of row r: 21 cells, long rows in the even columns from the right, short rows in the odd ones.</summary>
    public int[] FileLine(int r)
    {
        var line = new int[21];
        var first = IsLong(r) ? 20 : 19;
        for (var x = 0; x < Width(r); x++)
        {
            line[first - (2 * x)] = this[r, x];
        }

        return line;
    }

    /// <summary>The game works the start flag out from the file's first line (the bottom row); this is that rule.</summary>
    public static bool DetectStartWithLeft(int[] firstLine)
    {
        if (firstLine[20] != 0)
        {
            return false;
        }

        for (var v = 20; v >= 2; v--)
        {
            if (firstLine[v] != firstLine[v - 1])
            {
                return v % 2 == 1;
            }
        }

        return false;
    }

    public bool ParityReadsBack => Rows > 0 && DetectStartWithLeft(FileLine(Rows - 1)) == StartWithLeft;
}
