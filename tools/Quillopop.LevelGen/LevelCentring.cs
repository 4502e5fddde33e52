using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Scenes.Game;

namespace Quillopop.LevelGen;

/// <summary>
/// Where a level stands sideways once the game has placed it: the board's base x, then the sideways shift the
/// board works out from the map, then the cells. A level is centred when the middle between its leftmost and
/// rightmost bubble lands on the middle of the screen.
/// </summary>
public static class LevelCentring
{
    /// <summary>How far off the middle a level may stand and still count as centred (a quarter cell).</summary>
    public const float Tolerance = Bubble.BUBBLE_RADIUS / 4f;

    /// <summary>World x of the middle of the map as the game lays it; 0 is the middle of the screen.</summary>
    public static float Offset(MapData map)
    {
        var entries = map.BubbleData;
        if (entries is null || entries.Count == 0)
        {
            return 0f;
        }

        var displacement = new BubbleBoard { mapData = map }.GetMapDisplacement();
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var e in entries)
        {
            var x = HexGrid.CellPosition(e[0], e[1], map.isStartWithLeft).X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }

        return GameTemplates.BoardLeftX + displacement + ((min + max) / 2f);
    }

    /// <summary>The offset of a board still being made, read the way the game will read its file.</summary>
    public static float Offset(Board board)
    {
        var table = new int[board.Rows, MapData.Columns];
        for (var i = 0; i < board.Rows; i++)
        {
            var line = board.FileLine(board.Rows - 1 - i);
            for (var c = 0; c < MapData.Columns; c++)
            {
                table[i, c] = line[c];
            }
        }

        var map = new MapData();
        map.LoadTable(table);
        return Offset(map);
    }

    public static bool IsCentred(Board board) => board.ParityReadsBack && MathF.Abs(Offset(board)) <= Tolerance;
}
