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

        var joined = 0;
        if (BubbleCode.IsColor(shotId))
        {
            var count = Group(g, at, at, shotId);
            if (count >= MatchPass.PopSize)
            {
                popped.AddAll(g.Work2, count);
            }
            else
            {
                joined = SquirrelsIn(g, g.Work2, count, at);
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
                    var count = Group(g, ni, -1);
                    if (count >= MatchPass.WildcardGroupSize)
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
            var heldMark = Hanging(board, g, at, shotId, ref popped);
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

        return new ShotOutcome(popped.Count, dropped, squirrels, blanks, sameNeighbours, cell.Y, joined);
    }

    /// <summary>The squirrels among the first slots of a list, the shot's own slot left out.</summary>
    private static int SquirrelsIn(CellGrid g, int[] slots, int count, int shot)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var s = slots[i];
            n += s != shot && g.Filled[s] && BubbleCode.FreesSquirrel(g.Cells[s].Special) ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// The colour group from a slot, the slot itself first, into <see cref="CellGrid.Work2"/>; returns its size. The
    /// shot's slot (or -1) counts as the shot's kind.
    /// </summary>
    private static int Group(CellGrid g, int start, int shot, int shotKind = 0)
    {
        var map = new SlotSearch(g, shot, shotKind);
        map.Add(start);
        MatchPass.Walk(ref map, start, -1, sameKind: true, g.Scratch);
        return map.Count;
    }

    /// <summary>The bubbles within a number of links of a slot, into <see cref="CellGrid.Work2"/>; returns how many.</summary>
    private static int Within(CellGrid g, int start, int steps)
    {
        var map = new SlotSearch(g);
        MatchPass.Within(ref map, start, steps, sameKind: false, g.Scratch);
        return map.Count;
    }

    /// <summary>
    /// Marks in <see cref="CellGrid.HeldMarks"/> what still hangs once the popped bubbles are gone and the shot has
    /// landed at its slot (unless popped itself): every anchored bubble and whatever links to one. Returns the mark.
    /// </summary>
    private static int Hanging(BoardSnapshot board, CellGrid g, int landed, int shotId, ref Popped popped)
    {
        var map = new SlotHang(g, landed, shotId, !popped.Contains(landed), popped.Mark);
        MatchPass.Hang(ref map, board.TopRow, g.Scratch);
        return map.HeldMark;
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

        public readonly int Mark => _mark;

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
