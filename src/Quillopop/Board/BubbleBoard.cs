using System.Numerics;
using Quillopop.Audio;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Gameplay;

namespace Quillopop.Board;

/// <summary>The puzzle board: lays out a level's map, lands shots, matches, pops and drops.</summary>
public class BubbleBoard : IBubbleBoard
{
    /// <summary>Draws of the random-colour cell and of <see cref="GetRandomColor"/> before a plain scan decides.</summary>
    public const int MaxColorDraws = 1000;

    /// <summary>Back-off steps of a landing shot before the nearest free cell is searched instead.</summary>
    public const int MaxBackOffSteps = 300;

    /// <summary>Colour given when no bubble or map entry has one to offer.</summary>
    public const int FallbackColor = 1;

    private const float R = Bubble.BUBBLE_RADIUS;
    private const float CellDepth = -0.5f;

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

    /// <summary>Position of cell (x, y) relative to the board; short rows sit half a cell to the right.</summary>
    public static Vector3 GridPosition(int x, int y, bool isLongRow, float reduceY = 0f) =>
        new((x * R) + (isLongRow ? 0f : R / 2f), y * (R + reduceY), CellDepth);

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

        var top = ((mapData.MapSizeY - 1) * R) + GameplayController.BotLimit;
        if (top < GameplayController.TopLimit)
        {
            top = GameplayController.TopLimit;
        }

        var p = Owner.Position;
        Owner.Position = new Vector3(p.X + GetMapDisplacement(), top, p.Z);

        // The opening pan starts as far above 0 as the top row stands above its lowest place.
        if (Owner.Runtime?.MainCamera is { } camera)
        {
            var c = camera.Owner.Position;
            camera.Owner.Position = new Vector3(c.X, MathF.Max(0f, Owner.Position.Y - GameplayController.TopLimit), c.Z);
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

    public bool CheckLeftDisplacement(int y) => (y % 2 == 0) == (mapData?.isStartWithLeft ?? false);

    /// <summary>Position of cell (x, y) relative to the board, for the loaded map's row parity.</summary>
    public Vector3 CellPosition(int x, int y) => GridPosition(x, y, CheckLeftDisplacement(y), reduceY);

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
        var x = b._positionX;
        var y = b._positionY;
        var k = CheckLeftDisplacement(y) ? 0 : 1;
        ReadOnlySpan<(int X, int Y)> cells =
        [
            (x - 1, y), (x - 1 + k, y + 1), (x + k, y + 1), (x + 1, y), (x - 1 + k, y - 1), (x + k, y - 1),
        ];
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
            if (code == 18)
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
            if (IsColor(e[2]))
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
            if (IsColor(code))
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

    public override bool MeetAnyBubble(Vector3 pos)
    {
        foreach (var b in _bubbleList)
        {
            // A bubble with a neighbour on all six sides cannot be reached.
            if (!Component.Exists(b) || b.linkedBubbles.Count > 5)
            {
                continue;
            }

            var p = b.Owner.Position;
            if (MathF.Abs(p.Y - pos.Y) < Bubble.BUBBLE_COLLIDE_RADIUS + reduceY && MathF.Abs(p.X - pos.X) < Bubble.BUBBLE_COLLIDE_RADIUS)
            {
                return true;
            }
        }

        return false;
    }

    public override void AddFlyingBubble(Bubble b)
    {
        _gameplayController?._flyingBubbles.Remove(b);
        if (BaseManager.GetInstance() is { } sounds)
        {
            AudioHelper.CreatePlayAudioObject(sounds.sfxTouched, 1.0f);
        }

        b.isMoving = false;
        b.Owner.Tag = "bubble";
        b.Owner.SetParent(Owner, keepWorldPosition: true);

        var step = new Vector3(b.velocity.X / 10f, b.velocity.Y / 10f, 0f);
        var (col, row) = SnapToGrid(b.Owner.LocalPosition);
        var steps = 0;
        while (GetBubbleAtGrid(col, row) is not null)
        {
            // A flat or endless path would never leave the taken cells: stop backing off and look around.
            if (steps++ >= MaxBackOffSteps)
            {
                (col, row) = NearestFreeCell(b.Owner.LocalPosition, col, row);
                break;
            }

            var p = b.Owner.Position - step;
            if (p.X <= GameplayController.LeftWall + (R / 2f))
            {
                p.X = GameplayController.LeftWall + (R / 2f);
                step.X = -step.X;
            }
            else if (p.X >= GameplayController.RightWall - (R / 2f))
            {
                p.X = GameplayController.RightWall - (R / 2f);
                step.X = -step.X;
            }

            b.Owner.Position = p;
            (col, row) = SnapToGrid(b.Owner.LocalPosition);
        }

        b.Owner.LocalPosition = CellPosition(col, row);
        b._positionX = col;
        b._positionY = row;
        SetBubbleLinks(b);
        _bubbleList.Insert(0, b);

        PlayTouchRipple(b);
        ApplyLandingEffects(b);

        _lastFlyingBubble = b;
        needUpdateBoard = true;
    }

    /// <summary>The cell nearest to a board-relative position; halfway values go to the even number.</summary>
    public (int Col, int Row) SnapToGrid(Vector3 local)
    {
        var row = (int)MathF.Round(local.Y / (R + reduceY));
        var shift = CheckLeftDisplacement(row) ? 0f : R / 2f;
        var col = (int)MathF.Round((local.X - shift) / R);
        return (col, row);
    }

    // The free cell of the board's shape (row 0 and below, 11 or 10 columns) nearest to the shot; rows below the
    // lowest bubble are always free, so the widening search ends.
    private (int Col, int Row) NearestFreeCell(Vector3 local, int col, int row)
    {
        for (var reach = 1; reach <= 64; reach++)
        {
            var best = (Col: col, Row: row);
            var bestDistance = float.MaxValue;
            for (var y = Math.Min(0, row + reach); y >= row - reach; y--)
            {
                var last = CheckLeftDisplacement(y) ? 10 : 9;
                for (var x = Math.Max(0, col - reach); x <= Math.Min(last, col + reach); x++)
                {
                    if (GetBubbleAtGrid(x, y) is not null)
                    {
                        continue;
                    }

                    var distance = Vector2.DistanceSquared(new Vector2(local.X, local.Y), ToVector2(CellPosition(x, y)));
                    if (distance < bestDistance)
                    {
                        bestDistance = distance;
                        best = (x, y);
                    }
                }
            }

            if (bestDistance < float.MaxValue)
            {
                return best;
            }
        }

        return (col, row);
    }

    private void PlayTouchRipple(Bubble b)
    {
        if (PartAnimator(b) is { } own)
        {
            own.Enabled = true;
            own.SetTrigger("Touch");
            own.Play("Touched-ID-" + b.ID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var near = new List<Bubble>();
        GetConnectedBubble(b, near, 2, 1, 0);
        foreach (var n in near)
        {
            if (!Component.Exists(n) || PartAnimator(n) is not { } animator)
            {
                continue;
            }

            animator.Enabled = true;
            if (IsPartFrom(n, n.TheChangingBubble) || IsPartFrom(n, n.TheRingSquirrel) || IsPartFrom(n, n.TheBlankBubble))
            {
                animator.Play("Touched");
            }
            else
            {
                animator.Play("Touched-ID-" + n.ID.ToString(System.Globalization.CultureInfo.InvariantCulture));
                animator.SetTrigger("Touch");
            }
        }
    }

    private void ApplyLandingEffects(Bubble b)
    {
        var neighbours = new List<Bubble>();
        GetConnectedBubble(b, neighbours, 1, 1, 0);
        foreach (var n in neighbours)
        {
            if (!Component.Exists(n))
            {
                continue;
            }

            if (n.ID == 17)
            {
                ActivePlasmaEffect(b.ID);
                AddToProcessList(n);
            }
            else if (n.ID == 14)
            {
                ActiveThunderEffect(n);
            }
        }
    }

    public void ActiveThunderEffect(Bubble root)
    {
        foreach (var c in _bubbleList)
        {
            if (Component.Exists(c) && c._positionY == root._positionY)
            {
                c.dieDelayCount = Math.Abs(c._positionX - root._positionX);
                AddToProcessList(c);
            }
        }
    }

    public void ActivePlasmaEffect(int color)
    {
        var k = 1;
        foreach (var c in _bubbleList)
        {
            if (Component.Exists(c) && c.ID == color)
            {
                c.dieDelayCount = k;
                k++;
                AddToProcessList(c);
            }
        }
    }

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
        var target = GameplayController.TopLimit - GameplayController.BotLimit > depth
            ? GameplayController.TopLimit
            : GameplayController.BotLimit + depth;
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

    public void UpdateProcessList()
    {
        var gc = _gameplayController;
        var shot = _lastFlyingBubble;
        if (shot is not null && !Component.Exists(shot))
        {
            _lastFlyingBubble = shot = null;
        }

        if (shot is not null)
        {
            ChooseForShot(shot, gc);
            UpdateChangingBubbles();
        }

        // Popping.
        var chosen = new List<Bubble>(_nextProcessList);
        _nextProcessList.Clear();
        var popped = 0;
        foreach (var b in chosen)
        {
            if (!Component.Exists(b))
            {
                continue;
            }

            popped++;

            // Frozen bubbles chosen by thunder, plasma or a bomb leave too: one left behind would hold up its
            // former neighbours for a pass and keep a cleared board from being won.
            _bubbleList.Remove(b);
            if (b.special == 1)
            {
                gc?.IncreaseSquirrel();
            }

            b.DisconnectBubble(true);
            gc?.AddBubbleToKillList(b);
        }

        if (popped == 0)
        {
            return;
        }

        needUpdateBoard = true;

        // Dropping: whatever no anchored bubble holds falls.
        var held = new List<Bubble>();
        foreach (var a in _bubbleList)
        {
            if (IsAnchored(a) && !held.Contains(a))
            {
                held.Add(a);
                GetConnectedBubble(a, held, -1, 1, 0);
            }
        }

        var loose = new List<Bubble>();
        foreach (var b in _bubbleList)
        {
            if (!held.Contains(b))
            {
                loose.Add(b);
            }
        }

        if (loose.Count > 0)
        {
            gc?.GiveComboReward(true, loose.Count);
            foreach (var b in loose)
            {
                _bubbleList.Remove(b);
                if (!Component.Exists(b))
                {
                    continue;
                }

                if (b.special == 1)
                {
                    gc?.IncreaseSquirrel();
                }

                b.DisconnectBubble(false);
                gc?.AddBubbleToDropList(b);
            }
        }

        if (gc is not null)
        {
            gc.needUpdateBullet = true;
        }
    }

    private void ChooseForShot(Bubble shot, GameplayController? gc)
    {
        if (IsColor(shot.ID))
        {
            _connectedList.Clear();
            shot.dieDelayCount = 0;
            shot.rootDelay = shot;
            _connectedList.Add(shot);
            GetConnectedBubble(shot, _connectedList, -1, 0, 0);
            if (_connectedList.Count < 3)
            {
                gc?.SetComboCount(0);
            }
            else
            {
                gc?.SetComboCount(gc.ComboCount + 1);
                gc?.GiveComboReward(false, 1);
                foreach (var b in _connectedList)
                {
                    AddToProcessList(b);
                }
            }

            _connectedList.Clear();
            _lastFlyingBubble = null;
        }
        else if (shot.ID == 19)
        {
            // A wildcard takes the colour of the first neighbouring group of two or more and is matched as
            // that colour in the next pass; otherwise it settles as a plain bubble.
            var chosen = -1;
            foreach (var n in shot.linkedBubbles)
            {
                if (!Component.Exists(n) || !IsColor(n.ID))
                {
                    continue;
                }

                _connectedList.Clear();
                GetConnectedBubble(n, _connectedList, -1, 0, 0);
                chosen = n.ID;
                if (_connectedList.Count >= 2)
                {
                    shot.ID = chosen;
                    _connectedList.Clear();
                    break;
                }
            }

            if (shot.ID == 19)
            {
                if (chosen == -1)
                {
                    chosen = GetRandomColor();
                }

                shot.ID = chosen;
                shot.SetBubbleColor(chosen, true);
                _lastFlyingBubble = null;
            }

            needUpdateBoard = true;
        }
        else if (shot.ID == 20)
        {
            _connectedList.Clear();
            shot.dieDelayCount = 0;
            shot.rootDelay = shot;
            _connectedList.Add(shot);
            GetConnectedBubble(shot, _connectedList, 2, 1, 0);
            gc?.SetComboCount(gc.ComboCount + 1);
            gc?.GiveComboReward(false, 1);
            foreach (var b in _connectedList)
            {
                AddToProcessList(b);
            }

            _connectedList.Clear();
            _lastFlyingBubble = null;
        }
    }

    public void GetConnectedBubble(Bubble bubble, List<Bubble> container, int times, int condition, int counter)
    {
        if (times == 0)
        {
            return;
        }

        foreach (var n in bubble.linkedBubbles)
        {
            if (!Component.Exists(n))
            {
                continue;
            }

            if (condition == 0 && (n.ID != bubble.ID || n.isFreezed))
            {
                continue;
            }

            if (container.Contains(n))
            {
                continue;
            }

            var root = bubble.rootDelay;
            if (Component.Exists(root))
            {
                n.dieDelayCount = Math.Abs(root!._positionX - n._positionX) + Math.Abs(root._positionY - n._positionY);
                n.rootDelay = root;
            }
            else
            {
                n.dieDelayCount = 0;
                n.rootDelay = n;
            }

            container.Add(n);
            GetConnectedBubble(n, container, times - 1, condition, counter + 1);
        }
    }

    public void UpdateChangingBubbles()
    {
        foreach (var b in _bubbleList)
        {
            if (!Component.Exists(b) || !IsPartFrom(b, b.TheChangingBubble) || b.markedToKill || _nextProcessList.Contains(b))
            {
                continue;
            }

            var c = GetRandomColor();
            b.SetBubbleColor(3000 + c, true);
        }
    }

    public override int GetRandomColor()
    {
        if (_bubbleList.Count == 0)
        {
            return -1;
        }

        var firstColor = -1;
        foreach (var b in _bubbleList)
        {
            if (Component.Exists(b) && IsColor(b.ID))
            {
                firstColor = b.ID;
                break;
            }
        }

        // Bubbles but no colour among them (iron, thunder, plasma ...): the shooter still needs a shot, or the
        // game would stall with no way to win or lose.
        if (firstColor < 0)
        {
            return FallbackColor;
        }

        for (var n = 0; n < MaxColorDraws; n++)
        {
            var b = _bubbleList[Random.Range(0, _bubbleList.Count)];
            if (Component.Exists(b) && IsColor(b.ID))
            {
                return b.ID;
            }
        }

        return firstColor;
    }

    public override void DropEveryThing()
    {
        var gc = _gameplayController;
        foreach (var b in new List<Bubble>(_bubbleList))
        {
            _bubbleList.Remove(b);
            if (!Component.Exists(b))
            {
                continue;
            }

            b.DisconnectBubble(false);
            gc?.AddBubbleToDropList(b);
        }
    }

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

    // ---- helpers ----

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    private static bool IsColor(int id) => id is >= 1 and <= 10;

    private static bool IsAnchored(Bubble b) =>
        Component.Exists(b) && b.ID != 13 && (b._positionY == 0 || b.ID == 15);

    // The visible part keeps the name of the template it was made from.
    private static bool IsPartFrom(Bubble b, Template? template) =>
        template is not null && b.ShowingPart is { } part && !part.IsDestroyed && part.Name == template.Name;

    private static Animator? PartAnimator(Bubble b) =>
        b.ShowingPart is { IsDestroyed: false } part ? part.GetComponent<Animator>() : null;

    private void AddToProcessList(Bubble b)
    {
        if (!_nextProcessList.Contains(b))
        {
            _nextProcessList.Add(b);
        }
    }
}
