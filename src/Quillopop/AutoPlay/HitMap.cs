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

    private readonly bool[] _marked = new bool[Columns * Rows];

    /// <summary>Marks the hit squares of the grid's bubbles that a shot can hit, the board standing at its origin.</summary>
    public void Build(BoardSnapshot board, CellGrid grid)
    {
        Array.Clear(_marked);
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
                }
            }
        }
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
