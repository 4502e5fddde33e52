using Quillopop.Board;

namespace Quillopop.AutoPlay;

/// <summary>
/// Works out what a shot landing in a cell would clear, by the board's own matching and dropping rules. It works
/// on the snapshot's grid, with sets as marks in its arrays, so judging a cell makes nothing new.
/// </summary>
public static class ShotEvaluator
{
    public static ShotOutcome Evaluate(BoardSnapshot board, (int X, int Y) cell, int shotId)
    {
        var g = board.GridWith(cell);
        return Evaluate(board, g, cell, shotId);
    }

    internal static ShotOutcome Evaluate(BoardSnapshot board, CellGrid g, (int X, int Y) cell, int shotId)
    {
        Span<(int X, int Y)> n = stackalloc (int X, int Y)[HexGrid.NeighbourCount];
        var filled = g.Filled;
        var kinds = g.Cells;
        var at = g.IndexOf(cell.X, cell.Y);
        var popped = new Popped(g);
        var sameNeighbours = 0;
        board.Neighbours(cell.X, cell.Y, n);
        foreach (var c in n)
        {
            var ni = g.IndexOf(c.X, c.Y);
            if (ni < 0 || !filled[ni])
            {
                continue;
            }

            var nb = kinds[ni];
            if (BubbleCode.JoinsGroup(nb.Id, nb.Frozen, shotId))
            {
                sameNeighbours++;
            }

            if (nb.Id == BubbleCode.Plasma)
            {
                // Plasma clears every bubble of the shot's kind, and itself.
                for (var k = 0; k < g.OccupiedCount; k++)
                {
                    var o = g.Occupied[k];
                    if (kinds[o].Id == shotId)
                    {
                        popped.Add(o);
                    }
                }

                popped.Add(ni);
                popped.Add(at);
            }
            else if (nb.Id == BubbleCode.Thunder)
            {
                for (var k = 0; k < g.OccupiedCount; k++)
                {
                    var o = g.Occupied[k];
                    if (g.YOf(o) == c.Y)
                    {
                        popped.Add(o);
                    }
                }

                if (cell.Y == c.Y)
                {
                    popped.Add(at);
                }
            }
        }

        if (BubbleCode.IsColor(shotId))
        {
            var count = Group(g, at, shotId);
            if (count >= 3)
            {
                popped.AddAll(g.Work2, count);
            }
        }
        else if (shotId == BubbleCode.Bomb)
        {
            popped.Add(at);
            popped.AddAll(g.Work2, Within(g, at, 2));
        }
        else if (shotId == BubbleCode.Wildcard)
        {
            foreach (var c in n)
            {
                var ni = g.IndexOf(c.X, c.Y);
                if (ni >= 0 && filled[ni] && BubbleCode.IsColor(kinds[ni].Id))
                {
                    var count = Group(g, ni, kinds[ni].Id);
                    if (count >= 2)
                    {
                        popped.AddAll(g.Work2, count);
                        popped.Add(at);
                        break;
                    }
                }
            }
        }

        var squirrels = 0;
        var blanks = 0;
        for (var k = 0; k < popped.Count; k++)
        {
            var p = g.Work[k];
            if (filled[p])
            {
                squirrels += BubbleCode.FreesSquirrel(kinds[p].Special) ? 1 : 0;
                blanks += BubbleCode.CostsShot(kinds[p].Special) ? 1 : 0;
            }
        }

        var dropped = 0;
        if (popped.Count > 0)
        {
            // What is left, the landed shot included, hangs from the board's own top row.
            var heldMark = Hanging(board, g, at, shotId, popped);
            for (var k = 0; k < g.OccupiedCount; k++)
            {
                var o = g.Occupied[k];
                if (!popped.Contains(o) && g.HeldMarks[o] != heldMark)
                {
                    dropped++;
                    squirrels += BubbleCode.FreesSquirrel(kinds[o].Special) ? 1 : 0;
                }
            }
        }

        return new ShotOutcome(popped.Count, dropped, squirrels, blanks, sameNeighbours, cell.Y);
    }

    /// <summary>
    /// The colour group a bubble of this kind at a slot would join, the slot itself first, into
    /// <see cref="CellGrid.Work2"/>; returns its size.
    /// </summary>
    private static int Group(CellGrid g, int start, int id)
    {
        var mark = g.NextMark();
        var queue = g.Work2;
        var visited = g.VisitMarks;
        visited[start] = mark;
        queue[0] = start;
        var count = 1;
        for (var head = 0; head < count; head++)
        {
            var c = queue[head];
            var around = g.NeighbourSlots.AsSpan(c * HexGrid.NeighbourCount, HexGrid.NeighbourCount);
            foreach (var mi in around)
            {
                if (mi >= 0 && g.Filled[mi] && BubbleCode.JoinsGroup(g.Cells[mi].Id, g.Cells[mi].Frozen, id) && visited[mi] != mark)
                {
                    visited[mi] = mark;
                    queue[count++] = mi;
                }
            }
        }

        return count;
    }

    /// <summary>The bubbles within a number of steps of a slot, through bubbles, into <see cref="CellGrid.Work2"/>; returns how many.</summary>
    private static int Within(CellGrid g, int start, int steps)
    {
        var mark = g.NextMark();
        var found = g.Work2;
        var visited = g.VisitMarks;
        var count = 0;
        // Each step's frontier is the run of slots the step before found; the first step's is the start alone.
        var frontierStart = 0;
        var frontierEnd = 0;
        for (var s = 0; s < steps; s++)
        {
            var nextStart = count;
            for (var f = s == 0 ? -1 : frontierStart; f < frontierEnd; f++)
            {
                var c = f < 0 ? start : found[f];
                var around = g.NeighbourSlots.AsSpan(c * HexGrid.NeighbourCount, HexGrid.NeighbourCount);
                foreach (var mi in around)
                {
                    if (mi >= 0 && g.Filled[mi] && visited[mi] != mark)
                    {
                        visited[mi] = mark;
                        found[count++] = mi;
                    }
                }
            }

            frontierStart = nextStart;
            frontierEnd = count;
        }

        return count;
    }

    /// <summary>
    /// Marks in <see cref="CellGrid.HeldMarks"/> what still hangs once the popped bubbles are gone and the shot has
    /// landed at its slot (unless popped itself): every anchored bubble and whatever links to one. Returns the mark.
    /// </summary>
    private static int Hanging(BoardSnapshot board, CellGrid g, int landed, int shotId, Popped popped)
    {
        var mark = g.NextMark();
        var held = g.HeldMarks;
        var queue = g.Work3;
        var count = 0;
        var shotStays = !popped.Contains(landed);
        for (var k = 0; k < g.OccupiedCount; k++)
        {
            var o = g.Occupied[k];
            if (o != landed && !popped.Contains(o) && BubbleCode.IsAnchored(g.Cells[o].Id, g.YOf(o), board.TopRow))
            {
                held[o] = mark;
                queue[count++] = o;
            }
        }

        if (shotStays && BubbleCode.IsAnchored(shotId, g.YOf(landed), board.TopRow))
        {
            held[landed] = mark;
            queue[count++] = landed;
        }

        for (var head = 0; head < count; head++)
        {
            var c = queue[head];
            var around = g.NeighbourSlots.AsSpan(c * HexGrid.NeighbourCount, HexGrid.NeighbourCount);
            foreach (var mi in around)
            {
                if (mi >= 0 && held[mi] != mark && ((mi == landed && shotStays) || (mi != landed && g.Filled[mi] && !popped.Contains(mi))))
                {
                    held[mi] = mark;
                    queue[count++] = mi;
                }
            }
        }

        return mark;
    }

    /// <summary>The popped set: marks in <see cref="CellGrid.PoppedMarks"/> and the slots listed in <see cref="CellGrid.Work"/>.</summary>
    private ref struct Popped
    {
        private readonly CellGrid _g;
        private readonly int _mark;

        public Popped(CellGrid g)
        {
            _g = g;
            _mark = g.NextMark();
            Count = 0;
        }

        public int Count { get; private set; }

        public readonly bool Contains(int slot) => _g.PoppedMarks[slot] == _mark;

        public void Add(int slot)
        {
            if (_g.PoppedMarks[slot] != _mark)
            {
                _g.PoppedMarks[slot] = _mark;
                _g.Work[Count++] = slot;
            }
        }

        public void AddAll(int[] slots, int count)
        {
            for (var i = 0; i < count; i++)
            {
                Add(slots[i]);
            }
        }
    }
}
