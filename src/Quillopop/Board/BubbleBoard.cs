using System.Numerics;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Gameplay;

namespace Quillopop.Board;

/// <summary>The puzzle board: lays out a level's map, lands shots, matches, pops and drops.</summary>
public class BubbleBoard : IBubbleBoard, IBoardState
{
    /// <summary>Draws of the random-colour cell and of <see cref="GetRandomColor"/> before a plain scan decides.</summary>
    public const int MaxColorDraws = BoardMechanics.MaxColorDraws;

    /// <summary>Back-off steps of a landing shot before the nearest free cell is searched instead.</summary>
    public const int MaxBackOffSteps = BoardMechanics.MaxBackOffSteps;

    /// <summary>Colour given when no bubble or map entry has one to offer.</summary>
    public const int FallbackColor = BoardMechanics.FallbackColor;

    private const float R = Bubble.BUBBLE_RADIUS;

    public bool needUpdateBoard = true;
    public bool needUpdateMoving = true;

    /// <summary>The template every board bubble is made from (a setting).</summary>
    public Template? bubbleTemplate;

    public GameplayController? _gameplayController;
    public MapData? mapData;
    public bool didFinishLoading;
    public int bubbleCreatePerFrame = 9999;
    public int currentLoadState;
    public List<Bubble> _bubbleList = new();
    public float lowestBubblePos;
    public float lowestBubbleY;
    public List<Bubble> _nextProcessList = new();
    public List<Bubble> _connectedList = new();
    public Bubble? _lastFlyingBubble;
    public float reduceY;
    public float movingspeed = 0.03f;

    public override bool isDoneLoading() => didFinishLoading;

    public override MapData? getMapData() => mapData;

    public override List<Bubble>? getBubbleList() => _bubbleList;

    protected override void Start()
    {
        needUpdateBoard = true;
        needUpdateMoving = true;
        _gameplayController = Runtime.FindObjectOfType<GameplayController>();
    }

    // ---- layout ----

    public override void InitBubbleBoard()
    {
        didFinishLoading = false;
        mapData = new MapData();
        mapData.LoadData(GlobalData.GetCurrentLevel());

        var top = ((mapData.MapSizeY - 1) * R) + HexGrid.BotLimit;
        if (top < HexGrid.TopLimit)
        {
            top = HexGrid.TopLimit;
        }

        var p = Owner.Position;
        Owner.Position = new Vector3(p.X + GetMapDisplacement(), top, p.Z);

        // The opening pan starts as far above 0 as the top row stands above its lowest place.
        if (Owner.Runtime?.MainCamera is { } camera)
        {
            var c = camera.Owner.Position;
            camera.Owner.Position = new Vector3(c.X, MathF.Max(0f, Owner.Position.Y - HexGrid.TopLimit), c.Z);
        }

        currentLoadState = 0;
    }

    public float GetMapDisplacement()
    {
        var data = mapData?.BubbleData;
        if (data is null)
        {
            return 0f;
        }

        if (!mapData!.isStartWithLeft)
        {
            foreach (var e in data)
            {
                if (e[0] == 0 && CheckLeftDisplacement(e[1]))
                {
                    return R / 2f;
                }
            }

            return 0f;
        }

        var d = -R / 2f;
        foreach (var e in data)
        {
            var isLong = CheckLeftDisplacement(e[1]);
            if (isLong && e[0] == 10)
            {
                return 0f;
            }

            if (!isLong && e[0] == 10)
            {
                return -R / 2f;
            }

            if (!isLong && e[0] == 0)
            {
                d = R / 2f;
            }
        }

        return d;
    }

    public bool CheckLeftDisplacement(int y) => HexGrid.IsLongRow(y, mapData?.isStartWithLeft ?? false);

    /// <summary>Position of cell (x, y) relative to the board, for the loaded map's row parity.</summary>
    public Vector3 CellPosition(int x, int y) => HexGrid.CellPosition(x, y, mapData?.isStartWithLeft ?? false, reduceY);

    public Bubble CreateBubbleAt(int x, int y, int code) => BoardMechanics.CreateBubbleAt(this, x, y, code);

    public void SetBubbleLinks(Bubble b) => BoardMechanics.SetBubbleLinks(this, b);

    public Bubble? GetBubbleAtGrid(int x, int y) => BoardMechanics.GetBubbleAtGrid(_bubbleList, x, y);

    public void UpdateLoadingMap()
    {
        if (bubbleCreatePerFrame < 1)
        {
            return;
        }

        var data = mapData?.BubbleData;
        if (data is null)
        {
            return;
        }

        // A map without entries is complete before it starts; the board is empty and the level is won.
        if (currentLoadState >= data.Count)
        {
            didFinishLoading = true;
            return;
        }

        var start = currentLoadState;
        for (var i = 0; i < bubbleCreatePerFrame; i++)
        {
            var e = data[start + i];
            var code = e[2];
            if (code == BubbleCode.RandomColor)
            {
                code = DrawMapColor(data);
            }

            CreateBubbleAt(e[0], e[1], code);
            currentLoadState = start + i + 1;
            if (currentLoadState == data.Count)
            {
                didFinishLoading = true;
                return;
            }
        }
    }

    // A random-colour cell takes the code of a random map entry, so colours keep their weight in the map.
    // A map without a colour has nothing to offer: such a cell gets the fallback colour instead of drawing forever.
    private int DrawMapColor(List<int[]> data)
    {
        var firstColor = -1;
        foreach (var e in data)
        {
            if (BubbleCode.IsColor(e[2]))
            {
                firstColor = e[2];
                break;
            }
        }

        if (firstColor < 0)
        {
            Log.Warning($"A random-colour cell in a map without colours takes colour {FallbackColor}");
            return FallbackColor;
        }

        for (var n = 0; n < MaxColorDraws; n++)
        {
            var code = data[Random.Range(0, data.Count)][2];
            if (BubbleCode.IsColor(code))
            {
                return code;
            }
        }

        return firstColor;
    }

    // ---- frame tick ----

    protected override void Update()
    {
        var gc = _gameplayController;
        if (gc is not null && gc.gameStarted && !gc.gameEnded)
        {
            if (needUpdateBoard)
            {
                needUpdateBoard = false;
                needUpdateMoving = true;
                UpdateProcessList();
                UpdateWinLose();
            }

            if (gc._flyingBubbles.Count > 0 || needUpdateMoving)
            {
                UpdateBoardedBubbles();
                if (needUpdateMoving)
                {
                    UpdateMoving();
                    gc.needUpdateArrowPosition = true;
                }
            }

            if (gc._flyingBubbles.Count > 0)
            {
                UpdateBoardedBubbles();
                UpdateFlyingBubble();
            }
        }

        if (!didFinishLoading)
        {
            UpdateLoadingMap();
        }
    }

    // ---- landing ----

    public void UpdateFlyingBubble()
    {
        var flying = _gameplayController?._flyingBubbles;
        if (flying is null)
        {
            return;
        }

        var top = Owner.Position.Y;
        for (var i = 0; i < flying.Count; i++)
        {
            var f = flying[i];
            if (!Component.Exists(f))
            {
                continue;
            }

            var pos = f.Owner.Position;
            if (pos.Y < lowestBubblePos - R)
            {
                continue;
            }

            // One landing per tick: the other shots are tested on the next one.
            if (pos.Y > top || MeetAnyBubble(pos))
            {
                AddFlyingBubble(f);
                return;
            }
        }
    }

    public override bool MeetAnyBubble(Vector3 pos) => BoardMechanics.MeetAnyBubble(this, pos);

    public override void AddFlyingBubble(Bubble b) => BoardMechanics.AddFlyingBubble(this, b);

    /// <summary>The cell nearest to a board-relative position; halfway values go to the even number.</summary>
    public (int Col, int Row) SnapToGrid(Vector3 local) => BoardMechanics.SnapToGrid(this, local);

    public void ActiveThunderEffect(Bubble root) => BoardMechanics.ActiveThunderEffect(this, root);

    public void ActivePlasmaEffect(int color) => BoardMechanics.ActivePlasmaEffect(this, color);

    // ---- scroll ----

    public void UpdateBoardedBubbles()
    {
        lowestBubblePos = Owner.Position.Y;
        lowestBubbleY = 0f;
        foreach (var b in _bubbleList)
        {
            if (!Component.Exists(b))
            {
                continue;
            }

            var y = b.Owner.Position.Y;
            if (y < lowestBubblePos)
            {
                lowestBubblePos = y;
                lowestBubbleY = b._positionY;
            }
        }

        if (_gameplayController is { } gc)
        {
            gc.LowestBubblePos = lowestBubblePos;
        }
    }

    public void UpdateMoving()
    {
        var depth = -lowestBubbleY * R;
        var target = HexGrid.TopLimit - HexGrid.BotLimit > depth
            ? HexGrid.TopLimit
            : HexGrid.BotLimit + depth;
        var p = Owner.Position;
        var d = p.Y - target;
        if (MathF.Abs(d) > movingspeed)
        {
            Owner.Position = new Vector3(p.X, d > 0f ? p.Y - movingspeed : p.Y + movingspeed, p.Z);
        }
        else
        {
            Owner.Position = new Vector3(p.X, target, p.Z);
            needUpdateMoving = false;
        }
    }

    // ---- matching, popping and dropping ----

    public void UpdateProcessList() => BoardMechanics.UpdateProcessList(this);

    public void GetConnectedBubble(Bubble bubble, List<Bubble> container, int times, int condition, int counter) =>
        BoardMechanics.GetConnectedBubble(bubble, container, times, condition, counter);

    public void UpdateChangingBubbles() => BoardMechanics.UpdateChangingBubbles(this);

    public override int GetRandomColor() => BoardMechanics.GetRandomColor(this);

    public override void DropEveryThing() => BoardMechanics.DropEveryThing(this);

    public void UpdateWinLose()
    {
        var gc = _gameplayController;
        if (gc is null)
        {
            return;
        }

        if (_bubbleList.Count == 0)
        {
            gc.AnnounceVictory();
        }
        else if (!gc.HasAnyChance())
        {
            gc.AnnounceDefeated();
        }
    }

    // ---- the state the shared mechanics work on ----

    Behaviour IBoardState.Board => this;

    List<Bubble> IBoardState.Bubbles => _bubbleList;

    List<Bubble> IBoardState.ProcessList => _nextProcessList;

    List<Bubble> IBoardState.ConnectedList => _connectedList;

    Bubble? IBoardState.LastFlyingBubble
    {
        get => _lastFlyingBubble;
        set => _lastFlyingBubble = value;
    }

    bool IBoardState.NeedUpdateBoard
    {
        get => needUpdateBoard;
        set => needUpdateBoard = value;
    }

    Template? IBoardState.BubbleTemplate => bubbleTemplate;

    GameplayController? IBoardState.Controller => _gameplayController;

    float IBoardState.ReduceY => reduceY;

    bool IBoardState.IsStartWithLeft => mapData?.isStartWithLeft ?? false;

    // The puzzle board hangs from row 0; rows below it are negative.
    int IBoardState.TopRow => 0;

    int IBoardState.ComboCap => int.MaxValue;
}
