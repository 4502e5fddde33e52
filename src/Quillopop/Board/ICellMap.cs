namespace Quillopop.Board;

/// <summary>
/// The bubbles of a board as <see cref="MatchPass"/> reads them: each cell's kind, whether it is frozen, its row and
/// the cells linked to it, plus the set a search fills (found) and the set a radius search has looked at (seen).
/// The board reads its bubbles' links; the autoplayer its grid of slots; the level tool a dictionary of kinds.
/// </summary>
internal interface ICellMap<TCell>
{
    /// <summary>How many cells <see cref="TryCell"/> can be asked for (the hanging test goes through them in order).</summary>
    int CellCount { get; }

    /// <summary>The i-th cell, or false when it holds no bubble.</summary>
    bool TryCell(int index, out TCell cell);

    int Kind(TCell cell);

    bool IsFrozen(TCell cell);

    int Row(TCell cell);

    /// <summary>How many links the cell has; <see cref="TryLink"/> gives them in the board's order.</summary>
    int LinkCount(TCell cell);

    /// <summary>The k-th linked cell, or false when that link leads to no bubble.</summary>
    bool TryLink(TCell cell, int k, out TCell linked);

    bool IsFound(TCell cell);

    /// <summary>Adds a cell to the found set, reached through <paramref name="via"/> (the board measures pop delays from it).</summary>
    void Find(TCell cell, TCell via);

    /// <summary>Adds a cell to the found set as a start of its own.</summary>
    void Add(TCell cell);

    /// <summary>Marks a cell as looked at by a radius search; false when it already was.</summary>
    bool See(TCell cell);
}
