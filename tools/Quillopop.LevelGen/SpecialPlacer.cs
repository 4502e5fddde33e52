/*
 * Rewrites plainly coloured cells of a board in place, first as squirrels and then as the level's
 * special kinds. PlaceSquirrels scores each coloured cell, takes the best one at a time, and may
 * then recolour some through Isolate. PlaceSpecials walks the plan's kinds in order, sizes each
 * with CountFor and hands it to PlaceRandomPatch or PlaceMirrored. The board is the shared state:
 * each step looks for cells that BubbleCode.IsColor still accepts, so earlier kinds narrow the
 * choice for later ones. Random draws come from the caller's Rng, so reordering steps changes the
 * resulting level.
 */
using Quillopop.Board;

namespace Quillopop.LevelGen;

/// <summary>Turns painted cells into squirrel bubbles and the level's special bubbles.</summary>
public static class SpecialPlacer
{
    /// <summary>
    /// Only the first three kinds keep the cell's colour; the others ignore it. The default arm
    /// serves RandomColour.
    /// </summary>
    public static int Convert(SpecialKind kind, int colour) => kind switch
    {
        SpecialKind.Blank => BubbleCode.BlankOf(colour),
        SpecialKind.Frozen => BubbleCode.FrozenOf(colour),
        SpecialKind.Changing => BubbleCode.ChangingOf(colour),
        SpecialKind.Iron => BubbleCode.Iron,
        SpecialKind.Anchor => BubbleCode.Anchor,
        SpecialKind.Thunder => BubbleCode.Thunder,
        SpecialKind.Plasma => BubbleCode.Plasma,
        _ => BubbleCode.RandomColor,
    };

    /// <summary>Squirrels spread across the row band the curve asks for; returns how many were placed.</summary>
    public static int PlaceSquirrels(Board board, LevelPlan plan, Rng rng)
    {
        // Index of the last row, held to at least 1 so a one-row board does not divide by zero.
        var hm = Math.Max(1.0, board.Rows - 1);
        var candidates = board.Filled().Where(c => BubbleCode.IsColor(board[c.R, c.X])).ToList();
        var placed = new List<(int R, int X)>();
        for (var i = 0; i < plan.Squirrels && candidates.Count > 0; i++)
        {
            (int R, int X) best = default;
            // Starting from the lowest double lets the first candidate win, so best is set
            // whenever candidates exist.
            var bestScore = double.MinValue;
            foreach (var c in candidates)
            {
                var depth = c.R / hm;
                // Missing the wanted depth costs 4 per full board height: with 11 rows and a
                // target of 0.5, row 7 has depth 0.7 and loses 0.8. The random term is scaled to
                // matter about as much as that, which varies the layout.
                var score = -Math.Abs(depth - plan.SquirrelDepth) * 4 + (rng.NextDouble() * 0.8);
                foreach (var p in placed)
                {
                    var d = Math.Abs(board.PosX(c.R, c.X) - board.PosX(p.R, p.X)) + Math.Abs(c.R - p.R);
                    // Squirrels closer than 4 repel each other, and the penalties add up: a
                    // distance of 1 costs 2.4, a distance of 3 costs 0.8. Crowding is discouraged,
                    // not forbidden.
                    if (d < 4)
                    {
                        score -= (4 - d) * 0.8;
                    }
                }

                if (score > bestScore)
                {
                    bestScore = score;
                    best = c;
                }
            }

            placed.Add(best);
            // Removal keeps a cell from being picked twice and ends the loop when coloured cells
            // run out, so the returned count can be below plan.Squirrels.
            candidates.Remove(best);
            board[best.R, best.X] = BubbleCode.SquirrelOf(board[best.R, best.X]);
        }

        // Runs after all squirrels stand, so the neighbour colours that Isolate reads include the
        // other squirrels.
        if (plan.SquirrelIsolation > 0)
        {
            foreach (var (r, x) in placed)
            {
                if (rng.Chance(plan.SquirrelIsolation))
                {
                    Isolate(board, plan, r, x, rng);
                }
            }
        }

        return placed.Count;
    }

    /// <summary>Gives a squirrel a palette colour none of its neighbours has, leaving its own colour enough bubbles.</summary>
    private static void Isolate(Board board, LevelPlan plan, int r, int x, Rng rng)
    {
        var own = BubbleCode.ColorOf(board[r, x]);
        // The count includes this squirrel, so recolouring is allowed only while at least the
        // minimum remains afterwards.
        if (board.Filled().Count(c => BubbleCode.ColorOf(board[c.R, c.X]) == own) <= Painter.LeastOfEachColour)
        {
            return;
        }

        var near = board.Neighbours(r, x).Select(n => BubbleCode.ColorOf(board[n.R, n.X])).ToHashSet();
        // If the neighbours use up the palette, the list is empty and the squirrel keeps its
        // colour.
        var free = plan.Palette.Where(c => c != own && !near.Contains(c)).ToList();
        if (free.Count > 0)
        {
            board[r, x] = BubbleCode.SquirrelOf(rng.Pick(free));
        }
    }

    /// <summary>How many cells a kind takes on this board.</summary>
    public static int CountFor(SpecialKind kind, LevelPlan plan, int cells)
    {
        // An introducing level uses fixed counts whatever its share; only RandomColour scales,
        // taking 20 of 80 cells. Anchor gets 0, so this class places none there.
        if (plan.Introduces == kind)
        {
            return kind switch
            {
                SpecialKind.Blank => 4,
                SpecialKind.Frozen => 6,
                SpecialKind.Changing => 4,
                SpecialKind.Iron => 4,
                SpecialKind.Anchor => 0,
                SpecialKind.Thunder => 2,
                SpecialKind.Plasma => 1,
                _ => (int)(cells * 0.25),
            };
        }

        // With a share of 0.1 and 90 cells n is 9, giving 3 Thunder, 1 Plasma, 2 Anchor, 8 Iron
        // and 9 of the remaining kinds. The lower bounds apply even when the share rounds to 0.
        var n = (int)Math.Round(plan.SpecialShare * cells);
        return kind switch
        {
            SpecialKind.Thunder => Math.Clamp(n / 3, 1, 3),
            SpecialKind.Plasma => Math.Clamp(n / 5, 1, 2),
            SpecialKind.Anchor => Math.Clamp(n / 4, 1, 3),
            SpecialKind.Iron => Math.Clamp(n, 2, (int)(cells * 0.08) + 1),
            // A small board (a redrawn one can be) takes fewer than four.
            SpecialKind.RandomColour => Math.Clamp(n, Math.Min(4, (int)(cells * 0.15)), (int)(cells * 0.15)),
            _ => Math.Max(2, n),
        };
    }

    public static void PlaceSpecials(Board board, LevelPlan plan, Rng rng)
    {
        var cells = board.Count;
        foreach (var kind in plan.Specials)
        {
            var n = CountFor(kind, plan, cells);
            if (kind == SpecialKind.RandomColour)
            {
                PlaceRandomPatch(board, n, rng);
            }
            else
            {
                PlaceMirrored(board, kind, n, rng);
            }
        }
    }

    /// <summary>
    /// Reads the board as it is now, so an answer can change after each placement. Thunder is
    /// limited to one per row, and Plasma starts at Rows / 3 in whole numbers, row 3 of 11.
    /// </summary>
    private static bool Allowed(Board board, SpecialKind kind, int r, int x)
    {
        if (!BubbleCode.IsColor(board[r, x]))
        {
            return false;
        }

        return kind switch
        {
            // Iron never hangs by itself, so keep it off the top row; the others want room around them.
            SpecialKind.Iron => r >= 1,
            SpecialKind.Anchor => r >= 2,
            SpecialKind.Thunder => r >= 1 && !Enumerable.Range(0, board.Width(r)).Any(i => board[r, i] == BubbleCode.Thunder),
            SpecialKind.Plasma => r >= board.Rows / 3,
            _ => true,
        };
    }

    private static void PlaceMirrored(Board board, SpecialKind kind, int n, Rng rng)
    {
        // Only cells at or left of the centre line are listed; their partners on the other side
        // come from MirrorX.
        var candidates = board.Filled().Where(c => board.PosX(c.R, c.X) <= 0 && Allowed(board, kind, c.R, c.X)).ToList();
        rng.Shuffle(candidates);
        var placed = 0;
        foreach (var (r, x) in candidates)
        {
            if (placed >= n)
            {
                break;
            }

            // Checked again because placements since the list was built may rule a cell out, such
            // as a Thunder now in the same row.
            if (!Allowed(board, kind, r, x))
            {
                continue;
            }

            board[r, x] = Convert(kind, board[r, x]);
            placed++;
            var mx = board.MirrorX(r, x);
            // A centre cell is its own mirror and counts once. An odd n can leave the last bubble
            // without a partner.
            if (mx != x && placed < n && Allowed(board, kind, r, mx))
            {
                board[r, mx] = Convert(kind, board[r, mx]);
                placed++;
            }
        }
    }

    // Random-colour cells come as one patch; the colours left around it are what the game draws from.
    private static void PlaceRandomPatch(Board board, int n, Rng rng)
    {
        var plain = board.Filled().Where(c => BubbleCode.IsColor(board[c.R, c.X])).ToList();
        // At most half of the plain cells are taken, so coloured ones remain.
        n = Math.Min(n, (int)(plain.Count * 0.5));
        if (n <= 0)
        {
            return;
        }

        var start = plain[rng.Next(0, plain.Count)];
        var queue = new Queue<(int R, int X)>();
        queue.Enqueue(start);
        var seen = new HashSet<(int R, int X)> { start };
        var placed = 0;
        while (queue.Count > 0 && placed < n)
        {
            var (r, x) = queue.Dequeue();
            // Cells of other kinds are passed through unchanged and uncounted, so the patch can
            // spread beyond them.
            if (BubbleCode.IsColor(board[r, x]))
            {
                board[r, x] = BubbleCode.RandomColor;
                placed++;
            }

            // Empty cells stop the spread. Add returns false for cells already seen, so each is
            // queued once; ToList runs that side effect before the shuffle, which makes the
            // outline irregular.
            var next = board.Neighbours(r, x).Where(c => board[c.R, c.X] != 0 && seen.Add(c)).ToList();
            rng.Shuffle(next);
            foreach (var c in next)
            {
                queue.Enqueue(c);
            }
        }
    }
}
