namespace Quillopop.Storage;

/// <summary>The bubble kinds a new player meets one by one, each with a card that explains it the first time.</summary>
public enum KindCard
{
    Squirrel,
    Blank,
    Frozen,
    Changing,
    Iron,
    Thunder,
    Anchor,
    Plasma,
    Wildcard,
    Bomb,
}
