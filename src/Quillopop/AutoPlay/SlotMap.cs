using Quillopop.Board;

namespace Quillopop.AutoPlay;

/// <summary>
/// The grid's slots as a cell map for one search. The shot's slot (if any) is of the shot's kind; for the hanging
/// test it holds a bubble only when the shot stays, and the popped bubbles are gone. The found set is a mark in
/// an array of the grid (listed in order when a list is given); the seen set a mark in another.
/// </summary>
internal struct SlotMap : ICellMap<int>
{
    private readonly CellGrid _g;

    // The grid's arrays, held here so a look-up is one step from the map.
    private readonly int[] _neighbours;
    private readonly bool[] _filled;
    private readonly int[] _popped;
    private readonly BoardSnapshot.Cell[] _cells;
    private readonly int _shot;
    private readonly int _shotKind;

    // The shot's slot when it is placed (its holding a bubble decided by _shotIn), else -1.
    private readonly int _placed;
    private readonly bool _shotIn;
    private readonly int _poppedMark;
    private readonly int[] _found;
    private readonly int _foundMark;
    private readonly int[]? _list;
    private readonly int _seenMark;

    private SlotMap(CellGrid g, int shot, int shotKind, bool shotPlaced, bool shotIn, int poppedMark, int[] found, int[]? list)
    {
        _g = g;
        _neighbours = g.NeighbourSlots;
        _filled = g.Filled;
        _popped = g.PoppedMarks;
        _cells = g.Cells;
        _shot = shot;
        _shotKind = shotKind;
        _placed = shotPlaced ? shot : -1;
        _shotIn = shotIn;
        _poppedMark = poppedMark;
        _found = found;
        _foundMark = g.NextMark();
        _list = list;
        _seenMark = g.NextMark();
        Count = 0;
    }

    /// <summary>How many slots were found (and listed).</summary>
    public int Count { get; private set; }

    /// <summary>
    /// A search of the board as it stands, found into the visit marks and listed in <see cref="CellGrid.Work2"/>;
    /// a shot's slot (or -1) searches as the shot's kind.
    /// </summary>
    public static SlotMap Search(CellGrid g, int shot = -1, int shotKind = 0) =>
        new(g, shot, shotKind, shotPlaced: false, shotIn: false, poppedMark: -1, g.VisitMarks, g.Work2);

    /// <summary>What hangs once the popped slots are gone, the shot staying at its slot or not: found into the held marks.</summary>
    public static SlotMap Hanging(CellGrid g, int shot, int shotKind, bool shotStays, int poppedMark) =>
        new(g, shot, shotKind, shotPlaced: true, shotStays, poppedMark, g.HeldMarks, null);

    public readonly int FoundMark => _foundMark;

    public readonly int CellCount => _g.OccupiedCount + (_placed >= 0 ? 1 : 0);

    public readonly bool TryCell(int index, out int cell)
    {
        if (index < _g.OccupiedCount)
        {
            cell = _g.Occupied[index];
            return Holds(cell);
        }

        cell = _shot;
        return _shotIn;
    }

    public readonly int Kind(int cell) => cell == _shot ? _shotKind : _cells[cell].Id;

    public readonly bool IsFrozen(int cell) => cell != _shot && _cells[cell].Frozen;

    public readonly int Row(int cell) => _g.YOf(cell);

    public readonly int LinkCount(int cell) => HexGrid.NeighbourCount;

    public readonly bool TryLink(int cell, int k, out int linked)
    {
        linked = _neighbours[(cell * HexGrid.NeighbourCount) + k];
        return linked >= 0 && Holds(linked);
    }

    public readonly bool IsFound(int cell) => _found[cell] == _foundMark;

    public void Find(int cell, int via) => Add(cell);

    public void Add(int cell)
    {
        _found[cell] = _foundMark;
        if (_list is not null)
        {
            _list[Count] = cell;
        }

        Count++;
    }

    public readonly bool See(int cell)
    {
        var seen = _g.SeenMarks;
        if (seen[cell] == _seenMark)
        {
            return false;
        }

        seen[cell] = _seenMark;
        return true;
    }

    // No slot holds the mark -1, so a search without a popped set keeps every bubble.
    private readonly bool Holds(int slot) =>
        slot == _placed ? _shotIn : _filled[slot] && _popped[slot] != _poppedMark;
}
