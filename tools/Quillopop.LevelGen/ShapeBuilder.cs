/*
 * Turns a shape into a yes-or-no test on a cell's horizontal offset from the middle, a, and its
 * row from the top, r, then marks the cells that pass. The shape methods make their random choices
 * once, before returning the test, so one board's cells all share them. Islands are the exception:
 * their test accepts nothing, and a separate step fills the cells and then sets the anchors. Cells
 * outside the outline are left as they were, so Build expects an empty board.
 */
using Quillopop.Board;

namespace Quillopop.LevelGen;

/// <summary>
/// Draws a shape's outline into a board: cells become <see cref="Board.Unpainted"/> (or anchors for floating
/// islands). Every outline depends on |x| only, so boards come out mirror-symmetric.
/// </summary>
public static class ShapeBuilder
{
    /// <summary>The fewest rows each shape needs to read as itself.</summary>
    public static int MinRows(ShapeKind shape) => shape switch
    {
        ShapeKind.Heart => 7,
        ShapeKind.Rings => 6,
        ShapeKind.HangingClusters => 7,
        ShapeKind.Islands => 8,
        ShapeKind.Cross => 6,
        ShapeKind.Diamond => 5,
        ShapeKind.Chevron => 5,
        ShapeKind.Bands => 5,
        ShapeKind.Lattice => 5,
        _ => 4,
    };

    public static void Build(Board board, ShapeKind shape, Rng rng)
    {
        // The index of the last row, held at 1 or more so that a board of one row does not divide
        // by zero below.
        var hm = Math.Max(1.0, board.Rows - 1);
        Func<double, int, bool> inside = shape switch
        {
            ShapeKind.Block => Block(rng, hm),
            ShapeKind.Funnel => (a, r) => Math.Abs(a) <= 5.2 - (r / hm * 4.3),
            ShapeKind.Pyramid => (a, r) => Math.Abs(a) <= 0.8 + (r / hm * 4.5),
            ShapeKind.Diamond => (a, r) => Math.Abs(a) <= 0.8 + (4.5 * (1 - Math.Abs((2 * r / hm) - 1))),
            ShapeKind.Heart => Heart(hm),
            ShapeKind.Columns => Columns(rng, hm),
            ShapeKind.Rings => Rings(board.Rows),
            ShapeKind.HangingClusters => Clusters(rng, board.Rows),
            ShapeKind.Bands => Bands(rng),
            ShapeKind.Chevron => Chevron(rng, hm),
            ShapeKind.Wave => Wave(rng, hm),
            ShapeKind.Lattice => Lattice(rng),
            ShapeKind.Cross => (a, r) => r == 0 || Math.Abs(Math.Abs(a) - (5 - (r * 10.0 / hm))) <= Math.Max(1.1, (5.0 / hm) + 0.6),
            ShapeKind.Islands => (a, r) => false,
            _ => (a, r) => true,
        };

        foreach (var (r, x) in board.AllCells())
        {
            if (inside(board.PosX(r, x), r))
            {
                board[r, x] = Board.Unpainted;
            }
        }

        if (shape == ShapeKind.Islands)
        {
            Islands(board, rng);
        }
    }

    private static Func<double, int, bool> Block(Rng rng, double hm)
    {
        // A plain wall, or one with its lower corners rounded off.
        var rounded = rng.Chance(0.5);
        // An ellipse test: with hm = 9 the top row reaches |a| of about 6.0 and the bottom row
        // only about 2.9.
        return (a, r) => !rounded || (Math.Abs(a) / 5.6 * (Math.Abs(a) / 5.6)) + (r / (hm + 0.6) * (r / (hm + 0.6))) <= 1.15;
    }

    private static Func<double, int, bool> Heart(double hm)
    {
        // Scales any height to b = 0 to 9. At b = 0 the two lobes cover |a| from about 0.6 to 4.4,
        // which leaves the notch; from b = 2.2 the point narrows from 5.25 to 0.15.
        var s = hm / 9.0;
        return (a, r) =>
        {
            var b = r / s;
            var lobe = Math.Min(Sq(a - 2.5), Sq(a + 2.5)) + Sq(b - 2.2) <= Sq(2.9);
            var point = b >= 2.2 && Math.Abs(a) <= (9.2 - b) * 0.75;
            return lobe || point;
        };
    }

    private static Func<double, int, bool> Columns(Rng rng, double hm)
    {
        double[] centres = rng.Chance(0.5) ? [-3.6, 0, 3.6] : [-4.1, -1.4, 1.4, 4.1];
        var outerLong = rng.Chance(0.5);
        return (a, r) =>
        {
            if (r == 0)
            {
                return true;
            }

            foreach (var c in centres)
            {
                var outer = Math.Abs(c) > 2;
                // Either the outer columns or the inner ones run the full height, and the others
                // stop at 70 percent of it. Both columns of a mirrored pair get the same length.
                var length = outer == outerLong ? hm : hm * 0.7;
                if (Math.Abs(a - c) <= 1.0 && r <= length)
                {
                    return true;
                }
            }

            return false;
        };
    }

    private static Func<double, int, bool> Rings(int rows)
    {
        // One ring per ten rows or so, stacked and touching, each hanging from the one above.
        var count = Math.Max(1, (int)Math.Round(rows / 10.0));
        // Centres lie 2 * rv - 1 apart, so neighbouring rings overlap by one row. With 20 rows
        // there are two rings of rv = 5 centred at 4.6 and 13.6: the first ends at 9.6, the second
        // starts at 8.6, and row 9 joins them.
        var rv = Math.Min(5.0, ((rows - 1) / (2.0 * count)) + 0.4);
        const double ro = 5.3;
        return (a, r) =>
        {
            for (var i = 0; i < count; i++)
            {
                var cy = rv - 0.4 + (i * ((2 * rv) - 1));
                var outer = Sq(a / ro) + Sq((r - cy) / rv) <= 1.0;
                // The hole is 1.8 smaller than the ring each way; the floor of 0.6 keeps its
                // height above zero once rv drops below 2.4.
                var inner = Sq(a / (ro - 1.8)) + Sq((r - cy) / Math.Max(0.6, rv - 1.8)) < 1.0;
                if (outer && !inner)
                {
                    return true;
                }
            }

            return false;
        };
    }

    private static Func<double, int, bool> Clusters(Rng rng, int rows)
    {
        var hm = rows - 1.0;
        // Each choice takes the next number from the stream, so reordering these lines changes the
        // boards that a seed gives.
        var pairX = rng.Chance(0.5) ? 3.3 : 2.6;
        var pairDepth = hm * (0.45 + (rng.NextDouble() * 0.2));
        var centreDepth = hm * (0.6 + (rng.NextDouble() * 0.25));
        var withCentre = rng.Chance(0.6);
        var radius = Math.Min(2.4, 1.4 + (hm / 12));
        return (a, r) =>
        {
            if (r == 0)
            {
                return true;
            }

            var blobs = Sq(Math.Abs(a) - pairX) + Sq(r - pairDepth) <= Sq(radius)
                || (withCentre && Sq(a) + Sq(r - centreDepth) <= Sq(radius * 0.9));
            // A strand runs from the ceiling to the centre of each blob; without it the blobs
            // would hang from nothing.
            var chain = (Math.Abs(Math.Abs(a) - pairX) <= 0.8 && r <= pairDepth)
                || (withCentre && Math.Abs(a) <= 0.8 && r <= centreDepth);
            return blobs || chain;
        };
    }

    private static Func<double, int, bool> Bands(Rng rng)
    {
        var band = rng.Chance(0.5) ? 2 : 3;
        // After each 2 or 3 full rows comes one sparse row, rows 2, 5 and 8 when band is 2, whose
        // three short strands hold up the rows below.
        return (a, r) => r % (band + 1) != band || Math.Abs(a) <= 0.8 || Math.Abs(Math.Abs(a) - 4.2) <= 0.8;
    }

    private static Func<double, int, bool> Chevron(Rng rng, double hm)
    {
        // Arm width is measured across, so tall boards keep solid arms.
        var w = 1.3 + (hm * 0.05);
        // The V's arms close from |a| = 5 at the top to 0 at nine tenths of the height; the
        // arrow's open from 0 at one tenth to 5 at 95 percent.
        if (rng.Chance(0.5))
        {
            // A V hanging from the ceiling.
            return (a, r) => r == 0 || Math.Abs(Math.Abs(a) - (5 * (1 - (r / (hm * 0.9))))) <= w;
        }

        // An arrow pointing up: apex at the top, arms down to the sides, and a ceiling to hang from.
        return (a, r) => r == 0 || Math.Abs(Math.Abs(a) - (5 * ((r / hm) - 0.1) / 0.85)) <= w;
    }

    private static Func<double, int, bool> Wave(Rng rng, double hm)
    {
        var freq = Math.PI / (rng.Chance(0.5) ? 2.5 : 3.4);
        var lowShare = 0.45 + (rng.NextDouble() * 0.15);
        // The cosine is 1 at the middle, which reaches the last row, and -1 at the shallowest
        // points, which stop at lowShare, 45 to 60 percent of the height. Cosine is even, so both
        // sides match.
        return (a, r) => r <= hm * (lowShare + ((1 - lowShare) * (0.5 + (0.5 * Math.Cos(a * freq)))));
    }

    private static Func<double, int, bool> Lattice(Rng rng)
    {
        var period = rng.Chance(0.5) ? 3 : 4;
        // Only the last row of each period has holes, at |a| from 0.75 to 1.75 and from 3.75 to
        // 4.75; the cells between them carry the rows below.
        return (a, r) => r == 0 || r % period != period - 1 || ((int)Math.Floor(Math.Abs(a) + 0.25) % 3) != 1;
    }

    private static void Islands(Board board, Rng rng)
    {
        var ceiling = board.Rows >= 12 ? 2 : 1;
        for (var r = 0; r <= ceiling; r++)
        {
            for (var x = 0; x < board.Width(r); x++)
            {
                board[r, x] = Board.Unpainted;
            }
        }

        // Floating islands, each held by the anchor bubble at its heart.
        var hm = board.Rows - 1.0;
        var centres = new List<(double A, double R)>();
        var first = ceiling + 3.0;
        var pairX = rng.Chance(0.5) ? 3.0 : 2.4;
        // A step of 4.5 exceeds two radii of 1.7, so islands stay apart vertically. With 12 rows
        // the depths are 5 and 9.5, and row 7 stays empty between them.
        for (var depth = first; depth <= hm - 1; depth += 4.5)
        {
            var offset = centres.Count % 2 == 0 ? pairX : 0;
            centres.Add((offset, depth));
            if (offset != 0)
            {
                centres.Add((-offset, depth));
            }
        }

        foreach (var (r, x) in board.AllCells())
        {
            // Row ceiling + 1 stays empty, which keeps the islands detached from the ceiling.
            if (r <= ceiling + 1)
            {
                continue;
            }

            var a = board.PosX(r, x);
            foreach (var (ca, cr) in centres)
            {
                if (Sq(a - ca) + Sq(r - cr) <= Sq(1.7))
                {
                    board[r, x] = Board.Unpainted;
                }
            }
        }

        // Must follow the fill above, which would otherwise overwrite the anchors with unpainted
        // cells.
        foreach (var (ca, cr) in centres)
        {
            var r = (int)Math.Round(cr);
            if (r >= board.Rows)
            {
                continue;
            }

            // The centre rarely falls exactly on a cell, so the nearest one in its rounded row
            // takes the anchor, provided that cell was filled.
            var best = Enumerable.Range(0, board.Width(r)).OrderBy(x => Math.Abs(board.PosX(r, x) - ca)).First();
            if (board[r, best] != 0)
            {
                board[r, best] = BubbleCode.Anchor;
            }
        }
    }

    private static double Sq(double v) => v * v;
}
