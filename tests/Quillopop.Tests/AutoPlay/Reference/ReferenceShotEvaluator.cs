/*
 * Works out what a shot landing in a free cell would pop and drop, leaving the snapshot unchanged.
 * Evaluate gathers popped cells in one set, first from special neighbours of the landing cell and
 * then from the shot's own kind, so a cell reached twice counts once. Group and Within do the
 * searches over occupied cells. If anything popped, the remaining bubbles go through
 * ReferenceHanging, and those not held count as dropped.
 */
using Quillopop.AutoPlay;
using Quillopop.Board;

namespace Quillopop.Tests.AutoPlay.Reference;

/// <summary>The shot judgement as it was before it worked on the grid, with sets and dictionaries, for comparing outcomes.</summary>
public static class ReferenceShotEvaluator
{
    public static ShotOutcome Evaluate(BoardSnapshot board, (int X, int Y) cell, int shotId)
    {
        Span<(int X, int Y)> n = stackalloc (int X, int Y)[HexGrid.NeighbourCount];
        var cells = board.Cells;
        var popped = new HashSet<(int X, int Y)>();
        var sameNeighbours = 0;
        board.Neighbours(cell.X, cell.Y, n);
        foreach (var c in n)
        {
            if (!cells.TryGetValue(c, out var nb))
            {
                continue;
            }

            // A frozen bubble of the shot's colour neither counts here nor joins a group, yet
            // Plasma still takes it, because that branch compares the id alone.
            if (nb.Id == shotId && !nb.Frozen)
            {
                sameNeighbours++;
            }

            if (nb.Id == BubbleCode.Plasma)
            {
                // Plasma clears every bubble of the shot's kind, and itself.
                foreach (var (k, v) in cells)
                {
                    if (v.Id == shotId)
                    {
                        popped.Add(k);
                    }
                }

                popped.Add(c);
                popped.Add(cell);
            }
            else if (nb.Id == BubbleCode.Thunder)
            {
                // The Thunder bubble goes with its own row. The landed shot is not in cells, so it
                // needs its own row test below.
                foreach (var k in cells.Keys)
                {
                    if (k.Y == c.Y)
                    {
                        popped.Add(k);
                    }
                }

                if (cell.Y == c.Y)
                {
                    popped.Add(cell);
                }
            }
        }

        var joined = 0;
        if (BubbleCode.IsColor(shotId))
        {
            var group = Group(board, cell, shotId);
            // The group includes the landing cell, so a pop needs two matching bubbles already on
            // the board; with one, the count is 2 and the shot only builds.
            if (group.Count >= 3)
            {
                popped.UnionWith(group);
            }
            else
            {
                joined = group.Count(c => c != cell && cells.TryGetValue(c, out var v) && v.Special == BubbleCode.Squirrel);
            }
        }
        else if (shotId == BubbleCode.Bomb)
        {
            popped.Add(cell);
            // Within returns occupied cells only, so the free landing cell is added separately.
            popped.UnionWith(Within(board, cell, 2));
        }
        else if (shotId == BubbleCode.Wildcard)
        {
            foreach (var c in n)
            {
                if (cells.TryGetValue(c, out var nb) && BubbleCode.IsColor(nb.Id))
                {
                    var group = Group(board, c, nb.Id, includeStart: true);
                    // The wildcard's own cell is not in this group, so two linked bubbles are
                    // enough. The first neighbour with such a group wins, and later ones are not
                    // tried.
                    if (group.Count >= 2)
                    {
                        popped.UnionWith(group);
                        popped.Add(cell);
                        break;
                    }
                }
            }
        }

        var squirrels = 0;
        var blanks = 0;
        foreach (var p in popped)
        {
            // The landing cell can be in popped but has no entry in cells, so it adds no squirrel
            // or blank.
            if (cells.TryGetValue(p, out var c))
            {
                squirrels += c.Special == BubbleCode.Squirrel ? 1 : 0;
                blanks += c.Special == BubbleCode.Blank ? 1 : 0;
            }
        }

        var dropped = 0;
        if (popped.Count > 0)
        {
            // What is left, the landed shot included, hangs from the board's own top row.
            var left = new Dictionary<(int X, int Y), int>();
            foreach (var (k, v) in cells)
            {
                if (!popped.Contains(k))
                {
                    left[k] = v.Id;
                }
            }

            // A shot that survives, such as one beside a Thunder in another row, can hold others
            // up, so it joins the hanging test. The count below runs over cells, so the shot
            // itself is not counted as dropped.
            if (!popped.Contains(cell))
            {
                left[cell] = shotId;
            }

            var held = ReferenceHanging.Hanging(left, board.TopRow, board.IsStartWithLeft);
            foreach (var (k, v) in cells)
            {
                if (!popped.Contains(k) && !held.Contains(k))
                {
                    dropped++;
                    squirrels += v.Special == BubbleCode.Squirrel ? 1 : 0;
                }
            }
        }

        return new ShotOutcome(popped.Count, dropped, squirrels, blanks, sameNeighbours, cell.Y, joined);
    }

    /// <summary>The colour group the shot would join, the shot's own cell first.</summary>
    private static HashSet<(int X, int Y)> Group(BoardSnapshot board, (int X, int Y) start, int id, bool includeStart = true)
    {
        Span<(int X, int Y)> n = stackalloc (int X, int Y)[HexGrid.NeighbourCount];
        var group = new HashSet<(int X, int Y)>();
        if (includeStart)
        {
            group.Add(start);
        }

        var queue = new Queue<(int X, int Y)>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            board.Neighbours(c.X, c.Y, n);
            foreach (var m in n)
            {
                // Add comes last because it doubles as the visited test: only matching, unfrozen
                // cells are recorded, and each is queued once.
                if (board.Cells.TryGetValue(m, out var v) && v.Id == id && !v.Frozen && group.Add(m))
                {
                    queue.Enqueue(m);
                }
            }
        }

        return group;
    }

    /// <summary>
    /// Occupied cells reached in at most the given number of steps. The search passes through
    /// occupied cells only, so a bubble two cells away with nothing but empty cells between is not
    /// found.
    /// </summary>
    private static HashSet<(int X, int Y)> Within(BoardSnapshot board, (int X, int Y) start, int steps)
    {
        Span<(int X, int Y)> n = stackalloc (int X, int Y)[HexGrid.NeighbourCount];
        var found = new HashSet<(int X, int Y)>();
        var frontier = new List<(int X, int Y)> { start };
        for (var s = 0; s < steps; s++)
        {
            var next = new List<(int X, int Y)>();
            foreach (var c in frontier)
            {
                board.Neighbours(c.X, c.Y, n);
                foreach (var m in n)
                {
                    if (board.Cells.ContainsKey(m) && found.Add(m))
                    {
                        next.Add(m);
                    }
                }
            }

            frontier = next;
        }

        return found;
    }
}
