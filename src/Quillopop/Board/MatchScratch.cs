namespace Quillopop.Board;

/// <summary>The stacks and queues of <see cref="MatchPass"/>, kept by their owner so a search makes nothing new once they are large enough.</summary>
internal sealed class MatchScratch<TCell>
{
    public MatchScratch(int capacity = 16)
    {
        Grow(Math.Max(1, capacity));
    }

    /// <summary>The depth-first walk's path: the cell at each depth and the next of its links to try.</summary>
    internal TCell[] Path { get; private set; } = [];

    internal int[] NextLink { get; private set; } = [];

    /// <summary>The radius search's rings, one after another.</summary>
    internal TCell[] Rings { get; private set; } = [];

    /// <summary>Makes room for searches over this many cells.</summary>
    public void Ensure(int capacity)
    {
        if (Path.Length < capacity)
        {
            Grow(Math.Max(capacity, Path.Length * 2));
        }
    }

    /// <summary>
    /// Lets go of the cells a search left behind: the board's bubbles left in the arrays would stay alive after
    /// they are destroyed, and with them every bubble they were linked to.
    /// </summary>
    public void Forget()
    {
        if (System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<TCell>())
        {
            Array.Clear(Path);
            Array.Clear(Rings);
        }
    }

    internal void Grow(int capacity)
    {
        var path = Path;
        var next = NextLink;
        var rings = Rings;
        Array.Resize(ref path, capacity);
        Array.Resize(ref next, capacity);
        Array.Resize(ref rings, capacity);
        Path = path;
        NextLink = next;
        Rings = rings;
    }
}
