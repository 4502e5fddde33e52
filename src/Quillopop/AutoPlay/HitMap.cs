using System.Numerics;
using Quillopop.Board;

namespace Quillopop.AutoPlay;

/// <summary>
/// The field cut into small squares, each marked when a shot's centre there could touch a bubble a shot can hit
/// (its hit square, widened a little against rounding). A flight asks it first at every frame and runs the exact
/// hit test only in marked squares: most frames cross open field, and the answer stays the hit test's own.
/// </summary>
internal sealed class HitMap
{
    private const float Size = 0.125f;

    /// <summary>Well beyond what rounding in the positions can move a point.</summary>
    private const float Margin = 0.01f;

    // The field beside and between the walls, with room; a point outside is left to the exact test.
    private const float MinX = HexGrid.LeftWall - 1f;
    private const float MinY = HexGrid.BotWall - 1f;
    private const int Columns = (int)((HexGrid.RightWall + 1f - MinX) / Size) + 1;
    private const int Rows = (int)((HexGrid.TopWall + 4f - MinY) / Size) + 1;

    /// <summary>A block's side, in squares: half a unit.</summary>
    private const int Block = 4;

    private const int BlockColumns = ((Columns - 1) / Block) + 1;
    private const int BlockRows = ((Rows - 1) / Block) + 1;

    /// <summary>How far (in each direction) a point is known to be from every marked square when it is <see cref="Clear"/>.</summary>
    public const float ClearDistance = Block * Size;

    private readonly bool[] _marked = new bool[Columns * Rows];
    private readonly bool[] _blockMarked = new bool[BlockColumns * BlockRows];

    // A block whose own squares and whose eight neighbours' are all unmarked; the blocks along the edge never are.
    private readonly bool[] _blockClear = new bool[BlockColumns * BlockRows];

    /// <summary>Marks the hit squares of the grid's bubbles that a shot can hit, the board standing at its origin.</summary>
    public void Build(BoardSnapshot board, CellGrid grid)
    {
        Array.Clear(_marked);
        Array.Clear(_blockMarked);
        const float reach = Bubble.BUBBLE_COLLIDE_RADIUS + Margin;
        for (var k = 0; k < grid.OccupiedCount; k++)
        {
            var o = grid.Occupied[k];
            if (grid.Cells[o].Links >= HexGrid.NeighbourCount)
            {
                continue;
            }

            var c = board.CellPosition(grid.XOf(o), grid.YOf(o));
            var x0 = Math.Max(0, Column(c.X - reach));
            var x1 = Math.Min(Columns - 1, Column(c.X + reach));
            var y0 = Math.Max(0, Row(c.Y - reach));
            var y1 = Math.Min(Rows - 1, Row(c.Y + reach));
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    _marked[(y * Columns) + x] = true;
                    _blockMarked[((y / Block) * BlockColumns) + (x / Block)] = true;
                }
            }
        }

        for (var by = 0; by < BlockRows; by++)
        {
            for (var bx = 0; bx < BlockColumns; bx++)
            {
                var clear = bx > 0 && by > 0 && bx < BlockColumns - 1 && by < BlockRows - 1;
                for (var dy = -1; clear && dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        clear &= !_blockMarked[((by + dy) * BlockColumns) + bx + dx];
                    }
                }

                _blockClear[(by * BlockColumns) + bx] = clear;
            }
        }
    }

    /// <summary>True only where every point less than <see cref="ClearDistance"/> away (in x and in y) touches no bubble a shot can hit.</summary>
    public bool Clear(Vector2 p)
    {
        var x = Column(p.X);
        var y = Row(p.Y);
        return (uint)x < Columns && (uint)y < Rows && _blockClear[((y / Block) * BlockColumns) + (x / Block)];
    }

    /// <summary>False only where no bubble a shot can hit is touched from this point.</summary>
    public bool MayTouch(Vector2 p)
    {
        var x = Column(p.X);
        var y = Row(p.Y);
        return (uint)x >= Columns || (uint)y >= Rows || _marked[(y * Columns) + x];
    }

    private static int Column(float x) => (int)MathF.Floor((x - MinX) / Size);

    private static int Row(float y) => (int)MathF.Floor((y - MinY) / Size);
}
