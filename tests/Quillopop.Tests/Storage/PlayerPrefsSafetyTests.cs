/*
 * Tests what PlayerPrefs does when a save file is blocked, too large, wrongly encoded,
 * undecipherable or not writable. The store loads on first use, so a test puts its files in place,
 * then plays a run through the store and flushes. If the plain or enciphered file cannot be read,
 * the flush goes to a pending file; a later start that can read both merges them, and the next
 * save removes the pending one. Block, Unblock, Describe and Encode prepare and check the bad
 * files, and Restart stands for the next start of the game.
 */
using System.Text;
using Quillopop.Engine;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;
using Quillopop.Notices;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Storage;

/// <summary>A saved file that cannot be read is never written over, and no progress of the run is lost.</summary>
public sealed class PlayerPrefsSafetyTests
{
    /// <summary>
    /// Level 40 is therefore unlocked but not won, and the tests use its star as the progress made
    /// by the current run.
    /// </summary>
    private const int WonLevels = 39;

    /// <summary>
    /// Block and Unblock act on these names; "too large" has no case of its own in Block and takes
    /// the default branch.
    /// </summary>
    public static TheoryData<string> BlockedOnDisk => new() { "folder", "pipe", "device", "too large" };

    /// <summary>
    /// Each text is handed to the memory folder as the reason a read fails, and is expected back in
    /// the log and in ReadProblem.
    /// </summary>
    public static TheoryData<string> BlockedInMemory => new()
    {
        "Access to the path is denied.",
        "Input/output error",
        "The process cannot access the file because another process has locked a portion of the file.",
    };

    /// <summary>The file of a player who has won 39 levels.</summary>
    private static string WonProgress()
    {
        // Each win adds three entries, 117 in all. Level n scores n * 1000 and unlocks n + 1, so
        // the last round writes a score of 39000 and unlocks level 40.
        var entries = new List<string>();
        for (var n = 1; n <= WonLevels; n++)
        {
            entries.Add($"LevelStar-{n} : 3 : System.Int32");
            entries.Add($"LevelHighScore-{n} : {n * 1000} : System.Int32");
            entries.Add($"LevelUnlocked-{n + 1} : True : System.Boolean");
        }

        return string.Join(" ; ", entries);
    }

    [Theory]
    [MemberData(nameof(BlockedOnDisk))]
    public void A_plain_file_that_cannot_be_read_is_left_as_it_is_and_the_run_saves_beside_it(string kind)
    {
        // On Windows these two cases end here and pass without checking anything.
        if (OperatingSystem.IsWindows() && kind is "pipe" or "device")
        {
            return;
        }

        using var scope = new GameStateScope();
        // The file is blocked before the first use of scope.Prefs, because that use triggers the
        // load that has to fail.
        var before = Block(scope.PlainFile, kind);

        // The run plays on as a fresh store and wins a level.
        Assert.Equal(0, scope.Prefs.GetInt(ProgressKeys.LevelStar(1), 0));
        scope.Prefs.SetInt(ProgressKeys.LevelStar(1), 2);
        scope.Prefs.SetBool(ProgressKeys.LevelUnlocked(2), true);
        scope.Prefs.Flush();
        // A second flush in the same run must go beside the file too, and must not report the
        // failure again.
        scope.Prefs.Flush();

        // The description taken by Block covers kind, link target and length, so a replaced or
        // rewritten file would differ.
        Assert.Equal(before, Describe(scope.PlainFile));
        Assert.True(scope.Prefs.SavesToPending);
        Assert.Contains("LevelStar-1 : 2 : System.Int32", File.ReadAllText(scope.Folder + PlayerPrefs.PendingFileName), StringComparison.Ordinal);
        // Two flushes followed one failed load, so exactly one error and one notice are expected.
        var error = Assert.Single(scope.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("PlayerPrefs::Load() cannot read " + scope.PlainFile + " (", error.Message, StringComparison.Ordinal);
        Assert.Equal(SaveNotices.ProgressNotRead, Assert.Single(scope.Notices.Posted));

        // The next start can read the file again: the run's progress joins the saved one, and nothing is lost.
        Unblock(scope.PlainFile, kind);
        File.WriteAllText(scope.PlainFile, WonProgress());
        // The new store finds both files: 39 won levels in the plain one and this run's two stars
        // for level 1 in the pending one.
        scope.Restart();
        // The merge keeps the larger number: 3 saved against 2 pending gives 3.
        Assert.Equal(3, scope.Prefs.GetInt(ProgressKeys.LevelStar(1), 0));
        Assert.Equal(1000, scope.Prefs.GetInt(ProgressKeys.LevelHighScore(1), 0));
        Assert.True(scope.Prefs.GetBool(ProgressKeys.LevelUnlocked(WonLevels + 1), false));
        Assert.Empty(scope.Notices.Posted);
        // Loading merges in memory only. A changed key gives the flush something to write, and the
        // pending file may go only after that save.
        scope.Prefs.SetInt("after", 1);
        scope.Prefs.Flush();

        Assert.False(File.Exists(scope.Folder + PlayerPrefs.PendingFileName));
        // With the pending file gone, this start has only the plain file to read, so the loop
        // proves that the merged table was really saved.
        scope.Restart();
        for (var n = 1; n <= WonLevels; n++)
        {
            Assert.Equal(3, scope.Prefs.GetInt(ProgressKeys.LevelStar(n)));
            Assert.True(scope.Prefs.GetBool(ProgressKeys.LevelUnlocked(n + 1)));
        }
    }

    [Theory]
    [MemberData(nameof(BlockedInMemory))]
    public void A_file_the_system_refuses_to_read_keeps_its_39_won_levels(string problem)
    {
        // The name is listed in the folder but reading it fails with the given text, which brings
        // about errors that are hard to cause on a real disk.
        var folder = new MemorySaveFolder().AddUnreadable("PlayerPrefs.txt", problem);
        using var scope = new GameStateScope(saveFolder: folder);

        scope.Prefs.SetInt(ProgressKeys.LevelStar(40), 1);
        scope.Prefs.SetBool(ProgressKeys.LevelUnlocked(41), true);
        scope.Prefs.Flush();

        // The sort makes the comparison independent of the folder's own order; "Pe" comes before
        // "Pl" in ordinal order.
        Assert.Equal(["PendingPlayerPrefs.txt", "PlayerPrefs.txt"], folder.Names.Order(StringComparer.Ordinal));
        Assert.Contains(scope.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(problem, StringComparison.Ordinal));
        // The problem names the file by its path in the folder, then gives the system's own text.
        Assert.Equal("memory/PlayerPrefs.txt: " + problem, scope.Prefs.ReadProblem);

        // Readable again at the next start: the saved wins and this run's win are all there.
        var readable = new MemorySaveFolder().Add("PlayerPrefs.txt", WonProgress()).Add("PendingPlayerPrefs.txt", folder.Text("PendingPlayerPrefs.txt")!);
        // This store is built directly and not by the scope, so it has to be given the merge rules
        // itself.
        var next = new PlayerPrefs(readable, scope.Log, merge: KeptProgress.Merge);
        next.SetInt("after", 1);
        next.Flush();

        var saved = readable.Text("PlayerPrefs.txt")!;
        // Level 39 comes from the saved file, level 40's star and level 41's unlocking from the
        // pending one; finding them together shows a merge and not a choice between the files.
        Assert.Contains("LevelStar-39 : 3 : System.Int32", saved, StringComparison.Ordinal);
        Assert.Contains("LevelStar-40 : 1 : System.Int32", saved, StringComparison.Ordinal);
        Assert.Contains("LevelUnlocked-41 : True : System.Boolean", saved, StringComparison.Ordinal);
        // The pending file has been removed, so a further start would not merge it again.
        Assert.Equal(["PlayerPrefs.txt"], readable.Names);
    }

    /// <summary>Ways of writing the saved text that are not the store's format, each with the reason logged.</summary>
    public static TheoryData<string, string> NotTheFormat => new()
    {
        { "UTF-16 LE", "UTF-16 text (little-endian)" },
        { "UTF-16 BE", "UTF-16 text (big-endian)" },
        { "UTF-32 LE", "UTF-32 text (little-endian)" },
        { "UTF-32 BE", "UTF-32 text (big-endian)" },
        { "invalid UTF-8", "not UTF-8 text" },
        { "UTF-16 LE without a mark", "no entry could be read" },
        { "no entry", "no entry could be read" },
    };

    /// <summary>
    /// GetBytes writes no byte order mark, so the preamble is put in front by hand where a mark is
    /// wanted. For invalid UTF-8, 0xC3 opens a two-byte sequence that 0x28 cannot finish; the text
    /// needs at least 40 characters for that cut. "no entry" ignores the text it is given. Any
    /// other name, such as "UTF-8 with a mark", gives the form that the store can read.
    /// </summary>
    private static byte[] Encode(string how, string text) => how switch
    {
        "UTF-16 LE" => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(text)],
        "UTF-16 BE" => [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(text)],
        "UTF-32 LE" => [.. Encoding.UTF32.GetPreamble(), .. Encoding.UTF32.GetBytes(text)],
        "UTF-32 BE" => [.. new UTF32Encoding(bigEndian: true, byteOrderMark: true).GetPreamble(), .. new UTF32Encoding(bigEndian: true, byteOrderMark: true).GetBytes(text)],
        "invalid UTF-8" => [.. Encoding.UTF8.GetBytes(text[..40]), 0xC3, 0x28, .. Encoding.UTF8.GetBytes(text[40..])],
        "UTF-16 LE without a mark" => Encoding.Unicode.GetBytes(text),
        "no entry" => Encoding.UTF8.GetBytes("LevelStar-1 = 3, LevelStar-2 = 3"),
        _ => [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(text)],
    };

    [Theory]
    [MemberData(nameof(NotTheFormat))]
    public void A_saved_file_in_another_encoding_is_never_replaced_and_the_run_saves_beside_it(string how, string reason)
    {
        // The plain and the enciphered file go through the same steps, each in a scope of its own
        // that ends with its round of the loop.
        foreach (var file in new[] { PlayerPrefs.PlainFileName, PlayerPrefs.SecureFileName })
        {
            using var scope = new GameStateScope();
            var path = scope.Folder + file;
            // The enciphered file gets enciphered text before it is encoded, so that the encoding
            // is what stops the load, except in the two cases picked out below.
            var text = file == PlayerPrefs.SecureFileName ? EncipheredWonProgress() : WonProgress();
            var bytes = Encode(how, text);
            File.WriteAllBytes(path, bytes);

            scope.Prefs.SetInt(ProgressKeys.LevelStar(40), 2);
            scope.Prefs.SetBool(ProgressKeys.LevelUnlocked(41), true);
            scope.Prefs.Flush();
            scope.Prefs.Flush();

            Assert.Equal(bytes, File.ReadAllBytes(path));
            // Only the file under test exists: the run has not created the other one either, which
            // a later start might read in its place.
            Assert.Equal([path], new[] { scope.PlainFile, scope.SecureFile }.Where(File.Exists));
            Assert.Contains("LevelStar-40 : 2 : System.Int32", File.ReadAllText(scope.Folder + PlayerPrefs.PendingFileName), StringComparison.Ordinal);
            var error = Assert.Single(scope.Log.Entries, e => e.Level == LogLevel.Error);
            Assert.StartsWith("PlayerPrefs::Load() cannot read " + path + " (", error.Message, StringComparison.Ordinal);
            // The pattern's "or" belongs to "how is", so both names count only for the enciphered
            // file. Neither form has a mark to give it away, so the load gets as far as
            // deciphering and fails there, before it looks for entries.
            var undecipherable = file == PlayerPrefs.SecureFileName && how is "no entry" or "UTF-16 LE without a mark";
            Assert.Contains(undecipherable ? "it cannot be deciphered" : reason, error.Message, StringComparison.Ordinal);
            Assert.Equal(SaveNotices.ProgressNotRead, Assert.Single(scope.Notices.Posted));

            // Written again as the store writes it, the saved wins and the run's win are all there.
            File.WriteAllBytes(path, Encode("UTF-8 with a mark", text));
            scope.Restart();
            // As the load does not count as a change, this key makes the flush save the merged
            // table.
            scope.Prefs.SetInt("after", 1);
            scope.Prefs.Flush();
            scope.Restart();
            // Level 39 was in the repaired file and level 40 only in the pending one, so both
            // sources have to be present.
            Assert.Equal(3, scope.Prefs.GetInt(ProgressKeys.LevelStar(WonLevels)));
            Assert.Equal(2, scope.Prefs.GetInt(ProgressKeys.LevelStar(40)));
            Assert.True(scope.Prefs.GetBool(ProgressKeys.LevelUnlocked(41)));
            Assert.False(File.Exists(scope.Folder + PlayerPrefs.PendingFileName));
        }
    }

    [Theory]
    [MemberData(nameof(NotTheFormat))]
    public void A_pending_file_in_another_encoding_is_kept_until_it_can_be_merged(string how, string reason)
    {
        // Here the main file is good and only the pending one is bad, so saving carries on in the
        // main file.
        using var scope = new GameStateScope();
        var pending = scope.Folder + PlayerPrefs.PendingFileName;
        File.WriteAllText(scope.PlainFile, WonProgress());
        // The text is longer than 40 characters, as the invalid UTF-8 form needs.
        var bytes = Encode(how, "LevelStar-40 : 3 : System.Int32 ; LevelUnlocked-41 : True : System.Boolean ; LevelHighScore-40 : 4000 : System.Int32");
        File.WriteAllBytes(pending, bytes);

        // The unreadable pending file must not keep the saved progress from loading.
        Assert.Equal(3, scope.Prefs.GetInt(ProgressKeys.LevelStar(WonLevels)));
        scope.Prefs.SetInt(ProgressKeys.LevelStar(42), 1);
        scope.Prefs.Flush();

        // A save normally removes the pending file. This one was never merged, so removing it
        // would lose what it holds.
        Assert.Equal(bytes, File.ReadAllBytes(pending));
        // The run's own win goes to the plain file, which was read and may be replaced.
        Assert.Contains("LevelStar-42 : 1 : System.Int32", File.ReadAllText(scope.PlainFile), StringComparison.Ordinal);
        var error = Assert.Single(scope.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("PlayerPrefs::Load() cannot read " + pending + " (", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.Single(scope.Notices.Posted);

        // Readable again, it is merged and only then goes.
        File.WriteAllBytes(pending, Encode("UTF-8 with a mark", "LevelStar-40 : 3 : System.Int32 ; LevelUnlocked-41 : True : System.Boolean"));
        scope.Restart();
        Assert.Equal(3, scope.Prefs.GetInt(ProgressKeys.LevelStar(40)));
        // Level 42 was saved to the plain file before the restart, level 40 has just come from the
        // pending file; neither pushes out the other.
        Assert.Equal(1, scope.Prefs.GetInt(ProgressKeys.LevelStar(42)));
        scope.Prefs.SetInt("after", 1);
        scope.Prefs.Flush();
        Assert.False(File.Exists(pending));
    }

    [Fact]
    public void An_unreadable_enciphered_file_is_not_deleted_and_the_plain_one_is_not_replaced()
    {
        // Two files are present and only the enciphered one fails, so the store has values to show
        // but an incomplete picture of what was saved.
        var folder = new MemorySaveFolder().AddUnreadable("AdvancedPlayerPrefs.txt", "Input/output error").Add("PlayerPrefs.txt", WonProgress());
        using var scope = new GameStateScope(saveFolder: folder);

        // The values still come from the plain file, even though it must not be written.
        Assert.Equal(3, scope.Prefs.GetInt(ProgressKeys.LevelStar(WonLevels)));
        scope.Prefs.SetInt(ProgressKeys.LevelStar(40), 2);
        scope.Prefs.Flush();

        Assert.True(folder.Exists("AdvancedPlayerPrefs.txt"));
        // Compared as a whole text, since even a rewrite with the same wins plus the new one would
        // count as replacing it.
        Assert.Equal(WonProgress(), folder.Text("PlayerPrefs.txt"));
        Assert.Contains("LevelStar-40 : 2", folder.Text("PendingPlayerPrefs.txt"), StringComparison.Ordinal);
    }

    [Fact]
    public void With_the_pending_file_unreadable_too_the_run_keeps_its_progress_in_memory_and_writes_nothing()
    {
        // Both the file and the place to save beside it are unreadable, so writing either could
        // destroy progress that was not loaded.
        var folder = new MemorySaveFolder().AddUnreadable("PlayerPrefs.txt", "Input/output error").AddUnreadable("PendingPlayerPrefs.txt", "Input/output error");
        using var scope = new GameStateScope(saveFolder: folder);

        scope.Prefs.SetInt(ProgressKeys.LevelStar(1), 3);
        scope.Prefs.Flush();

        Assert.Equal(3, scope.Prefs.GetInt(ProgressKeys.LevelStar(1)));
        // Counts writes to the folder, so even one under another name would show up.
        Assert.Equal(0, folder.Writes);
        Assert.True(scope.Log.Contains(LogLevel.Warning, "PlayerPrefs::Load() nowhere to save: this run's progress is kept in memory only"));
        // Two files failed to load, but the player is told once.
        Assert.Single(scope.Notices.Posted);
    }

    /// <summary>
    /// A saved entry (or none), the entry kept in the pending file, and what the merge leaves saved (null: no entry).
    /// Entries are in the file's own form.
    /// </summary>
    public static TheoryData<string?, string, string?> PendingEntries => new()
    {
        // Progress only grows, each key by its own meaning.
        { "LevelStar-1 : 3 : System.Int32", "LevelStar-1 : 0 : System.Int32", "LevelStar-1 : 3 : System.Int32" },
        { "LevelStar-1 : 1 : System.Int32", "LevelStar-1 : 2 : System.Int32", "LevelStar-1 : 2 : System.Int32" },
        { "LevelUnlocked-2 : True : System.Boolean", "LevelUnlocked-2 : False : System.Boolean", "LevelUnlocked-2 : True : System.Boolean" },
        { null, "LevelUnlocked-2 : True : System.Boolean", "LevelUnlocked-2 : True : System.Boolean" },
        { "LevelHighScore-9 : 1950 : System.Int32", "LevelHighScore-9 : 1520 : System.Int32", "LevelHighScore-9 : 1950 : System.Int32" },
        { "EndlessHighScore : 900 : System.Int32", "EndlessHighScore : 1200 : System.Int32", "EndlessHighScore : 1200 : System.Int32" },
        { "EndlessBestScore : 1300 : System.Int32", "EndlessBestScore : 1210 : System.Int32", "EndlessBestScore : 1300 : System.Int32" },
        { "EndlessModeHighestLevel : 7 : System.Int32", "EndlessModeHighestLevel : 3 : System.Int32", "EndlessModeHighestLevel : 7 : System.Int32" },
        { null, "LevelStar-670 : 1 : System.Int32", "LevelStar-670 : 1 : System.Int32" },

        // A setting or a passing flag takes the later run's value.
        { "AudioEnable : False : System.Boolean", "AudioEnable : True : System.Boolean", "AudioEnable : True : System.Boolean" },
        { "MusicVolume : 0.2 : System.Single", "MusicVolume : 0.75 : System.Single", "MusicVolume : 0.75 : System.Single" },
        { "ShouldShowContinueDialog : 1 : System.Int32", "ShouldShowContinueDialog : 0 : System.Int32", "ShouldShowContinueDialog : 0 : System.Int32" },
        { "AimAssist : True : System.Boolean", "AimAssist : False : System.Boolean", "AimAssist : False : System.Boolean" },
        { null, "AimAssist : 1 : System.Int32", null },

        // Another type than the key's changes nothing, whichever way round.
        { "LevelUnlocked-10 : True : System.Boolean", "LevelUnlocked-10 : 0 : System.Int32", "LevelUnlocked-10 : True : System.Boolean" },
        { "LevelStar-4 : 2 : System.Int32", "LevelStar-4 : 3 : System.String", "LevelStar-4 : 2 : System.Int32" },
        { null, "AudioEnable : 0 : System.Int32", null },
        { "LevelUnlocked-3 : 1 : System.Int32", "LevelUnlocked-3 : False : System.Boolean", "LevelUnlocked-3 : True : System.Boolean" },

        // Held to the ranges the game uses; no number is no value.
        { "LevelStar-5 : 1 : System.Int32", "LevelStar-5 : 99 : System.Int32", "LevelStar-5 : 3 : System.Int32" },
        { "LevelHighScore-5 : 300 : System.Int32", "LevelHighScore-5 : -5 : System.Int32", "LevelHighScore-5 : 300 : System.Int32" },
        { "EndlessModeHighestLevel : 4 : System.Int32", "EndlessModeHighestLevel : 2147483647 : System.Int32", "EndlessModeHighestLevel : 100000 : System.Int32" },
        { "MusicVolume : 0.5 : System.Single", "MusicVolume : NaN : System.Single", "MusicVolume : 0.5 : System.Single" },
        { "EffectsVolume : 0.5 : System.Single", "EffectsVolume : 7 : System.Single", "EffectsVolume : 1 : System.Single" },
        { null, "LastVisitedLevel : 0 : System.Int32", "LastVisitedLevel : 1 : System.Int32" },

        // No level of the game: left out.
        { null, "LevelUnlocked-99999 : True : System.Boolean", null },
        { null, "LevelStar-0 : 3 : System.Int32", null },
        { null, "LevelStar-012 : 3 : System.Int32", null },
        { null, "LevelHighScore--1 : 3 : System.Int32", null },

        // A key the game does not keep stays as it was saved, and is taken only where nothing was.
        { "Name : old : System.String", "Name : new : System.String", "Name : old : System.String" },
        { null, "Big : 5000000000 : System.Int64", "Big : 5000000000 : System.Int64" },
    };

    /// <summary>
    /// Each row loads a saved and a pending file together. A pending LevelStar-5 of 99 is first cut
    /// to 3 and then beats the saved 1; a pending EffectsVolume of 7 becomes 1. A saved
    /// LevelUnlocked-3 of 1 as Int32 is taken as true, so a pending False cannot lock it and it is
    /// written back as Boolean True.
    /// </summary>
    [Theory]
    [MemberData(nameof(PendingEntries))]
    public void A_pending_file_is_merged_by_each_key_s_meaning_and_range(string? saved, string pending, string? merged)
    {
        // Around the entry under test, a saved win and a kept one that must both survive.
        var folder = new MemorySaveFolder()
            .Add("PlayerPrefs.txt", string.Join(" ; ", new[] { "LevelStar-30 : 2 : System.Int32", saved }.OfType<string>()))
            .Add("PendingPlayerPrefs.txt", "LevelStar-31 : 1 : System.Int32 ; " + pending);
        using var scope = new GameStateScope(saveFolder: folder);

        // The key is what stands before the first separator; for "LevelStar-5 : 99 : System.Int32"
        // it is LevelStar-5.
        var key = pending[..pending.IndexOf(" : ", StringComparison.Ordinal)];
        // The first use of the store, so this is where both files are loaded and merged.
        Assert.Equal(merged is not null, scope.Prefs.HasKey(key));
        // Merged entries do not count as changes, although the plain file does not hold them yet.
        Assert.False(scope.Prefs.IsChanged);
        Assert.Empty(scope.Notices.Posted);

        // Until the merged table is saved, the pending file stays.
        Assert.True(folder.Exists("PendingPlayerPrefs.txt"));
        // An unrelated key is enough: the flush writes the whole merged table, and only then is
        // the pending file no longer needed.
        scope.Prefs.SetInt("x", 1);
        scope.Prefs.Flush();
        Assert.False(folder.Exists("PendingPlayerPrefs.txt"));

        // Whole entries are compared from here on, so the value and the written type both have to
        // match.
        var entries = folder.Text("PlayerPrefs.txt")!.Split(" ; ");
        Assert.Contains("LevelStar-30 : 2 : System.Int32", entries);
        Assert.Contains("LevelStar-31 : 1 : System.Int32", entries);
        // SingleOrDefault gives null when the key is absent, which is what a null in the table
        // expects, and throws if the key was written twice. The separator after the key keeps
        // LevelStar-3 from matching LevelStar-30.
        Assert.Equal(merged, entries.SingleOrDefault(e => e.StartsWith(key + " : ", StringComparison.Ordinal)));
        // In the table a null result means that nothing was saved and the pending entry was
        // refused, so exactly one entry is reported as left out.
        if (merged is null)
        {
            Assert.Contains(scope.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("PlayerPrefs::Load() left out 1 entries of memory/PendingPlayerPrefs.txt", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_game_s_store_merges_by_its_keys_and_a_bare_store_by_the_saved_types()
    {
        // Both stores below load this same pair of texts, so any difference in the results comes
        // from the merge rules alone.
        const string Saved = "LevelUnlocked-10 : True : System.Boolean ; LevelStar-5 : 1 : System.Int32 ; MusicVolume : 0.5 : System.Single";
        const string Pending = "LevelUnlocked-10 : 0 : System.Int32 ; LevelStar-5 : 99 : System.Int32 ; MusicVolume : NaN : System.Single ; LevelUnlocked-99999 : True : System.Boolean";

        // As the game's set-up makes it.
        var game = new MemorySaveFolder().Add("PlayerPrefs.txt", Saved).Add("PendingPlayerPrefs.txt", Pending);
        var runtime = new GameRuntime(new RuntimeOptions { SaveFolder = game });
        // Needed before the first use of PlayerPrefs, so that the store is made by the set-up and
        // not by default.
        GameSetup.AddServices(runtime);
        Assert.True(runtime.PlayerPrefs.GetBool("LevelUnlocked-10"));
        // The game's rules cut the pending 99 to the three stars a level can have.
        Assert.Equal(3, runtime.PlayerPrefs.GetInt("LevelStar-5"));
        Assert.Equal(0.5f, runtime.PlayerPrefs.GetFloat("MusicVolume"));
        Assert.False(runtime.PlayerPrefs.HasKey("LevelUnlocked-99999"));

        // A store given no rules still never takes another type or no number over a saved value.
        var bare = new PlayerPrefs(new MemorySaveFolder().Add("PlayerPrefs.txt", Saved).Add("PendingPlayerPrefs.txt", Pending), new GameLog());
        Assert.True(bare.GetBool("LevelUnlocked-10"));
        // Without rules for keys there is no range to hold to, so the later run's 99 replaces the
        // 1.
        Assert.Equal(99, bare.GetInt("LevelStar-5"));
        // The pending value has the right type here but is not a number, so the saved 0.5 stays.
        Assert.Equal(0.5f, bare.GetFloat("MusicVolume"));
    }

    /// <summary>
    /// The texts range from zero length to spaces and line breaks only; none of them holds an
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\n")]
    [InlineData("\r\n\t ")]
    public void A_blank_enciphered_file_beside_a_good_plain_one_is_treated_as_absent(string blank)
    {
        using var scope = new GameStateScope();
        File.WriteAllText(scope.PlainFile, WonProgress());
        File.WriteAllText(scope.SecureFile, blank);

        Assert.Equal(3, scope.Prefs.GetInt(ProgressKeys.LevelStar(WonLevels)));
        // The store must report the file it really read, not the blank one it came upon.
        Assert.False(scope.Prefs.WasReadPlayerPrefsFileEncrypted());
        Assert.True(scope.Log.Contains(LogLevel.Warning, "PlayerPrefs::Load() " + scope.SecureFile + " holds no entries: reading " + scope.PlainFile + " instead"));

        scope.Prefs.SetInt("after", 1);
        scope.Prefs.Flush();
        scope.Restart();
        Assert.Equal(3, scope.Prefs.GetInt(ProgressKeys.LevelStar(WonLevels)));
        // 39 wins of three entries each plus "after" make 118, so nothing was lost or added on the
        // way.
        Assert.Equal(WonLevels * 3 + 1, scope.Prefs.Count);
    }

    [Fact]
    public void A_save_folder_that_may_not_be_written_keeps_the_run_in_memory_without_warning_at_each_flush()
    {
        // The block is set before the file is added: Add puts the file in place for the test,
        // while the store's own saves are refused.
        var folder = new MemorySaveFolder { WriteBlocked = "another copy of the game is using it" }.Add("PlayerPrefs.txt", WonProgress());
        using var scope = new GameStateScope(saveFolder: folder);

        // Three rounds show that a refused save stays silent when it is repeated, not just the
        // first time.
        for (var i = 0; i < 3; i++)
        {
            scope.Prefs.SetInt(ProgressKeys.LevelStar(40), 3);
            scope.Prefs.Flush();
        }

        Assert.Equal(3, scope.Prefs.GetInt(ProgressKeys.LevelStar(40)));
        // The saved file keeps its exact text, while the check before this one finds the new win
        // in memory.
        Assert.Equal(WonProgress(), folder.Text("PlayerPrefs.txt"));
        Assert.Equal(0, scope.Log.WarningCount + scope.Log.ErrorCount);
    }

    /// <summary>
    /// Enciphers with the default key, so a store whose key was not changed can decipher the
    /// result.
    /// </summary>
    private static string EncipheredWonProgress() => PrefsCipher.Encipher(WonProgress(), Encoding.ASCII.GetBytes(PlayerPrefsSettings.DefaultEncryptionKey));

    // Puts something unreadable where the file goes; returns how it looks, to check that it is left alone.
    private static string Block(string path, string kind)
    {
        // The caller must pass the same kind to Unblock, since a folder is removed in another way
        // than the rest.
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                // With something inside, the folder is not empty and cannot be removed by a plain,
                // non-recursive delete.
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
            case "pipe":
                Engine.Tests.Support.SpecialFiles.Pipe(path);
                break;
            case "device":
                var device = Path.Combine(Path.GetDirectoryName(path)!, "device");
                Engine.Tests.Support.SpecialFiles.DeviceStandIn(device);
                File.CreateSymbolicLink(path, device);
                break;
            default:
                // The block closes the file before Describe looks at its length below.
                using (var f = File.Create(path))
                {
                    // Sparse: nothing is really written, and the loader must not read it.
                    f.SetLength(DiskSaveFolder.MaxFileBytes + 1);
                    // The text is five bytes long and ends exactly at the end of the file, so the
                    // length stays one byte over the limit. It also leaves a piece of entry-like
                    // text for a loader that reads the file anyway.
                    f.Position = f.Length - 5;
                    f.Write(Encoding.ASCII.GetBytes("x : 1"));
                }

                break;
        }

        return Describe(path);
    }

    /// <summary>
    /// Takes away what Block put at the path, so that a normal file can be written there.
    /// </summary>
    private static void Unblock(string path, string kind)
    {
        if (kind == "folder")
        {
            Directory.Delete(path, recursive: true);
        }
        else
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Sums up a path without reading its content, which could hang on a pipe. A regular file of 12
    /// bytes gives "Regular 12"; a link also shows its target, and the length is added only for
    /// regular files.
    /// </summary>
    private static string Describe(string path)
    {
        var kind = FileProbe.Kind(path);
        var info = new FileInfo(path);
        return kind + (info.LinkTarget is { } target ? " -> " + target : string.Empty) + (kind == PathKind.Regular ? " " + info.Length : string.Empty);
    }
}
