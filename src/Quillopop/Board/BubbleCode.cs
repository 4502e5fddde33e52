namespace Quillopop.Board;

/// <summary>
/// Bubble codes, as level files, boards and the shooter pass them, and the kinds they stand for. A code up to
/// 100 is the kind itself; a larger code is kind × 100 + modifier; 3000 + c is a changing bubble of colour c.
/// Colours are the kinds 1 to 10; every other kind without a name here is an inert bubble.
/// </summary>
public static class BubbleCode
{
    public const int FirstColor = 1;
    public const int LastColor = 10;

    /// <summary>Never in a colour group and never anchored, not even in the top row.</summary>
    public const int Iron = 13;

    /// <summary>A shot landing next to it clears its whole row.</summary>
    public const int Thunder = 14;

    /// <summary>Anchored wherever it is.</summary>
    public const int Anchor = 15;

    /// <summary>A shot landing next to it clears every bubble of the shot's kind.</summary>
    public const int Plasma = 17;

    /// <summary>Only in level files: the board gives the cell a colour drawn from the map.</summary>
    public const int RandomColor = 18;

    /// <summary>A shot that takes the colour of a neighbouring group.</summary>
    public const int Wildcard = 19;

    /// <summary>A shot that clears everything within two links.</summary>
    public const int Bomb = 20;

    /// <summary>The kind part of a changing bubble's code; its modifier is the colour.</summary>
    public const int Changing = 30;

    /// <summary>An inert kind without a name of its own; it shows the anchor's picture.</summary>
    public const int InertAnchorLook = 16;

    /// <summary>Codes up to this are the kind itself, with no modifier.</summary>
    public const int HighestPlainCode = 100;

    /// <summary>Modifier of a squirrel bubble: popped or dropped, it frees a squirrel.</summary>
    public const int Squirrel = 1;

    /// <summary>Modifier of a blank bubble: popped, it costs the player a shot.</summary>
    public const int Blank = 3;

    /// <summary>Modifier of a frozen bubble: out of colour groups until a neighbour pops.</summary>
    public const int Frozen = 4;

    private const int KindFactor = 100;

    public static bool IsColor(int id) => id is >= FirstColor and <= LastColor;

    /// <summary>Whether a code is a kind alone, with no modifier (up to 100).</summary>
    public static bool IsPlain(int code) => code <= HighestPlainCode;

    /// <summary>A colour's place among the pictures of one look (colour 1 is the first).</summary>
    public static int ColorSlot(int color) => color - FirstColor;

    /// <summary>The kinds given only to shots (wildcard and bomb): they have no colour of their own.</summary>
    public static bool IsShotOnly(int kind) => kind is Wildcard or Bomb;

    /// <summary>Whether a bubble's modifier frees a squirrel when it pops or falls.</summary>
    public static bool FreesSquirrel(int modifier) => modifier == Squirrel;

    /// <summary>Whether a bubble's modifier costs the player a shot when it pops.</summary>
    public static bool CostsShot(int modifier) => modifier == Blank;

    /// <summary>Whether a bubble of a kind joins a colour group of a kind: the same kind, and not frozen.</summary>
    public static bool JoinsGroup(int kind, bool frozen, int groupKind) => kind == groupKind && !frozen;

    /// <summary>A bubble that holds up what is linked to it: not iron, and in the top row or an anchor bubble.</summary>
    public static bool IsAnchored(int kind, int row, int topRow) => kind != Iron && (row == topRow || kind == Anchor);

    /// <summary>The code of a kind with a modifier.</summary>
    public static int Of(int kind, int modifier) => (kind * KindFactor) + modifier;

    public static int SquirrelOf(int color) => Of(color, Squirrel);

    public static int BlankOf(int color) => Of(color, Blank);

    public static int FrozenOf(int color) => Of(color, Frozen);

    public static int ChangingOf(int color) => Of(Changing, color);

    /// <summary>The kind part of a code as written: <see cref="Changing"/> for a changing bubble.</summary>
    public static int Kind(int code) => code > HighestPlainCode ? code / KindFactor : code;

    /// <summary>The modifier part of a code as written (a changing bubble's colour); 0 up to 100.</summary>
    public static int Modifier(int code) => code > HighestPlainCode ? code % KindFactor : 0;

    /// <summary>The kind and modifier a bubble takes from a code; a changing code gives its colour as the kind.</summary>
    public static (int Id, int Special) Decode(int code) =>
        Kind(code) == Changing ? (Modifier(code), 0) : (Kind(code), Modifier(code));

    /// <summary>Whether a code is a changing bubble of a colour.</summary>
    public static bool IsChanging(int code) => Kind(code) == Changing && IsColor(Modifier(code));

    /// <summary>The modifier of a colour bubble's code (squirrel, blank, frozen ...), or none (−1) for any other code.</summary>
    public static int ColorModifier(int code) => code > HighestPlainCode && IsColor(Kind(code)) ? Modifier(code) : -1;

    /// <summary>The colour a code shows (plain, with a modifier, or changing), 0 for a code without one.</summary>
    public static int ColorOf(int code)
    {
        if (IsColor(code))
        {
            return code;
        }

        if (IsChanging(code))
        {
            return Modifier(code);
        }

        return ColorModifier(code) >= 0 ? Kind(code) : 0;
    }

    /// <summary>
    /// Whether a level file may hold the code: colours (plain, squirrel, blank, frozen or changing), iron, thunder,
    /// anchor and plasma bubbles, and random-colour cells. Wildcard and bomb bubbles are given only to shots.
    /// </summary>
    public static bool IsMapCode(int code) =>
        IsColor(code)
        || code is Iron or Thunder or Anchor or Plasma or RandomColor
        || IsChanging(code)
        || ColorModifier(code) is Squirrel or Blank or Frozen;
}
