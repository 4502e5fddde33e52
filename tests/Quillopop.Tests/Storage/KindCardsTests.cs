/*
 * Covers how seen cards are stored in PlayerPrefs and how KeptProgress.Merge joins two copies of
 * them. The first test calls the merge directly, the second lets a store load a saved file with a
 * pending one beside it, and the third marks and resets cards across restarts. A seen card counts
 * as progress, so true wins over false whichever copy holds it, while a reset overwrites the saved
 * value itself.
 */
using Quillopop.Engine.Files;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Storage;

/// <summary>The cards seen, as the preferences keep them: a merge never brings a card back nor loses one seen; a reset is saved.</summary>
public sealed class KindCardsTests
{
    // key, what the saved file holds (null: nothing), what the kept progress holds -> what the merge keeps (null: the saved entry as it is)
    public static TheoryData<string, object?, object, object?> Merges() => new()
    {
        { "KindCardSeen-Squirrel", true, false, true },
        { "KindCardSeen-Squirrel", false, true, true },
        { "KindCardSeen-Blank", null, true, true },
        { "KindCardSeen-Blank", null, false, false },
        { "KindCardSeen-Bomb", "True", false, true },
        { "KindCardSeen-Bomb", true, 0, null },
        { "KindCardSeen-Thunder", false, float.NaN, null },
        { "KindCardSeen-squirrel", null, true, null },
        { "KindCardSeen-", null, true, null },
        { "KindCardSeen-11", null, true, null },
    };

    /// <summary>
    /// The kept value must be a Boolean and the key must name a card exactly: a kept 0 or NaN gives
    /// null, and so does the lower-case KindCardSeen-squirrel. A saved text "True" still counts as
    /// seen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Merges))]
    public void A_card_once_seen_stays_seen_whichever_copy_saw_it(string key, object? saved, object kept, object? merged)
    {
        Assert.Equal(merged, KeptProgress.Merge(key, saved, kept));
    }

    [Fact]
    public void Progress_kept_beside_an_unreadable_file_joins_the_cards_saved_without_bringing_one_back()
    {
        var saved = "KindCardSeen-Squirrel : True : System.Boolean ; KindCardSeen-Blank : False : System.Boolean";
        var pending = "KindCardSeen-Squirrel : False : System.Boolean ; KindCardSeen-Blank : True : System.Boolean ; KindCardSeen-Frozen : True : System.Boolean";
        var folder = new MemorySaveFolder().Add("PlayerPrefs.txt", saved).Add("PendingPlayerPrefs.txt", pending);
        using var scope = new GameStateScope();
        var prefs = new PlayerPrefs(folder, scope.Log, merge: KeptProgress.Merge);

        Assert.Equal([KindCard.Squirrel, KindCard.Blank, KindCard.Frozen], KindCards.All.Where(k => KindCards.Seen(prefs, k)));
        // The merge alone does not mark the store as changed, so a key is set to give the flush
        // something to write; that save also removes the pending file.
        prefs.SetInt("after", 1);
        prefs.Flush();
        Assert.Equal(["PlayerPrefs.txt"], folder.Names);
        var again = new PlayerPrefs(folder, scope.Log, merge: KeptProgress.Merge);
        Assert.Equal([KindCard.Squirrel, KindCard.Blank, KindCard.Frozen], KindCards.All.Where(k => KindCards.Seen(again, k)));
    }

    [Fact]
    public void A_reset_forgets_every_card_seen_writes_no_key_for_a_card_never_seen_and_is_saved()
    {
        using var scope = new GameStateScope();
        Assert.False(KindCards.AnySeen(scope.Prefs));
        // The AnySeen query above must not have stored a default under the card's key.
        Assert.False(scope.Prefs.HasKey(KindCards.Key(KindCard.Iron)));

        KindCards.MarkSeen(scope.Prefs, [KindCard.Iron, KindCard.Plasma]);
        scope.Restart();
        Assert.True(KindCards.Seen(scope.Prefs, KindCard.Iron) && KindCards.Seen(scope.Prefs, KindCard.Plasma));

        KindCards.ResetAll(scope.Prefs);
        scope.Restart();
        Assert.False(KindCards.AnySeen(scope.Prefs));
        // The two cards that were reset keep their keys, now false; the others have none, even
        // after AnySeen has run.
        Assert.Equal([KindCard.Iron, KindCard.Plasma], KindCards.All.Where(k => scope.Prefs.HasKey(KindCards.Key(k))));
    }
}
