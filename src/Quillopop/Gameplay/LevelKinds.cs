using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Storage;

namespace Quillopop.Gameplay;

/// <summary>Which of the kinds that have a card a bubble code or a level's map holds.</summary>
public static class LevelKinds
{
    /// <summary>The kind a code shows, or null for a plain colour, a random-colour cell or an inert code.</summary>
    public static KindCard? Of(int code)
    {
        if (BubbleCode.IsChanging(code))
        {
            return KindCard.Changing;
        }

        switch (BubbleCode.ColorModifier(code))
        {
            case BubbleCode.Squirrel:
                return KindCard.Squirrel;
            case BubbleCode.Blank:
                return KindCard.Blank;
            case BubbleCode.Frozen:
                return KindCard.Frozen;
        }

        return code switch
        {
            BubbleCode.Iron => KindCard.Iron,
            BubbleCode.Thunder => KindCard.Thunder,
            BubbleCode.Anchor => KindCard.Anchor,
            BubbleCode.Plasma => KindCard.Plasma,
            BubbleCode.Wildcard => KindCard.Wildcard,
            BubbleCode.Bomb => KindCard.Bomb,
            _ => null,
        };
    }

    /// <summary>The kinds a level's map holds, each once, in the cards' order.</summary>
    public static IReadOnlyList<KindCard> InMap(MapData? map)
    {
        var found = new SortedSet<KindCard>();
        foreach (var cell in map?.BubbleData ?? [])
        {
            if (cell.Length > 2 && Of(cell[2]) is { } kind)
            {
                found.Add(kind);
            }
        }

        return [.. found];
    }

    /// <summary>The kind a bubble on a board shows (a changing bubble by its look), or null.</summary>
    public static KindCard? Of(Bubble bubble)
    {
        ArgumentNullException.ThrowIfNull(bubble);
        if (bubble.IsShowingPartOf(bubble.TheChangingBubble))
        {
            return KindCard.Changing;
        }

        if (bubble.special != 0)
        {
            return Of(BubbleCode.Of(bubble.ID, bubble.special));
        }

        return Of(bubble.ID);
    }
}
