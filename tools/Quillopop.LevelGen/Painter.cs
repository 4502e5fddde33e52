/*
 * Colours the cells a shape has marked as Unpainted, in three passes over one Board. Paint lays
 * the pattern first, through PaintPatches or a band formula, then recolours random cells as noise,
 * and last lets EnsurePalette top up scarce colours. In every style but Patches the later passes
 * work on the left half and the centre and copy to the mirror cell. All randomness comes from the
 * caller's Rng, so the order of draws shapes the result.
 */
using Quillopop.Board;

namespace Quillopop.LevelGen;

/// <summary>Gives the shape's cells their colours by the level's paint style, then sprinkles noise.</summary>
public static class Painter
{
    public static void Paint(Board board, LevelPlan plan, Rng rng)
    {
        var palette = plan.Palette;
        // The last row index, used to find the middle row for Concentric: 11 rows give 10, so the
        // rings centre on row 5.
        var hm = Math.Max(1.0, board.Rows - 1);
        // These draws are made for every style, even those that ignore them; skipping one would
        // shift all later draws.
        var offset = rng.Next(0, palette.Length);
        var width = rng.Chance(0.5) ? 2.0 : 3.0;
        var bandRows = rng.Chance(0.6) ? 1 : 2;
        var symmetric = plan.Paint != PaintStyle.Patches;

        switch (plan.Paint)
        {
            case PaintStyle.Patches:
                PaintPatches(board, plan, rng, leftHalfOnly: false);
                break;
            case PaintStyle.MirrorPatches:
                PaintPatches(board, plan, rng, leftHalfOnly: true);
                break;
            default:
                foreach (var (r, x) in Unpainted(board))
                {
                    // The bands use the distance from the middle, so both sides match: with width
                    // 2, positions -2.5 and 2.5 both fall in band 1.
                    var a = board.PosX(r, x);
                    var band = plan.Paint switch
                    {
                        PaintStyle.HorizontalStripes => r / bandRows,
                        PaintStyle.VerticalStripes => (int)Math.Floor((Math.Abs(a) + 0.25) / width),
                        PaintStyle.DiagonalStripes => (int)Math.Floor((Math.Abs(a) + r + 0.25) / width),
                        _ => (int)Math.Floor(Math.Sqrt((a * a) + ((r - (hm / 2)) * (r - (hm / 2)))) / 1.5),
                    };
                    // The offset turns the palette: band 2 with offset 1 and three colours wraps
                    // to the first colour.
                    board[r, x] = palette[(band + offset) % palette.Length];
                }

                break;
        }

        // Noise, mirrored where the pattern is symmetric so the picture stays whole.
        foreach (var (r, x) in board.Filled().ToList())
        {
            // Cells that are not plain colours are left alone. In a symmetric picture the right
            // half is skipped, as it gets its noise from the left.
            if (!BubbleCode.IsColor(board[r, x]) || (symmetric && board.PosX(r, x) > 0) || !rng.Chance(plan.Noise))
            {
                continue;
            }

            var c = rng.Pick(palette);
            board[r, x] = c;
            var mx = board.MirrorX(r, x);
            if (symmetric && BubbleCode.IsColor(board[r, mx]))
            {
                board[r, mx] = c;
            }
        }

        // Must come last, since noise can also thin out a colour.
        EnsurePalette(board, plan, rng, symmetric);
    }

    /// <summary>Fewest bubbles of each palette colour a board holds: a level plays with its range's full palette.</summary>
    public const int LeastOfEachColour = 3;

    /// <summary>
    /// Stripes and bands on a small board can leave a palette colour out, and a level with fewer colours plays
    /// far easier; such a colour takes over cells of the commonest one (mirrored where the picture is).
    /// </summary>
    private static void EnsurePalette(Board board, LevelPlan plan, Rng rng, bool symmetric)
    {
        foreach (var colour in plan.Palette)
        {
            // The guard ends the loop after 20 takeovers per colour, even if the colour is still
            // short.
            for (var guard = 0; guard < 20 && Count(board, colour) < LeastOfEachColour; guard++)
            {
                // Ties go to the lowest colour id, which keeps the choice repeatable.
                var common = plan.Palette.Where(c => c != colour).OrderByDescending(c => Count(board, c)).ThenBy(c => c).First();
                var cells = board.Filled().Where(c => board[c.R, c.X] == common && (!symmetric || board.PosX(c.R, c.X) <= 0)).ToList();
                // Gives up when the commonest other colour is itself down to three, so the
                // shortage is not just passed on.
                if (cells.Count == 0 || Count(board, common) <= LeastOfEachColour)
                {
                    break;
                }

                var (r, x) = rng.Pick(cells);
                board[r, x] = colour;
                var mx = board.MirrorX(r, x);
                if (symmetric && board[r, mx] == common)
                {
                    board[r, mx] = colour;
                }
            }
        }
    }

    private static int Count(Board board, int colour) => board.Filled().Count(c => board[c.R, c.X] == colour);

    /// <summary>
    /// Copied to a list because callers paint cells while looping over it.
    /// </summary>
    private static IEnumerable<(int R, int X)> Unpainted(Board board) =>
        board.AllCells().Where(c => board[c.R, c.X] == Board.Unpainted).ToList();

    // Flood-filled patches of one colour, each unlike its painted neighbours where the palette allows.
    private static void PaintPatches(Board board, LevelPlan plan, Rng rng, bool leftHalfOnly)
    {
        // Colours are collected here and reach the board only after all patches are done; open
        // holds the cells no patch has claimed yet.
        var painted = new Dictionary<(int R, int X), int>();
        var cells = Unpainted(board).Where(c => !leftHalfOnly || board.PosX(c.R, c.X) <= 0).ToList();
        var open = new HashSet<(int R, int X)>(cells);
        foreach (var start in cells)
        {
            if (!open.Contains(start))
            {
                continue;
            }

            // The upper bound is exclusive, hence the + 1: a plan of 3 to 5 can give 5.
            var size = rng.Next(plan.PatchMin, plan.PatchMax + 1);
            var patch = new List<(int R, int X)> { start };
            open.Remove(start);
            var frontier = new List<(int R, int X)> { start };
            while (patch.Count < size && frontier.Count > 0)
            {
                var from = frontier[rng.Next(0, frontier.Count)];
                var next = board.Neighbours(from.R, from.X).Where(open.Contains).ToList();
                if (next.Count == 0)
                {
                    // A cell with no open neighbour cannot grow the patch again. When the frontier
                    // runs dry, the patch stays smaller than its drawn size.
                    frontier.Remove(from);
                    continue;
                }

                var n = rng.Pick(next);
                open.Remove(n);
                patch.Add(n);
                frontier.Add(n);
            }

            // Colours of finished patches that touch this one; its own cells are not in painted
            // yet.
            var near = new HashSet<int>();
            foreach (var c in patch)
            {
                foreach (var n in board.Neighbours(c.R, c.X))
                {
                    if (painted.TryGetValue(n, out var col))
                    {
                        near.Add(col);
                    }
                }
            }

            var allowed = plan.Palette.Where(p => !near.Contains(p)).ToList();
            // When the neighbours use up the whole palette, any colour will do and two patches may
            // merge.
            var colour = allowed.Count > 0 ? rng.Pick(allowed) : rng.Pick(plan.Palette);
            foreach (var c in patch)
            {
                painted[c] = colour;
            }
        }

        foreach (var (c, colour) in painted)
        {
            board[c.R, c.X] = colour;
        }

        if (leftHalfOnly)
        {
            // The left half and centre are on the board by now, so what is still Unpainted is the
            // right half, filled from its mirror cells.
            foreach (var (r, x) in Unpainted(board))
            {
                board[r, x] = board[r, board.MirrorX(r, x)];
            }
        }
    }
}
