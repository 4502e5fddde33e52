using System.Numerics;
using Quillopop.Board;

namespace Quillopop.AutoPlay;

/// <summary>
/// What a player sees of the board at one moment: which cells hold which bubbles, where the board
/// stands, which rows are long and which row the bubbles hang from. The autoplayer plans on this copy,
/// never on the board itself.
/// </summary>
public sealed class BoardSnapshot
{
    private readonly Dictionary<(int X, int Y), Cell> _cells = new();

    public BoardSnapshot(Vector3 origin, bool isStartWithLeft, float lowestBubblePos, bool hasCeiling = true, int topRow = 0)
    {
        Origin = origin;
        IsStartWithLeft = isStartWithLeft;
        LowestBubblePos = lowestBubblePos;
        HasCeiling = hasCeiling;
        TopRow = topRow;
    }

    /// <summary>The board's world position: the height of row 0 and the x of column 0 of a long row.</summary>
    public Vector3 Origin { get; }

    public bool IsStartWithLeft { get; }

    /// <summary>Whether a shot above the board's own line lands there (the puzzle board); the endless board has none.</summary>
    public bool HasCeiling { get; }

    /// <summary>The row the bubbles hang from: row 0 on the puzzle board, the highest row on the endless board.</summary>
    public int TopRow { get; }

    public float LowestBubblePos { get; }

    public IReadOnlyDictionary<(int X, int Y), Cell> Cells => _cells;

    public static BoardSnapshot Of(BubbleBoard board) =>
        Of(new BoardSnapshot(board.Owner.Position, board.mapData?.isStartWithLeft ?? false, board.lowestBubblePos), board._bubbleList);

    public static BoardSnapshot Of(BubbleBoardEndless board) =>
        Of(new BoardSnapshot(board.Owner.Position, board.mapData?.isStartWithLeft ?? false, board.lowestBubblePos, hasCeiling: false, topRow: board.TopRow), board._bubbleList);

    private static BoardSnapshot Of(BoardSnapshot s, List<Bubble> bubbles)
    {
        foreach (var b in bubbles)
        {
            if (Engine.Component.Exists(b) && !b.markedToKill)
            {
                s._cells[(b._positionX, b._positionY)] = new Cell(b.ID, b.special, b.isFreezed, b.linkedBubbles.Count);
            }
        }

        return s;
    }

    public void Add(int x, int y, Cell cell) => _cells[(x, y)] = cell;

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
        var row = HexGrid.Row(pos.Y - Origin.Y);
        for (var y = row - 1; y <= row + 1; y++)
        {
            var col = HexGrid.Column(pos.X - Origin.X, y, IsStartWithLeft);
            for (var x = col - 1; x <= col + 1; x++)
            {
                if (_cells.TryGetValue((x, y), out var c) && c.Links < HexGrid.NeighbourCount && HexGrid.Touches(CellPosition(x, y), pos))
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
