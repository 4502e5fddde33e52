namespace Quillopop.AutoPlay;

/// <summary>
/// The snapshot's cells laid out in a rectangle of rows, one slot a cell, with a border of empty cells around
/// the bubbles: looking a cell up is an index, and the sets the planner needs (popped, visited, still hanging)
/// are marks in arrays kept from one decision to the next. Every cell outside the rectangle is empty.
/// </summary>
internal sealed class CellGrid
{
    private int _minX;
    private int _minY;
    private int _maxX;
    private int _maxY;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int Length => Width * Height;

    /// <summary>The highest row that holds a bubble, or null when none does.</summary>
    public int? TopBubbleRow => OccupiedCount > 0 ? _maxY : null;

    /// <summary>The lowest row with a bubble a shot can hit, or null when there is none.</summary>
    public int? LowestHittableRow { get; private set; }

    public BoardSnapshot.Cell[] Cells { get; private set; } = [];

    public bool[] Filled { get; private set; } = [];

    // Per row of the rectangle: how many of its bubbles a shot can hit (not surrounded on all sides).
    private int[] _rowHits = [];

    /// <summary>The slots that hold a bubble, in no particular order.</summary>
    public int[] Occupied { get; private set; } = [];

    public int OccupiedCount { get; private set; }

    /// <summary>Marks for the sets of one evaluation; a set is the slots marked with its current number.</summary>
    public int[] PoppedMarks { get; private set; } = [];

    public int[] VisitMarks { get; private set; } = [];

    public int[] HeldMarks { get; private set; } = [];

    /// <summary>The cells a radius search has looked at.</summary>
    public int[] SeenMarks { get; private set; } = [];

    /// <summary>The stacks of the matching searches.</summary>
    public Board.MatchScratch<int> Scratch { get; } = new();

    /// <summary>Outcomes already worked out for a landing cell during one choice, marked with the choice's number.</summary>
    public int[] OutcomeMarks { get; private set; } = [];

    public ShotOutcome[] Outcomes { get; private set; } = [];

    /// <summary>A queue or list of slots, long enough for every slot.</summary>
    public int[] Work { get; private set; } = [];

    /// <summary>The six neighbours of each slot, in the board's order; -1 outside the rectangle.</summary>
    public int[] NeighbourSlots { get; private set; } = [];

    public int[] Work2 { get; private set; } = [];

    private int _mark;

    // What the neighbour slots were worked out for: they depend only on the rectangle's size and which rows are long.
    private (int Width, int Height, bool FirstRowLong) _neighboursFor = (-1, -1, false);

    /// <summary>A number no mark array holds yet: a new, empty set in any of them.</summary>
    public int NextMark()
    {
        if (++_mark == int.MaxValue)
        {
            ClearMarks();
        }

        return _mark;
    }

    public void Build(Dictionary<(int X, int Y), BoardSnapshot.Cell> cells, bool isStartWithLeft)
    {
        if (cells.Count == 0)
        {
            Layout(0, 0, 0, 0, cells, isStartWithLeft);
            return;
        }

        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        foreach (var (x, y) in cells.Keys)
        {
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
        }

        Layout(minX, minY, maxX, maxY, cells, isStartWithLeft);
    }

    /// <summary>Makes room for a cell away from the bubbles (a landing cell can be); cells outside stay empty, so nothing else needs room.</summary>
    public void Include(int x, int y, Dictionary<(int X, int Y), BoardSnapshot.Cell> cells, bool isStartWithLeft)
    {
        if (IndexOf(x, y) >= 0)
        {
            return;
        }

        Layout(Math.Min(_minX, x), Math.Min(_minY, y), Math.Max(_maxX, x), Math.Max(_maxY, y), cells, isStartWithLeft);
    }

    /// <summary>The slot of a cell, or -1 outside the rectangle (an empty cell).</summary>
    public int IndexOf(int x, int y)
    {
        var cx = x - _minX + 1;
        var cy = y - _minY + 1;
        return (uint)cx < (uint)Width && (uint)cy < (uint)Height ? (cy * Width) + cx : -1;
    }

    /// <summary>Whether a row holds any bubble a shot can hit.</summary>
    public bool RowCanBeHit(int y)
    {
        var cy = y - _minY + 1;
        return (uint)cy < (uint)Height && _rowHits[cy] > 0;
    }

    public int XOf(int index) => (index % Width) + _minX - 1;

    public int YOf(int index) => (index / Width) + _minY - 1;

    private void Layout(int minX, int minY, int maxX, int maxY, Dictionary<(int X, int Y), BoardSnapshot.Cell> cells, bool isStartWithLeft)
    {
        _minX = minX;
        _minY = minY;
        _maxX = maxX;
        _maxY = maxY;
        Width = maxX - minX + 3;
        Height = maxY - minY + 3;
        var n = Length;
        if (Cells.Length < n)
        {
            var size = Math.Max(n, Cells.Length * 2);
            Cells = new BoardSnapshot.Cell[size];
            Filled = new bool[size];
            Occupied = new int[size];
            PoppedMarks = new int[size];
            VisitMarks = new int[size];
            HeldMarks = new int[size];
            SeenMarks = new int[size];
            Scratch.Ensure(size + 1);
            OutcomeMarks = new int[size];
            Outcomes = new ShotOutcome[size];
            Work = new int[size];
            Work2 = new int[size];
            NeighbourSlots = new int[size * Board.HexGrid.NeighbourCount];
            _neighboursFor = (-1, -1, false);
        }

        var layout = (Width, Height, Board.HexGrid.IsLongRow(YOf(0), isStartWithLeft));
        if (layout != _neighboursFor)
        {
            Span<(int X, int Y)> around = stackalloc (int X, int Y)[Board.HexGrid.NeighbourCount];
            for (var i = 0; i < n; i++)
            {
                Board.HexGrid.Neighbours(XOf(i), YOf(i), isStartWithLeft, around);
                for (var k = 0; k < around.Length; k++)
                {
                    NeighbourSlots[(i * Board.HexGrid.NeighbourCount) + k] = IndexOf(around[k].X, around[k].Y);
                }
            }

            _neighboursFor = layout;
        }

        if (_rowHits.Length < Height)
        {
            _rowHits = new int[Math.Max(Height, _rowHits.Length * 2)];
        }

        Array.Clear(Filled, 0, n);
        Array.Clear(_rowHits);
        ClearMarks();
        OccupiedCount = 0;
        LowestHittableRow = null;
        foreach (var (key, cell) in cells)
        {
            var i = IndexOf(key.X, key.Y);
            Cells[i] = cell;
            Filled[i] = true;
            Occupied[OccupiedCount++] = i;
            if (cell.Links < Board.HexGrid.NeighbourCount)
            {
                _rowHits[key.Y - _minY + 1]++;
                LowestHittableRow = Math.Min(LowestHittableRow ?? int.MaxValue, key.Y);
            }
        }
    }

    private void ClearMarks()
    {
        Array.Clear(PoppedMarks);
        Array.Clear(VisitMarks);
        Array.Clear(HeldMarks);
        Array.Clear(SeenMarks);
        Array.Clear(OutcomeMarks);
        _mark = 0;
    }
}
