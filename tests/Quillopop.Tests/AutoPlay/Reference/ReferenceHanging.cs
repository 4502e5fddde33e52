/*
 * Finds the bubbles that stay up, in a flood that starts at the seed cells and spreads through
 * neighbouring occupied cells. The result is the held set, not the falling one, so a caller counts
 * as dropped whatever is missing from it.
 */
using Quillopop.Board;

namespace Quillopop.Tests.AutoPlay.Reference;

/// <summary>The hanging test as the reference evaluator had it: a flood from every anchored cell over a dictionary.</summary>
public static class ReferenceHanging
{
    public static HashSet<(int X, int Y)> Hanging(IReadOnlyDictionary<(int X, int Y), int> kinds, int topRow, bool isStartWithLeft)
    {
        var held = new HashSet<(int X, int Y)>();
        var queue = new Queue<(int X, int Y)>();
        foreach (var (cell, id) in kinds)
        {
            // Iron starts no flood even in the top row, but it is held once the flood reaches it
            // from a neighbour.
            if (id != BubbleCode.Iron && (cell.Y == topRow || id == BubbleCode.Anchor) && held.Add(cell))
            {
                queue.Enqueue(cell);
            }
        }

        Span<(int X, int Y)> n = stackalloc (int X, int Y)[HexGrid.NeighbourCount];
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            HexGrid.Neighbours(x, y, isStartWithLeft, n);
            foreach (var m in n)
            {
                if (kinds.ContainsKey(m) && held.Add(m))
                {
                    queue.Enqueue(m);
                }
            }
        }

        return held;
    }
}
