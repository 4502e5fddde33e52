using System.Collections.Immutable;
using Utilities;

namespace Quillopop.Storage;

/// <summary>
/// Which bubble kinds the player has had explained, kept in the preferences under keys of our own
/// ("KindCardSeen-Squirrel" ...: bool, missing means not yet). A seen card is kept seen when progress is merged.
/// </summary>
public static class KindCards
{
    public const string SeenPrefix = "KindCardSeen-";

    public static ImmutableArray<KindCard> All { get; } = [.. Enum.GetValues<KindCard>()];

    // Made once: the game asks while it plays, and a key made at each ask would be garbage every frame.
    private static readonly ImmutableArray<string> Keys = [.. Enum.GetValues<KindCard>().Select(k => SeenPrefix + k.ToString())];

    public static string Key(KindCard kind) => Keys[(int)kind];

    /// <summary>Whether a key is one of the cards' own, written as the game writes it.</summary>
    public static bool IsKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key.StartsWith(SeenPrefix, StringComparison.Ordinal) && Keys.Contains(key);
    }

    /// <summary>Read without storing a default, so a player who has met nothing keeps no keys.</summary>
    public static bool Seen(PlayerPrefs prefs, KindCard kind)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var key = Key(kind);
        return prefs.HasKey(key) && prefs.GetBool(key, false);
    }

    public static bool AnySeen(PlayerPrefs prefs) => All.Any(k => Seen(prefs, k));

    /// <summary>Marks the cards seen, in one flush.</summary>
    public static void MarkSeen(PlayerPrefs prefs, IEnumerable<KindCard> kinds)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(kinds);
        foreach (var k in kinds)
        {
            prefs.SetBool(Key(k), true);
        }

        prefs.Flush();
    }

    /// <summary>Every card shows again the next time its kind is met.</summary>
    public static void ResetAll(PlayerPrefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        // Written false rather than removed: a removed key does not reach the file at the flush.
        foreach (var k in All)
        {
            if (prefs.HasKey(Key(k)))
            {
                prefs.SetBool(Key(k), false);
            }
        }

        prefs.Flush();
    }
}
