using System.Globalization;
using Quillopop.Engine.Rendering;

namespace Quillopop.Board;

/// <summary>The pictures of a pop's splash: a row of frames for each bubble colour, and a plain one for the rest.</summary>
public static class PopPictures
{
    public const int Frames = 5;

    // Names made once, the plain row first: every frame of every pop asks for one.
    private static readonly IReadOnlyList<IReadOnlyList<string>> Names =
        [.. Enumerable.Range(BubbleCode.FirstColor - 1, BubbleCode.LastColor - BubbleCode.FirstColor + 2).Select(c =>
            Enumerable.Range(0, Frames).Select(i => (c < BubbleCode.FirstColor ? "Sprites/Effects/pop_plain_" : "Sprites/Effects/pop_" + c.ToString(CultureInfo.InvariantCulture) + "_")
                + i.ToString(CultureInfo.InvariantCulture)).ToArray())];

    /// <summary>A frame of the splash of a colour's bubble; the plain splash for anything not a colour.</summary>
    public static string Frame(int colour, int frame) => Names[BubbleCode.IsColor(colour) ? colour - BubbleCode.FirstColor + 1 : 0][frame];

    /// <summary>
    /// Asks for the splash of every colour on the board and the plain one, which the first pop of each would ask
    /// for otherwise: a window decodes them on its workers while the level opens, not in the frames of that pop.
    /// </summary>
    public static void AskFor(SpriteLibrary sprites, IReadOnlyList<Bubble> board)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(board);
        Span<bool> wanted = stackalloc bool[Names.Count];
        wanted[0] = true;
        foreach (var b in board)
        {
            if (Engine.Component.Exists(b) && BubbleCode.IsColor(b.ID))
            {
                wanted[b.ID - BubbleCode.FirstColor + 1] = true;
            }
        }

        for (var row = 0; row < wanted.Length; row++)
        {
            if (!wanted[row])
            {
                continue;
            }

            foreach (var name in Names[row])
            {
                sprites.GetAhead(name);
            }
        }
    }
}
