/*
 * Turns a flying shot into a bubble of the board. MeetAnyBubble reports contact, and
 * AddFlyingBubble then takes the shot out of the flight list, finds it a free cell, links it to
 * its neighbours and adds it to _bubbleList. Linking comes before the touch ripple and the landing
 * effects, since both ask for the bubbles connected to the shot. Plasma and thunder only set
 * delays and fill the process list here; needUpdateBoard, set last, asks the board's tick to act
 * on the landing.
 */
using System.Globalization;
using System.Numerics;
using Quillopop.Audio;
using Quillopop.Engine;
using Quillopop.Engine.Animation;

namespace Quillopop.Board;

/// <summary>The landing half of the shared board: the hit test, a shot snapping into its cell, its touch ripple and effects.</summary>
public abstract partial class BubbleBoardBase
{
    /// <summary>
    /// Compares world positions in the plane, ignoring z, and stops at the first contact; the
    /// caller learns that something was hit, not which bubble.
    /// </summary>
    public override bool MeetAnyBubble(Vector3 pos)
    {
        foreach (var b in _bubbleList)
        {
            // A bubble with a neighbour on all six sides cannot be reached.
            if (!Component.Exists(b) || b.linkedBubbles.Count >= HexGrid.NeighbourCount)
            {
                continue;
            }

            var p = b.Owner.Position;
            if (HexGrid.Touches(new Vector2(p.X, p.Y), new Vector2(pos.X, pos.Y), reduceY))
            {
                return true;
            }
        }

        return false;
    }

    public override void AddFlyingBubble(Bubble b)
    {
        var board = Owner;
        _gameplayController?._flyingBubbles.Remove(b);
        if (BaseManager.GetInstance(Runtime) is { } sounds)
        {
            AudioHelper.CreatePlayAudioObject(Runtime, sounds.sfxTouched, 1.0f);
        }

        // Bubble.UpdateMove returns at once when this is false, so no further flight step can pull
        // the shot out of its cell.
        b.isMoving = false;
        b.Owner.Tag = "bubble";
        // Keeping the world position makes LocalPosition the contact point in board space, which
        // is what SnapToGrid is given below.
        b.Owner.SetParent(board, keepWorldPosition: true);

        // A tenth of the velocity, subtracted on each pass: a velocity of (5, 10) backs the shot
        // off by (0.5, 1). The x part may be changed by BackOffWall, and later passes then use the
        // changed value.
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
            (p.X, step.X) = ShotFlight.BackOffWall(p.X, step.X);
            b.Owner.Position = p;
            (col, row) = SnapToGrid(b.Owner.LocalPosition);
        }

        // Replaces the contact or backed-off position with the exact place of the cell, so bubbles
        // stay on the grid.
        b.Owner.LocalPosition = CellPosition(col, row);
        b._positionX = col;
        b._positionY = row;
        SetBubbleLinks(b);
        // Placed at the front, so loops over the list meet the newest shot first;
        // ActivePlasmaEffect therefore gives it the shortest delay.
        _bubbleList.Insert(0, b);

        PlayTouchRipple(b);
        ApplyLandingEffects(b);

        _lastFlyingBubble = b;
        needUpdateBoard = true;
    }

    // The free cell of the board's shape (the top row and below, 11 or 10 columns) nearest to the shot; rows
    // below the lowest bubble are always free, so the widening search ends.
    private (int Col, int Row) NearestFreeCell(Vector3 local, int col, int row)
    {
        // Searches a growing block of cells around the taken one and stops at the first size that
        // holds a free cell. From column 0, row 0 with TopRow 0, the first pass covers columns 0
        // and 1 of rows 0 and -1.
        for (var reach = 1; reach <= 64; reach++)
        {
            var best = (Col: col, Row: row);
            var bestDistance = float.MaxValue;
            for (var y = Math.Min(TopRow, row + reach); y >= row - reach; y--)
            {
                var last = HexGrid.RowLength(y, IsStartWithLeft) - 1;
                for (var x = Math.Max(0, col - reach); x <= Math.Min(last, col + reach); x++)
                {
                    if (GetBubbleAtGrid(x, y) is not null)
                    {
                        continue;
                    }

                    var c = CellPosition(x, y);
                    var distance = Vector2.DistanceSquared(new Vector2(local.X, local.Y), new Vector2(c.X, c.Y));
                    // The strict comparison keeps the first of two equally near cells: the higher
                    // row, then the lower column.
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
            own.Play("Touched-ID-" + b.ID.ToString(CultureInfo.InvariantCulture));
        }

        var near = new List<Bubble>();
        GetConnectedBubble(b, near, 2, 1, 0);
        foreach (var n in near)
        {
            // A neighbour that is gone or has no animator is passed over without ending the ripple
            // for the others.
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

            if (n.ID == BubbleCode.Plasma)
            {
                ActivePlasmaEffect(b.ID);
                // The effect collects bubbles with the shot's ID, so the plasma bubble has to be
                // queued separately.
                AddToProcessList(n);
            }
            else if (n.ID == BubbleCode.Thunder)
            {
                ActiveThunderEffect(n);
            }
        }
    }

    /// <summary>
    /// Queues the whole row of the root, including the root itself with delay 0. Bubble.kill waits
    /// 0.05 s per count, so with the root in column 4, column 3 waits 0.05 s and column 0 waits 0.2
    /// s. AddToProcessList must not change _bubbleList, or the loop would throw.
    /// </summary>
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
        // Counting starts at 1 and follows list order, so matching bubbles pop one after another:
        // the third waits 3 × 0.05 = 0.15 s.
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

    /// <summary>
    /// Gives null for a missing part, a destroyed part and a part without an animator alike, so
    /// callers need a single test.
    /// </summary>
    private static Animator? PartAnimator(Bubble b) =>
        b.ShowingPart is { IsDestroyed: false } part ? part.GetComponent<Animator>() : null;
}
