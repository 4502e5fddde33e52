using System.Numerics;
using Quillopop.Board;

namespace Quillopop.AutoPlay;

/// <summary>
/// What a player sees of the board at one moment: which cells hold which bubbles, where the board
/// stands, which rows are long and which row the bubbles hang from. The autoplayer plans on this copy,
/// never on the board itself. One snapshot can be filled again for every decision, so planning reuses its
/// buffers instead of making new ones.
/// </summary>
public sealed class BoardSnapshot
{
    private readonly Dictionary<(int X, int Y), Cell> _cells = new();
    private readonly CellGrid _grid = new();
    private readonly ShotLandings _landings = new();
    private readonly HitMap _hits = new();
    private bool _gridStale = true;

    public BoardSnapshot(Vector3 origin, bool isStartWithLeft, float lowestBubblePos, bool hasCeiling = true, int topRow = 0)
    {
        Reset(origin, isStartWithLeft, lowestBubblePos, hasCeiling, topRow);
    }

    /// <summary>An empty snapshot, to be filled by <see cref="Load(BubbleBoard)"/> or <see cref="Load(BubbleBoardEndless)"/>.</summary>
    public BoardSnapshot()
        : this(Vector3.Zero, false, 0f)
    {
    }

    /// <summary>The board's world position: the height of row 0 and the x of column 0 of a long row.</summary>
    public Vector3 Origin { get; private set; }

    public bool IsStartWithLeft { get; private set; }

    /// <summary>Whether a shot above the board's own line lands there (the puzzle board); the endless board has none.</summary>
    public bool HasCeiling { get; private set; }

    /// <summary>The row the bubbles hang from: row 0 on the puzzle board, the highest row on the endless board.</summary>
    public int TopRow { get; private set; }

    public float LowestBubblePos { get; private set; }

    public IReadOnlyDictionary<(int X, int Y), Cell> Cells => _cells;

    /// <summary>The cells in a dense grid, for planning; built again only after the snapshot changed.</summary>
    internal CellGrid Grid
    {
        get
        {
            if (_gridStale)
            {
                _grid.Build(_cells, IsStartWithLeft);
                _gridStale = false;
                _hits.Build(this, _grid);
            }

            return _grid;
        }
    }

    /// <summary>Where a shot could touch a bubble, for the board as it stands; built with the grid.</summary>
    internal HitMap Hits
    {
        get
        {
            _ = Grid;
            return _hits;
        }
    }

    /// <summary>The grid, with room made for a cell that may lie away from the bubbles.</summary>
    internal CellGrid GridWith((int X, int Y) cell)
    {
        var grid = Grid;
        grid.Include(cell.X, cell.Y, _cells, IsStartWithLeft);
        return grid;
    }

    /// <summary>Whether a cell holds a bubble.</summary>
    public bool IsFilled((int X, int Y) cell)
    {
        var grid = Grid;
        var i = grid.IndexOf(cell.X, cell.Y);
        return i >= 0 && grid.Filled[i];
    }

    /// <summary>Where shots at every aim angle land on this board, worked out once for every shot kind asked about.</summary>
    internal ShotLandings Landings => _landings;

    public static BoardSnapshot Of(BubbleBoard board) => new BoardSnapshot().Load(board);

    public static BoardSnapshot Of(BubbleBoardEndless board) => new BoardSnapshot().Load(board);

    /// <summary>This snapshot, emptied and filled from the puzzle board as it stands now.</summary>
    public BoardSnapshot Load(BubbleBoard board)
    {
        Reset(board.Owner.Position, board.mapData?.isStartWithLeft ?? false, board.lowestBubblePos, hasCeiling: true, topRow: 0);
        Fill(board._bubbleList);
        return this;
    }

    /// <summary>This snapshot, emptied and filled from the endless board as it stands now.</summary>
    public BoardSnapshot Load(BubbleBoardEndless board)
    {
        Reset(board.Owner.Position, board.mapData?.isStartWithLeft ?? false, board.lowestBubblePos, hasCeiling: false, topRow: board.TopRow);
        Fill(board._bubbleList);
        return this;
    }

    private void Reset(Vector3 origin, bool isStartWithLeft, float lowestBubblePos, bool hasCeiling, int topRow)
    {
        Origin = origin;
        IsStartWithLeft = isStartWithLeft;
        LowestBubblePos = lowestBubblePos;
        HasCeiling = hasCeiling;
        TopRow = topRow;
        _cells.Clear();
        Changed();
    }

    private void Fill(List<Bubble> bubbles)
    {
        foreach (var b in bubbles)
        {
            if (Engine.Component.Exists(b) && !b.markedToKill)
            {
                _cells[(b._positionX, b._positionY)] = new Cell(b.ID, b.special, b.isFreezed, b.linkedBubbles.Count);
            }
        }
    }

    public void Add(int x, int y, Cell cell)
    {
        _cells[(x, y)] = cell;
        Changed();
    }

    private void Changed()
    {
        _gridStale = true;
        _landings.Forget();
    }

    public bool IsLongRow(int y) => HexGrid.IsLongRow(y, IsStartWithLeft);

    /// <summary>A cell's world position.</summary>
    public Vector2 CellPosition(int x, int y)
    {
        var local = HexGrid.CellPosition(x, y, IsStartWithLeft);
        return new Vector2(Origin.X + local.X, Origin.Y + local.Y);
    }

    /// <summary>The cell nearest to a world point.</summary>
    public (int X, int Y) Nearest(Vector2 p) => HexGrid.Snap(p.X - Origin.X, p.Y - Origin.Y, IsStartWithLeft);

    /// <summary>The six neighbour cells, in the board's order.</summary>
    public void Neighbours(int x, int y, Span<(int X, int Y)> into) => HexGrid.Neighbours(x, y, IsStartWithLeft, into);

    /// <summary>The hit test of a shot against the board's bubbles (a square, skipping fully surrounded ones).</summary>
    public bool MeetAnyBubble(Vector2 pos)
    {
        var grid = Grid;
        if (!_hits.MayTouch(pos))
        {
            return false;
        }

        var row = HexGrid.Row(pos.Y - Origin.Y);
        for (var y = row - 1; y <= row + 1; y++)
        {
            if (!grid.RowCanBeHit(y))
            {
                continue;
            }

            var col = HexGrid.Column(pos.X - Origin.X, y, IsStartWithLeft);
            for (var x = col - 1; x <= col + 1; x++)
            {
                var i = grid.IndexOf(x, y);
                if (i >= 0 && grid.Filled[i] && grid.Cells[i].Links < HexGrid.NeighbourCount && HexGrid.Touches(CellPosition(x, y), pos))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>One bubble as the autoplayer sees it.</summary>
    public readonly record struct Cell(int Id, int Special, bool Frozen, int Links);
}
