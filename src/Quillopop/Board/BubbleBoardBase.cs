using System.Numerics;
using Quillopop.Data;
using Quillopop.Engine;

namespace Quillopop.Board;

/// <summary>
/// What the puzzle board and the endless board share: their lists and flags, placing bubbles on the grid
/// (<see cref="HexGrid"/>), and, in the other two halves of this class, landing a shot with its touch ripple
/// and its thunder and plasma effects, and the processing pass (matching, popping, dropping) with the
/// connected-group search, changing bubbles, the random board colour and the release of every bubble.
/// The boards differ here only in the row that anchors (<see cref="TopRow"/>) and in the combo cap.
/// </summary>
public abstract partial class BubbleBoardBase : IBubbleBoard
{
    // The pop pictures still to ask for ahead (PopPictures), a bit a row.
    protected int _popPicturesWanted;

    /// <summary>Draws of a random colour before a plain scan decides.</summary>
    public const int MaxColorDraws = 1000;

    /// <summary>Back-off steps of a landing shot before the nearest free cell is searched instead.</summary>
    public const int MaxBackOffSteps = 300;

    /// <summary>Colour given when no bubble or map entry has one to offer.</summary>
    public const int FallbackColor = 1;

    public bool needUpdateBoard = true;

    /// <summary>Set with each processing pass; the endless board moves on every tick without consulting it.</summary>
    public bool needUpdateMoving = true;

    /// <summary>The template every board bubble is made from (a setting).</summary>
    public Template? bubbleTemplate;

    /// <summary>The game this board is played in, given by the game when it makes the board.</summary>
    public IBoardController? _gameplayController;

    public MapData? mapData;
    public bool didFinishLoading;

    /// <summary>How far loading has come: map entries made on the puzzle board, opening rows on the endless one.</summary>
    public int currentLoadState;

    public List<Bubble> _bubbleList = new();

    /// <summary>World y of the lowest bubble.</summary>
    public float lowestBubblePos;

    /// <summary>The process list: bubbles chosen to pop in the next processing pass.</summary>
    public List<Bubble> _nextProcessList = new();

    /// <summary>The work list of the processing pass.</summary>
    public List<Bubble> _connectedList = new();

    /// <summary>The landed shot the next processing pass starts from.</summary>
    public Bubble? _lastFlyingBubble;

    /// <summary>Added to the bubble radius to give the row pitch.</summary>
    public float reduceY;

    /// <summary>The puzzle board's scroll per tick; the endless board descends by fixed steps instead.</summary>
    public float movingspeed = 0.03f;

    /// <summary>The highest row: its bubbles are anchored, and no bubble is placed above it.</summary>
    public abstract int TopRow { get; }

    /// <summary>The highest combo count a popping shot can reach.</summary>
    protected virtual int ComboCap => int.MaxValue;

    /// <summary>Row parity of the loaded map: row y is a long row when "y is even" equals this.</summary>
    protected bool IsStartWithLeft => mapData?.isStartWithLeft ?? false;

    public override bool isDoneLoading() => didFinishLoading;

    public override MapData? getMapData() => mapData;

    public override List<Bubble>? getBubbleList() => _bubbleList;

    protected override void Start()
    {
        needUpdateBoard = true;
        needUpdateMoving = true;
    }

    public override void UseController(IBoardController controller) => _gameplayController = controller;

    // ---- grid ----

    public bool CheckLeftDisplacement(int y) => HexGrid.IsLongRow(y, IsStartWithLeft);

    /// <summary>Position of cell (x, y) relative to the board, for the loaded map's row parity.</summary>
    public Vector3 CellPosition(int x, int y) => HexGrid.CellPosition(x, y, IsStartWithLeft, reduceY);

    /// <summary>The cell nearest to a board-relative position; halfway values go to the even number.</summary>
    public (int Col, int Row) SnapToGrid(Vector3 local) => HexGrid.Snap(local.X, local.Y, IsStartWithLeft, reduceY);

    public Bubble CreateBubbleAt(int x, int y, int code)
    {
        var template = bubbleTemplate ?? throw new InvalidOperationException("The board has no bubble template.");
        var o = Runtime.Instantiate(template, Owner.Position, template.Root.LocalRotation, Owner);
        var b = o.GetComponent<Bubble>() ?? throw new InvalidOperationException($"Template '{template.Name}' has no Bubble.");
        o.LocalPosition = CellPosition(x, y);
        b.SetBubbleColor(code, false);
        b._positionX = x;
        b._positionY = y;
        _bubbleList.Add(b);
        SetBubbleLinks(b);
        return b;
    }

    public void SetBubbleLinks(Bubble b)
    {
        Span<(int X, int Y)> cells = stackalloc (int X, int Y)[HexGrid.NeighbourCount];
        HexGrid.Neighbours(b._positionX, b._positionY, IsStartWithLeft, cells);
        foreach (var (cx, cy) in cells)
        {
            var n = GetBubbleAtGrid(cx, cy);
            if (n is null)
            {
                continue;
            }

            b.linkedBubbles.Add(n);
            if (!n.linkedBubbles.Contains(b))
            {
                n.linkedBubbles.Add(b);
            }
        }
    }

    /// <summary>
    /// World y and row of the lowest bubble and world y of the highest; an empty board gives the starting
    /// heights and row 0.
    /// </summary>
    protected (float LowestPos, int LowestRow, float HighestPos) MeasureHeights(float lowestFrom, float highestFrom)
    {
        var lowest = lowestFrom;
        var row = 0;
        var highest = highestFrom;
        foreach (var b in _bubbleList)
        {
            if (!Component.Exists(b))
            {
                continue;
            }

            var y = b.Owner.Position.Y;
            if (y < lowest)
            {
                lowest = y;
                row = b._positionY;
            }

            if (y > highest)
            {
                highest = y;
            }
        }

        return (lowest, row, highest);
    }

    public Bubble? GetBubbleAtGrid(int x, int y)
    {
        foreach (var b in _bubbleList)
        {
            if (Component.Exists(b) && b._positionX == x && b._positionY == y)
            {
                return b;
            }
        }

        return null;
    }
}
