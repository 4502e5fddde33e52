using Quillopop.Board;

namespace Quillopop.AutoPlay;

/// <summary>
/// The grid's slots as a cell map for a colour-group or radius search of the board as it stands: the found set is
/// marked in <see cref="CellGrid.VisitMarks"/> and listed in <see cref="CellGrid.Work2"/>, the seen set marked in
/// <see cref="CellGrid.SeenMarks"/>. The shot's slot, if one is given, searches as the shot's kind.
/// </summary>
internal struct SlotSearch : ICellMap<int>
{
    private readonly int[] _neighbours;
    private readonly bool[] _filled;
    private readonly BoardSnapshot.Cell[] _cells;
    private readonly int[] _found;
    private readonly int[] _list;
    private readonly int[] _seen;
    private readonly int _mark;
    private readonly int _shot;
    private readonly int _shotKind;

    public SlotSearch(CellGrid g, int shot = -1, int shotKind = 0)
    {
        _neighbours = g.NeighbourSlots;
        _filled = g.Filled;
        _cells = g.Cells;
        _found = g.VisitMarks;
        _list = g.Work2;
        _seen = g.SeenMarks;

        // One new mark serves both sets: they live in arrays of their own.
        _mark = g.NextMark();
        _shot = shot;
        _shotKind = shotKind;
        Count = 0;
    }

    /// <summary>How many slots were found (and listed).</summary>
    public int Count { get; private set; }

    // The searches start from a slot; they never go through the cells one by one.
    public readonly int CellCount => 0;

    public readonly bool TryCell(int index, out int cell)
    {
        cell = -1;
        return false;
    }

    public readonly int Kind(int cell) => cell == _shot ? _shotKind : _cells[cell].Id;

    public readonly bool IsFrozen(int cell) => cell != _shot && _cells[cell].Frozen;

    public readonly int Row(int cell) => 0;

    public readonly int LinkCount(int cell) => HexGrid.NeighbourCount;

    public readonly bool TryLink(int cell, int k, out int linked)
    {
        linked = _neighbours[(cell * HexGrid.NeighbourCount) + k];
        return linked >= 0 && _filled[linked];
    }

    public readonly bool IsFound(int cell) => _found[cell] == _mark;

    public void Find(int cell, int via) => Add(cell);

    public void Add(int cell)
    {
        _found[cell] = _mark;
        _list[Count++] = cell;
    }

    public readonly bool See(int cell)
    {
        if (_seen[cell] == _mark)
        {
            return false;
        }

        _seen[cell] = _mark;
        return true;
    }
}
