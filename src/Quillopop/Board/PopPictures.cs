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
    /// The splash rows to ask for ahead, a bit for each: every colour on the board and the plain one, which the
    /// first pop of each would ask for otherwise. <see cref="AskNext"/> asks for them a row a frame.
    /// </summary>
    public static int Wanted(IReadOnlyList<Bubble> board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var wanted = 1;
        foreach (var b in board)
        {
            if (Engine.Component.Exists(b) && BubbleCode.IsColor(b.ID))
            {
                wanted |= 1 << (b.ID - BubbleCode.FirstColor + 1);
            }
        }

        return wanted;
    }

    /// <summary>
    /// Asks ahead for the next row of <paramref name="wanted"/> and gives the rows still wanted: a window reads and decodes its
    /// pictures on its workers while the level opens, not in the frames of that colour's first pop. A row's five
    /// headers a frame, not all at once in the frame the board is built.
    /// </summary>
    public static int AskNext(SpriteLibrary sprites, int wanted)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        if (wanted == 0)
        {
            return 0;
        }

        foreach (var name in Names[System.Numerics.BitOperations.TrailingZeroCount(wanted)])
        {
            sprites.GetAhead(name);
        }

        return wanted & (wanted - 1);
    }
}
