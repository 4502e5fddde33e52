/*
 * Maps a bubble kind to the words and sprite path its card displays, holding no state.
 * KindCardShow.Fill asks for all three each time a card comes up, and passes the sentence through
 * its Wrap function. The card has four text lines and wrapped lines beyond them are not drawn, so
 * a longer sentence must still fit.
 */
using Quillopop.Storage;

namespace Quillopop.Scenes.Game;

/// <summary>What each card says: the kind's name, one plain sentence of what it does, and its picture.</summary>
public static class KindCardText
{
    /// <summary>
    /// A kind without its own arm falls back to its enum member name, so its card still has a
    /// title, while Sentence gives such a kind an empty text.
    /// </summary>
    public static string Name(KindCard kind) => kind switch
    {
        KindCard.Squirrel => "Squirrel bubble",
        KindCard.Blank => "Blank bubble",
        KindCard.Frozen => "Frozen bubble",
        KindCard.Changing => "Changing bubble",
        KindCard.Iron => "Iron bubble",
        KindCard.Thunder => "Thunder bubble",
        KindCard.Anchor => "Anchor bubble",
        KindCard.Plasma => "Plasma bubble",
        KindCard.Wildcard => "Wildcard",
        KindCard.Bomb => "Bomb",
        _ => kind.ToString(),
    };

    /// <summary>Each sentence follows the rules of the kind as the board plays them.</summary>
    public static string Sentence(KindCard kind) => kind switch
    {
        KindCard.Squirrel => "Pop it or drop it to free the squirrel inside; free as many as the counter asks to win.",
        KindCard.Blank => "The red -1: popping it costs you a shot, but letting it drop costs nothing.",
        KindCard.Frozen => "Ice keeps it out of every group until a bubble next to it pops and thaws it.",
        KindCard.Changing => "After every shot it takes a colour at random, unless that shot pops it.",
        KindCard.Iron => "It never pops in a group and cannot hang from the top by itself: it falls once nothing holds it.",
        KindCard.Thunder => "Land a shot next to it and its whole row is cleared.",
        KindCard.Anchor => "It holds up everything hanging from it, wherever it is on the board.",
        KindCard.Plasma => "Land a shot next to it and every bubble of your shot's colour is cleared.",
        KindCard.Wildcard => "Your combo earned it: it takes the colour of a group of two or more it lands next to.",
        KindCard.Bomb => "Your combo earned it: where it lands, it clears every bubble within two steps.",
        _ => string.Empty,
    };

    public static string Picture(KindCard kind) => "Sprites/Cards/" + kind.ToString().ToLowerInvariant();
}
