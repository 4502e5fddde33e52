namespace Quillopop.LevelGen;

/// <summary>The special bubbles a level can hold besides colours and squirrels, in the order they are introduced.</summary>
public enum SpecialKind
{
    Blank,
    Frozen,
    Changing,
    Iron,
    Anchor,
    Thunder,
    Plasma,
    RandomColour,
}
