using System.Numerics;

namespace Quillopop.Board;

/// <summary>
/// The hexagonal grid of both boards and the play field the shots fly in: long and short rows, the neighbour
/// order, cell positions relative to the board, snapping a point to its cell, the hit square and where the walls
/// stand. The game, the autoplayer and the level tool all use these; how a shot flies between the walls is
/// <see cref="ShotFlight"/>, what pops and what still hangs is <see cref="MatchPass"/>.
/// A cell is (x, y): y is the row (higher rows have larger y), x the column from the left.
/// </summary>
public static class HexGrid
{
    public const int LongRowLength = 11;
    public const int ShortRowLength = 10;
    public const int NeighbourCount = 6;

    /// <summary>Depth of a board bubble relative to its board.</summary>
    public const float CellDepth = -0.5f;

    /// <summary>World x of the side walls and world y of the top and bottom of the field.</summary>
    public const float LeftWall = -2.24f;
    public const float RightWall = 2.2f;
    public const float TopWall = 4f;
    public const float BotWall = -4f;

    /// <summary>
    /// World y of the boards' resting lines: the puzzle board keeps its top row at TopLimit while its lowest row
    /// stays above BotLimit, and otherwise scrolls to hold the lowest row there; the endless board descends
    /// fast while its lowest bubble is above TopLimit.
    /// </summary>
    public const float BotLimit = -0.2f;
    public const float TopLimit = 3f;

    private const float R = Bubble.BUBBLE_RADIUS;

    /// <summary>Row y is long (11 cells) when "y is even" equals the map's start flag; the others have 10.</summary>
    public static bool IsLongRow(int y, bool isStartWithLeft) => (y % 2 == 0) == isStartWithLeft;

    public static int RowLength(int y, bool isStartWithLeft) => IsLongRow(y, isStartWithLeft) ? LongRowLength : ShortRowLength;

    /// <summary>
    /// The six neighbour cells of (x, y), in the board's order: left, the two above, right, the two below.
    /// Cells outside the rows' lengths are included; the caller skips what it has no bubble for.
    /// </summary>
    public static void Neighbours(int x, int y, bool isStartWithLeft, Span<(int X, int Y)> into)
    {
        for (var k = 0; k < NeighbourCount; k++)
        {
            into[k] = Neighbour(x, y, isStartWithLeft, k);
        }
    }

    /// <summary>The k-th of the six neighbour cells of (x, y), in the order of <see cref="Neighbours"/>.</summary>
    public static (int X, int Y) Neighbour(int x, int y, bool isStartWithLeft, int k)
    {
        var s = IsLongRow(y, isStartWithLeft) ? 0 : 1;
        return k switch
        {
            0 => (x - 1, y),
            1 => (x - 1 + s, y + 1),
            2 => (x + s, y + 1),
            3 => (x + 1, y),
            4 => (x - 1 + s, y - 1),
            5 => (x + s, y - 1),
            _ => throw new ArgumentOutOfRangeException(nameof(k), k, "a cell has six neighbours"),
        };
    }

    /// <summary>Position of cell (x, y) relative to the board; short rows sit half a cell to the right.</summary>
    public static Vector3 CellPosition(int x, int y, bool isStartWithLeft, float reduceY = 0f) =>
        new((x * R) + (IsLongRow(y, isStartWithLeft) ? 0f : R / 2f), y * (R + reduceY), CellDepth);

    /// <summary>The row nearest to a board-relative height; halfway goes to the even row.</summary>
    public static int Row(float localY, float reduceY = 0f) => (int)MathF.Round(localY / (R + reduceY));

    /// <summary>The column of a row nearest to a board-relative x; halfway goes to the even column.</summary>
    public static int Column(float localX, int row, bool isStartWithLeft) =>
        (int)MathF.Round((localX - (IsLongRow(row, isStartWithLeft) ? 0f : R / 2f)) / R);

    /// <summary>The cell nearest to a board-relative point.</summary>
    public static (int Col, int Row) Snap(float localX, float localY, bool isStartWithLeft, float reduceY = 0f)
    {
        var row = Row(localY, reduceY);
        return (Column(localX, row, isStartWithLeft), row);
    }

    /// <summary>The hit test of a shot against one bubble: a square, not a circle.</summary>
    public static bool Touches(Vector2 bubble, Vector2 shot, float reduceY = 0f) =>
        MathF.Abs(bubble.Y - shot.Y) < Bubble.BUBBLE_COLLIDE_RADIUS + reduceY && MathF.Abs(bubble.X - shot.X) < Bubble.BUBBLE_COLLIDE_RADIUS;
}
