using Quillopop.Board;

namespace Quillopop.AutoPlay;

/// <summary>
/// The grid's slots as a cell map for the hanging test once a shot has landed: the popped slots are gone, the
/// shot's slot holds the shot (of its kind) only when it stays, and what hangs is marked in
/// <see cref="CellGrid.HeldMarks"/>.
/// </summary>
internal struct SlotHang : ICellMap<int>
{
    private readonly int[] _occupied;
    private readonly int _occupiedCount;
    private readonly BoardSnapshot.Cell[] _cells;
    private readonly int _width;
    private readonly int _firstRow;
    private readonly int[] _neighbours;
    private readonly bool[] _filled;
    private readonly int[] _popped;
    private readonly int[] _held;
    private readonly int _poppedMark;
    private readonly int _shot;
    private readonly int _shotKind;
    private readonly bool _shotStays;

    public SlotHang(CellGrid g, int shot, int shotKind, bool shotStays, int poppedMark)
    {
        _occupied = g.Occupied;
        _occupiedCount = g.OccupiedCount;
        _cells = g.Cells;
        _width = g.Width;
        _firstRow = g.YOf(0);
        _neighbours = g.NeighbourSlots;
        _filled = g.Filled;
        _popped = g.PoppedMarks;
        _held = g.HeldMarks;
        _poppedMark = poppedMark;
        _shot = shot;
        _shotKind = shotKind;
        _shotStays = shotStays;
        HeldMark = g.NextMark();
    }

    /// <summary>The mark of what hangs in <see cref="CellGrid.HeldMarks"/>.</summary>
    public int HeldMark { get; }

    /// <summary>The occupied slots, then the shot's.</summary>
    public readonly int CellCount => _occupiedCount + 1;

    public readonly bool TryCell(int index, out int cell)
    {
        if (index < _occupiedCount)
        {
            cell = _occupied[index];
            return Holds(cell);
        }

        cell = _shot;
        return _shotStays;
    }

    public readonly int Kind(int cell) => cell == _shot ? _shotKind : _cells[cell].Id;

    public readonly bool IsFrozen(int cell) => cell != _shot && _cells[cell].Frozen;

    public readonly int Row(int cell) => (cell / _width) + _firstRow;

    public readonly int LinkCount(int cell) => HexGrid.NeighbourCount;

    public readonly bool TryLink(int cell, int k, out int linked)
    {
        linked = _neighbours[(cell * HexGrid.NeighbourCount) + k];
        return linked >= 0 && Holds(linked);
    }

    public readonly bool IsFound(int cell) => _held[cell] == HeldMark;

    public readonly void Find(int cell, int via) => _held[cell] = HeldMark;

    public readonly void Add(int cell) => _held[cell] = HeldMark;

    // The hanging test walks without a step limit, so it never looks ring by ring.
    public readonly bool See(int cell) => throw new NotSupportedException("the hanging test has no radius search");

    private readonly bool Holds(int slot) =>
        slot == _shot ? _shotStays : _filled[slot] && _popped[slot] != _poppedMark;
}
