using System.Globalization;
using System.Numerics;
using Quillopop.Audio;
using Quillopop.Engine;
using Quillopop.Engine.Animation;

namespace Quillopop.Board;

/// <summary>
/// The play mechanics of both boards: placing bubbles on the grid (<see cref="HexGrid"/>), landing a shot with its
/// touch ripple and its thunder and plasma effects; and, in the matching half, the connected-group search, the
/// processing pass (matching, popping, dropping), changing bubbles, the random board colour and the release of
/// every bubble. The boards differ only in the row that anchors and in the combo cap, which
/// <see cref="IBoardState"/> gives.
/// </summary>
internal static partial class BoardMechanics
{
    /// <summary>Draws of a random colour before a plain scan decides.</summary>
    public const int MaxColorDraws = 1000;

    /// <summary>Back-off steps of a landing shot before the nearest free cell is searched instead.</summary>
    public const int MaxBackOffSteps = 300;

    /// <summary>Colour given when no bubble has one to offer.</summary>
    public const int FallbackColor = 1;

    // ---- grid ----

    public static Vector3 CellPosition(IBoardState s, int x, int y) => HexGrid.CellPosition(x, y, s.IsStartWithLeft, s.ReduceY);

    /// <summary>The cell nearest to a board-relative position; halfway values go to the even number.</summary>
    public static (int Col, int Row) SnapToGrid(IBoardState s, Vector3 local) => HexGrid.Snap(local.X, local.Y, s.IsStartWithLeft, s.ReduceY);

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
        Span<(int X, int Y)> cells = stackalloc (int X, int Y)[HexGrid.NeighbourCount];
        HexGrid.Neighbours(b._positionX, b._positionY, s.IsStartWithLeft, cells);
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
            if (!Component.Exists(b) || b.linkedBubbles.Count >= HexGrid.NeighbourCount)
            {
                continue;
            }

            var p = b.Owner.Position;
            if (HexGrid.Touches(new Vector2(p.X, p.Y), new Vector2(pos.X, pos.Y), s.ReduceY))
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
            (p.X, step.X) = HexGrid.BackOffWall(p.X, step.X);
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
                var last = HexGrid.RowLength(y, s.IsStartWithLeft) - 1;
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

            if (n.ID == BubbleCode.Plasma)
            {
                ActivePlasmaEffect(s, b.ID);
                AddToProcessList(s, n);
            }
            else if (n.ID == BubbleCode.Thunder)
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

    private static Animator? PartAnimator(Bubble b) =>
        b.ShowingPart is { IsDestroyed: false } part ? part.GetComponent<Animator>() : null;
}
