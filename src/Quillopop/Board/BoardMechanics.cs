using System.Globalization;
using System.Numerics;
using Quillopop.Audio;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Gameplay;

namespace Quillopop.Board;

/// <summary>
/// The play mechanics of both boards: the grid geometry, landing a shot with its touch ripple and its thunder and
/// plasma effects, the connected-group search, the processing pass (matching, popping, dropping), changing
/// bubbles, the random board colour and the release of every bubble. The boards differ only in the row that
/// anchors and in the combo cap, which <see cref="IBoardState"/> gives.
/// </summary>
internal static class BoardMechanics
{
    /// <summary>Draws of a random colour before a plain scan decides.</summary>
    public const int MaxColorDraws = 1000;

    /// <summary>Back-off steps of a landing shot before the nearest free cell is searched instead.</summary>
    public const int MaxBackOffSteps = 300;

    /// <summary>Colour given when no bubble has one to offer.</summary>
    public const int FallbackColor = 1;

    /// <summary>Depth of a board bubble relative to its board.</summary>
    public const float CellDepth = -0.5f;

    private const float R = Bubble.BUBBLE_RADIUS;

    // ---- grid ----

    public static bool IsColor(int id) => id is >= 1 and <= 10;

    public static bool IsLongRow(int y, bool isStartWithLeft) => (y % 2 == 0) == isStartWithLeft;

    /// <summary>Position of cell (x, y) relative to the board; short rows sit half a cell to the right.</summary>
    public static Vector3 GridPosition(int x, int y, bool isLongRow, float reduceY) =>
        new((x * R) + (isLongRow ? 0f : R / 2f), y * (R + reduceY), CellDepth);

    public static Vector3 CellPosition(IBoardState s, int x, int y) => GridPosition(x, y, IsLongRow(y, s.IsStartWithLeft), s.ReduceY);

    /// <summary>The cell nearest to a board-relative position; halfway values go to the even number.</summary>
    public static (int Col, int Row) SnapToGrid(IBoardState s, Vector3 local)
    {
        var row = (int)MathF.Round(local.Y / (R + s.ReduceY));
        var shift = IsLongRow(row, s.IsStartWithLeft) ? 0f : R / 2f;
        var col = (int)MathF.Round((local.X - shift) / R);
        return (col, row);
    }

    public static Bubble CreateBubbleAt(IBoardState s, int x, int y, int code)
    {
        var board = s.Board;
        var template = s.BubbleTemplate ?? throw new InvalidOperationException("The board has no bubble template.");
        var o = board.Runtime.Instantiate(template, board.Owner.Position, template.Root.LocalRotation, board.Owner);
        var b = o.GetComponent<Bubble>() ?? throw new InvalidOperationException($"Template '{template.Name}' has no Bubble.");
        o.LocalPosition = CellPosition(s, x, y);
        b.SetBubbleColor(code, false);
        b._positionX = x;
        b._positionY = y;
        s.Bubbles.Add(b);
        SetBubbleLinks(s, b);
        return b;
    }

    public static void SetBubbleLinks(IBoardState s, Bubble b)
    {
        var x = b._positionX;
        var y = b._positionY;
        var k = IsLongRow(y, s.IsStartWithLeft) ? 0 : 1;
        ReadOnlySpan<(int X, int Y)> cells =
        [
            (x - 1, y), (x - 1 + k, y + 1), (x + k, y + 1), (x + 1, y), (x - 1 + k, y - 1), (x + k, y - 1),
        ];
        foreach (var (cx, cy) in cells)
        {
            var n = GetBubbleAtGrid(s.Bubbles, cx, cy);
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

    public static Bubble? GetBubbleAtGrid(List<Bubble> bubbles, int x, int y)
    {
        foreach (var b in bubbles)
        {
            if (Component.Exists(b) && b._positionX == x && b._positionY == y)
            {
                return b;
            }
        }

        return null;
    }

    // ---- landing ----

    public static bool MeetAnyBubble(IBoardState s, Vector3 pos)
    {
        foreach (var b in s.Bubbles)
        {
            // A bubble with a neighbour on all six sides cannot be reached.
            if (!Component.Exists(b) || b.linkedBubbles.Count > 5)
            {
                continue;
            }

            var p = b.Owner.Position;
            if (MathF.Abs(p.Y - pos.Y) < Bubble.BUBBLE_COLLIDE_RADIUS + s.ReduceY && MathF.Abs(p.X - pos.X) < Bubble.BUBBLE_COLLIDE_RADIUS)
            {
                return true;
            }
        }

        return false;
    }

    public static void AddFlyingBubble(IBoardState s, Bubble b)
    {
        var board = s.Board.Owner;
        s.Controller?._flyingBubbles.Remove(b);
        if (BaseManager.GetInstance() is { } sounds)
        {
            AudioHelper.CreatePlayAudioObject(sounds.sfxTouched, 1.0f);
        }

        b.isMoving = false;
        b.Owner.Tag = "bubble";
        b.Owner.SetParent(board, keepWorldPosition: true);

        var step = new Vector3(b.velocity.X / 10f, b.velocity.Y / 10f, 0f);
        var (col, row) = SnapToGrid(s, b.Owner.LocalPosition);
        var steps = 0;
        while (GetBubbleAtGrid(s.Bubbles, col, row) is not null)
        {
            // A flat or endless path would never leave the taken cells: stop backing off and look around.
            if (steps++ >= MaxBackOffSteps)
            {
                (col, row) = NearestFreeCell(s, b.Owner.LocalPosition, col, row);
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
            (col, row) = SnapToGrid(s, b.Owner.LocalPosition);
        }

        b.Owner.LocalPosition = CellPosition(s, col, row);
        b._positionX = col;
        b._positionY = row;
        SetBubbleLinks(s, b);
        s.Bubbles.Insert(0, b);

        PlayTouchRipple(b);
        ApplyLandingEffects(s, b);

        s.LastFlyingBubble = b;
        s.NeedUpdateBoard = true;
    }

    // The free cell of the board's shape (the top row and below, 11 or 10 columns) nearest to the shot; rows
    // below the lowest bubble are always free, so the widening search ends.
    private static (int Col, int Row) NearestFreeCell(IBoardState s, Vector3 local, int col, int row)
    {
        for (var reach = 1; reach <= 64; reach++)
        {
            var best = (Col: col, Row: row);
            var bestDistance = float.MaxValue;
            for (var y = Math.Min(s.TopRow, row + reach); y >= row - reach; y--)
            {
                var last = IsLongRow(y, s.IsStartWithLeft) ? 10 : 9;
                for (var x = Math.Max(0, col - reach); x <= Math.Min(last, col + reach); x++)
                {
                    if (GetBubbleAtGrid(s.Bubbles, x, y) is not null)
                    {
                        continue;
                    }

                    var c = CellPosition(s, x, y);
                    var distance = Vector2.DistanceSquared(new Vector2(local.X, local.Y), new Vector2(c.X, c.Y));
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

    private static void PlayTouchRipple(Bubble b)
    {
        if (PartAnimator(b) is { } own)
        {
            own.Enabled = true;
            own.SetTrigger("Touch");
            own.Play("Touched-ID-" + b.ID.ToString(CultureInfo.InvariantCulture));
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
            if (n.ShowsSpecialLook)
            {
                animator.Play("Touched");
            }
            else
            {
                animator.Play("Touched-ID-" + n.ID.ToString(CultureInfo.InvariantCulture));
                animator.SetTrigger("Touch");
            }
        }
    }

    private static void ApplyLandingEffects(IBoardState s, Bubble b)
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
                ActivePlasmaEffect(s, b.ID);
                AddToProcessList(s, n);
            }
            else if (n.ID == 14)
            {
                ActiveThunderEffect(s, n);
            }
        }
    }

    public static void ActiveThunderEffect(IBoardState s, Bubble root)
    {
        foreach (var c in s.Bubbles)
        {
            if (Component.Exists(c) && c._positionY == root._positionY)
            {
                c.dieDelayCount = Math.Abs(c._positionX - root._positionX);
                AddToProcessList(s, c);
            }
        }
    }

    public static void ActivePlasmaEffect(IBoardState s, int color)
    {
        var k = 1;
        foreach (var c in s.Bubbles)
        {
            if (Component.Exists(c) && c.ID == color)
            {
                c.dieDelayCount = k;
                k++;
                AddToProcessList(s, c);
            }
        }
    }

    // ---- matching, popping and dropping ----

    /// <summary>A bubble that holds up what is linked to it: not iron, and in the top row or an anchor bubble.</summary>
    public static bool IsAnchored(IBoardState s, Bubble b) =>
        Component.Exists(b) && b.ID != 13 && (b._positionY == s.TopRow || b.ID == 15);

    public static void UpdateProcessList(IBoardState s)
    {
        var gc = s.Controller;
        var shot = s.LastFlyingBubble;
        if (shot is not null && !Component.Exists(shot))
        {
            s.LastFlyingBubble = shot = null;
        }

        if (shot is not null)
        {
            ChooseForShot(s, shot, gc);
            UpdateChangingBubbles(s);
        }

        // Popping.
        var bubbles = s.Bubbles;
        var chosen = new List<Bubble>(s.ProcessList);
        s.ProcessList.Clear();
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
            bubbles.Remove(b);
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

        s.NeedUpdateBoard = true;

        // Dropping: whatever no anchored bubble holds falls.
        var held = new List<Bubble>();
        foreach (var a in bubbles)
        {
            if (IsAnchored(s, a) && !held.Contains(a))
            {
                held.Add(a);
                GetConnectedBubble(a, held, -1, 1, 0);
            }
        }

        var loose = new List<Bubble>();
        foreach (var b in bubbles)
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
                bubbles.Remove(b);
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

    private static void ChooseForShot(IBoardState s, Bubble shot, GameplayController? gc)
    {
        var work = s.ConnectedList;
        if (IsColor(shot.ID))
        {
            work.Clear();
            shot.dieDelayCount = 0;
            shot.rootDelay = shot;
            work.Add(shot);
            GetConnectedBubble(shot, work, -1, 0, 0);
            if (work.Count < 3)
            {
                gc?.SetComboCount(0);
            }
            else
            {
                RaiseCombo(s, gc);
                gc?.GiveComboReward(false, 1);
                foreach (var b in work)
                {
                    AddToProcessList(s, b);
                }
            }

            work.Clear();
            s.LastFlyingBubble = null;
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

                work.Clear();
                GetConnectedBubble(n, work, -1, 0, 0);
                chosen = n.ID;
                if (work.Count >= 2)
                {
                    shot.ID = chosen;
                    work.Clear();
                    break;
                }
            }

            if (shot.ID == 19)
            {
                if (chosen == -1)
                {
                    chosen = GetRandomColor(s);
                }

                shot.ID = chosen;
                shot.SetBubbleColor(chosen, true);
                s.LastFlyingBubble = null;
            }

            s.NeedUpdateBoard = true;
        }
        else if (shot.ID == 20)
        {
            work.Clear();
            shot.dieDelayCount = 0;
            shot.rootDelay = shot;
            work.Add(shot);
            GetConnectedBubble(shot, work, 2, 1, 0);
            RaiseCombo(s, gc);
            gc?.GiveComboReward(false, 1);
            foreach (var b in work)
            {
                AddToProcessList(s, b);
            }

            work.Clear();
            s.LastFlyingBubble = null;
        }
    }

    private static void RaiseCombo(IBoardState s, GameplayController? gc)
    {
        if (gc is not null)
        {
            gc.SetComboCount(gc.ComboCount < s.ComboCap ? gc.ComboCount + 1 : s.ComboCap);
        }
    }

    public static void GetConnectedBubble(Bubble bubble, List<Bubble> container, int times, int condition, int counter)
    {
        Walk(bubble, container, times, condition, counter);
        if (times > 0 && counter == 0)
        {
            CompleteRadius(bubble, container, times, condition);
        }
    }

    /// <summary>
    /// A depth-first walk that skips what it has already found can miss a bubble that lies within the
    /// step limit by a short way but was first reached by a long one (a bomb would leave it standing).
    /// This adds, after what the walk found, every bubble within the limit that it missed, with its delay
    /// measured from the same delay root.
    /// </summary>
    private static void CompleteRadius(Bubble start, List<Bubble> container, int times, int condition)
    {
        var frontier = new List<Bubble> { start };
        var seen = new HashSet<Bubble>(ReferenceEqualityComparer.Instance) { start };
        for (var step = 0; step < times && frontier.Count > 0; step++)
        {
            var next = new List<Bubble>();
            foreach (var b in frontier)
            {
                foreach (var n in b.linkedBubbles)
                {
                    if (!Component.Exists(n) || (condition == 0 && (n.ID != b.ID || n.isFreezed)) || !seen.Add(n))
                    {
                        continue;
                    }

                    next.Add(n);
                    if (container.Contains(n))
                    {
                        continue;
                    }

                    SetDelay(n, start.rootDelay);
                    container.Add(n);
                }
            }

            frontier = next;
        }
    }

    /// <summary>A found bubble's pop delay: its grid distance from the delay root, or 0 as its own root.</summary>
    private static void SetDelay(Bubble n, Bubble? root)
    {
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
    }

    private static void Walk(Bubble bubble, List<Bubble> container, int times, int condition, int counter)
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

            SetDelay(n, bubble.rootDelay);
            container.Add(n);
            Walk(n, container, times - 1, condition, counter + 1);
        }
    }

    public static void UpdateChangingBubbles(IBoardState s)
    {
        foreach (var b in s.Bubbles)
        {
            if (!Component.Exists(b) || !b.IsShowingPartOf(b.TheChangingBubble) || b.markedToKill || s.ProcessList.Contains(b))
            {
                continue;
            }

            var c = GetRandomColor(s);
            b.SetBubbleColor(3000 + c, true);
        }
    }

    public static int GetRandomColor(IBoardState s)
    {
        var bubbles = s.Bubbles;
        if (bubbles.Count == 0)
        {
            return -1;
        }

        var firstColor = -1;
        foreach (var b in bubbles)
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

        var random = s.Board.Runtime.Random;
        for (var n = 0; n < MaxColorDraws; n++)
        {
            var b = bubbles[random.Range(0, bubbles.Count)];
            if (Component.Exists(b) && IsColor(b.ID))
            {
                return b.ID;
            }
        }

        return firstColor;
    }

    public static void DropEveryThing(IBoardState s)
    {
        var gc = s.Controller;
        foreach (var b in new List<Bubble>(s.Bubbles))
        {
            s.Bubbles.Remove(b);
            if (!Component.Exists(b))
            {
                continue;
            }

            b.DisconnectBubble(false);
            gc?.AddBubbleToDropList(b);
        }
    }

    private static Animator? PartAnimator(Bubble b) =>
        b.ShowingPart is { IsDestroyed: false } part ? part.GetComponent<Animator>() : null;

    private static void AddToProcessList(IBoardState s, Bubble b)
    {
        if (!s.ProcessList.Contains(b))
        {
            s.ProcessList.Add(b);
        }
    }
}
