/*
 * Pins down how the preference store keeps typed values, writes them as text and reads them back,
 * from a plain or an enciphered file. Each test opens its own GameStateScope, which holds the
 * store, its log and the file paths, so tests share no state. Values go from the Set calls to disk
 * only through Flush, and Restart comes before reads that must be answered from disk. Tests that
 * prepare a file write it before they first use scope.Prefs, because loading must not have
 * happened by then.
 */
using System.Text;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Storage;

public sealed class PlayerPrefsTests
{
    /// <summary>
    /// The file grammar parts entries with " ; " and fields with " : ", and escapes with a
    /// backslash. So the texts hold separators whole and in pieces, backslashes that would touch a
    /// separator, such as "a\", and outer spaces that could merge with a separator's own.
    /// </summary>
    public static TheoryData<string> AwkwardTexts => new()
    {
        "", ";", ":", " ; ", " : ", "\\", "\\\\", "\\;", "\\:", "a\\", " ;  : ", "x ; y : z", "\\ ; \\ : \\", "trailing ", " leading", "ünïcödé ✓",
    };

    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public void Keys_and_values_with_separators_and_backslashes_survive_a_round_trip(string text)
    {
        using var scope = new GameStateScope();
        // The text is tried once as a value and once as a key. The "k" prefix keeps the two keys
        // apart, even for the empty text.
        scope.Prefs.SetString("k" + text, text);
        scope.Prefs.SetString(text, "v" + text);
        // A plain entry beside the awkward ones: a wrongly escaped text could swallow or split its
        // neighbour.
        scope.Prefs.SetInt("after", 1);
        scope.Prefs.Flush();

        scope.Restart();

        Assert.Equal(text, scope.Prefs.GetString("k" + text));
        Assert.Equal("v" + text, scope.Prefs.GetString(text));
        Assert.Equal(1, scope.Prefs.GetInt("after"));
        // Loading logs what it skips or cannot read, so an empty log shows that no piece of the
        // file was dropped on the way.
        Assert.Empty(scope.Log.Entries);
    }

    [Fact]
    public void All_five_types_round_trip_in_the_file_grammar()
    {
        using var scope = new GameStateScope();
        scope.Prefs.SetString("s", "a:b");
        scope.Prefs.SetInt("i", -42);
        scope.Prefs.SetBool("b", true);
        scope.Prefs.SetFloat("f", 0.1f);
        scope.Prefs.SetLong("l", long.MinValue);
        scope.Prefs.Flush();

        var text = File.ReadAllText(scope.PlainFile);
        // Sorted because the order of entries in the file is not part of what is checked. The
        // simple split works only because no value here contains " ; ".
        var entries = text.Split(" ; ").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(
            ["b : True : System.Boolean", "f : 0.1 : System.Single", "i : -42 : System.Int32", "l : -9223372036854775808 : System.Int64", "s : a\\:b : System.String"],
            entries);
        Assert.DoesNotContain('\n', text);
        // Checked on the raw bytes, since ReadAllText strips a byte order mark and would hide it.
        Assert.False(File.ReadAllBytes(scope.PlainFile).AsSpan().StartsWith(Encoding.UTF8.Preamble));

        scope.Restart();
        Assert.Equal("a:b", scope.Prefs.GetString("s"));
        Assert.Equal(-42, scope.Prefs.GetInt("i"));
        Assert.True(scope.Prefs.GetBool("b"));
        Assert.Equal(0.1f, scope.Prefs.GetFloat("f"));
        Assert.Equal(long.MinValue, scope.Prefs.GetLong("l"));
        // A value read as a string comes back as its text, whatever type it was stored with here:
        // the bool gives "True".
        Assert.Equal("True", scope.Prefs.GetString("b"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void Line_ends_after_the_last_entry_load_the_same(string ending)
    {
        using var scope = new GameStateScope();
        // Without trimming, the line end would become part of the last type name,
        // "System.String\r\n", which matches no supported type.
        File.WriteAllText(scope.PlainFile, "Coins : 3 : System.Int32 ; Name : a\\:b : System.String" + ending);

        Assert.Equal(3, scope.Prefs.GetInt("Coins"));
        Assert.Equal("a:b", scope.Prefs.GetString("Name"));
        // Loading must not count as a change, or a run that only reads would rewrite the file.
        Assert.False(scope.Prefs.IsChanged);
    }

    [Fact]
    public void An_empty_store_writes_an_empty_file_and_an_empty_file_loads_empty()
    {
        using var scope = new GameStateScope();
        // The SetInt sets the change mark; without a store before it, a flush may write nothing,
        // and FileInfo.Length throws when the file is missing.
        scope.Prefs.SetInt("x", 1);
        scope.Prefs.DeleteAll();
        scope.Prefs.Flush();

        Assert.Equal(0, new FileInfo(scope.PlainFile).Length);
        scope.Restart();
        Assert.Equal(0, scope.Prefs.Count);
        Assert.False(scope.Prefs.HasKey("x"));
    }

    [Fact]
    public void A_first_start_reads_defaults_into_the_store_and_the_next_flush_saves_them()
    {
        using var scope = new GameStateScope();

        // A read that passes a default stores that default and marks the store changed, which is
        // why the flush below has something to save.
        Assert.True(scope.Prefs.GetBool(ProgressKeys.AudioEnable, true));
        Assert.Equal(0, scope.Prefs.GetInt(ProgressKeys.LevelStar(1), 0));
        Assert.Equal(1, scope.Prefs.GetInt(ProgressKeys.EndlessModeHighestLevel, 1));
        Assert.True(scope.Prefs.HasKey(ProgressKeys.LevelStar(1)));
        scope.Prefs.Flush();

        scope.Restart();
        // Read without a default on purpose: had the flush not saved the value, this would give
        // false.
        Assert.True(scope.Prefs.GetBool(ProgressKeys.AudioEnable));
        Assert.True(scope.Prefs.HasKey("LevelStar-1"));
        Assert.Equal(1, scope.Prefs.GetInt("EndlessModeHighestLevel"));
    }

    [Fact]
    public void Reads_without_default_store_nothing_so_a_flush_writes_nothing()
    {
        using var scope = new GameStateScope();

        // With no default given, a missing key yields zero, false or null, and neither the key nor
        // the change mark is set.
        Assert.Equal(0, scope.Prefs.GetInt("missing"));
        Assert.Equal(0L, scope.Prefs.GetLong("missing"));
        Assert.Equal(0f, scope.Prefs.GetFloat("missing"));
        Assert.False(scope.Prefs.GetBool("missing"));
        Assert.Null(scope.Prefs.GetString("missing"));
        scope.Prefs.Flush();

        Assert.False(scope.Prefs.HasKey("missing"));
        Assert.False(File.Exists(scope.PlainFile));
    }

    [Fact]
    public void Delete_alone_writes_nothing_but_after_a_store_every_flush_saves_the_whole_store()
    {
        using var scope = new GameStateScope();
        File.WriteAllText(scope.PlainFile, "a : 1 : System.Int32 ; b : 2 : System.Int32");

        // The key leaves memory only. DeleteKey does not set the change mark, so the flush skips
        // writing and "a" stays on disk.
        scope.Prefs.DeleteKey("a");
        scope.Prefs.Flush();
        Assert.Contains("a : 1", File.ReadAllText(scope.PlainFile), StringComparison.Ordinal);

        // The file already holds 2 for "b": storing an equal value still sets the mark. The flush
        // then writes the whole store, which carries the earlier delete along.
        scope.Prefs.SetInt("b", 2);
        scope.Prefs.Flush();
        Assert.Equal("b : 2 : System.Int32", File.ReadAllText(scope.PlainFile));

        // The mark stays set: a later delete is saved by a flush with no store of its own.
        scope.Prefs.DeleteKey("b");
        scope.Prefs.Flush();
        Assert.Equal(string.Empty, File.ReadAllText(scope.PlainFile));
    }

    [Fact]
    public void A_failing_flush_warns_keeps_the_mark_and_the_old_file()
    {
        using var scope = new GameStateScope();
        scope.Prefs.SetInt("level", 1);
        scope.Prefs.Flush();

        // A folder in the way of the temporary file makes the write fail.
        var temp = AtomicFile.TempName(scope.PlainFile);
        Directory.CreateDirectory(temp);
        scope.Prefs.SetInt("level", 2);
        scope.Prefs.Flush();

        // The failure surfaces as a warning, not as an exception, so the caller of Flush goes on.
        Assert.True(scope.Log.Contains(LogLevel.Warning, "PlayerPrefs::Flush() opening file for writing failed: " + scope.PlainFile));
        Assert.Equal("level : 1 : System.Int32", File.ReadAllText(scope.PlainFile));
        Assert.True(scope.Prefs.IsChanged);

        Directory.Delete(temp);
        // No new store is needed: the mark kept from the failed flush makes this one write level
        // 2.
        scope.Prefs.Flush();
        Assert.Equal("level : 2 : System.Int32", File.ReadAllText(scope.PlainFile));
        Assert.False(File.Exists(temp));
    }

    [Fact]
    public void The_enciphered_file_is_read_first_and_replaced_by_the_plain_one()
    {
        using var scope = new GameStateScope();
        // From here Flush writes the enciphered file instead of the plain one.
        scope.Prefs.EnableEncryption(true);
        scope.Prefs.SetString("secret", "x ; y");
        scope.Prefs.SetInt("n", 7);
        scope.Prefs.Flush();
        Assert.False(File.Exists(scope.PlainFile));
        var cipherText = File.ReadAllText(scope.SecureFile);
        Assert.DoesNotContain("secret", cipherText, StringComparison.Ordinal);
        // FromBase64String throws on malformed text, so this checks the encoding as well as the
        // length.
        Assert.Equal(0, Convert.FromBase64String(cipherText).Length % 8);

        // A stale plain file beside it is ignored.
        File.WriteAllText(scope.PlainFile, "n : 1 : System.Int32");
        scope.Restart();
        Assert.Equal(7, scope.Prefs.GetInt("n"));
        Assert.Equal("x ; y", scope.Prefs.GetString("secret"));
        Assert.True(scope.Prefs.WasReadPlayerPrefsFileEncrypted());

        scope.Prefs.SetInt("n", 8);
        scope.Prefs.Flush();
        // The enciphered file has to go once the plain one is written. It is read first, so if it
        // stayed, the next start would bring back 7 in place of 8.
        Assert.False(File.Exists(scope.SecureFile));
        scope.Restart();
        Assert.False(scope.Prefs.WasReadPlayerPrefsFileEncrypted());
        Assert.Equal(8, scope.Prefs.GetInt("n"));
        Assert.Equal("x ; y", scope.Prefs.GetString("secret"));
    }

    [Fact]
    public void The_cipher_key_is_a_setting_of_eight_ascii_characters()
    {
        var settings = new PlayerPrefsSettings();
        Assert.Equal(8, PlayerPrefsSettings.DefaultEncryptionKey.Length);
        Assert.Throws<ArgumentException>(() => settings.EncryptionKey = "short");
        // Eight characters long, but "ü" is not ASCII, so length alone is not enough. The setter
        // refuses before it assigns, which leaves the default key in place.
        Assert.Throws<ArgumentException>(() => settings.EncryptionKey = "ü2345678");
        Assert.Equal(PlayerPrefsSettings.DefaultEncryptionKey, settings.EncryptionKey);
    }

    /// <summary>
    /// Damage costs only the entry it sits in. A surplus fourth field is logged but "a" still
    /// loads; 99999999999 is beyond the int maximum of 2147483647, so it counts as unreadable.
    /// Splitting "a : 1 ; ; ;  ; b : 2 : System.Int32" at " ; " gives "a : 1", ";", an empty piece
    /// and the good entry, yet only two skip lines are expected. A repeated key is no damage: one
    /// entry, no log line.
    /// </summary>
    public static TheoryData<string, string[], string[]> DamagedFiles => new()
    {
        // file text, log lines expected (prefixes), keys that must load
        { "a : 1 : System.Int32 : extra ; b : 2 : System.Int32", ["PlayerPrefs::Deserialize() parameterContent has 4 elements"], ["a", "b"] },
        { "a : 1 : System.Double ; b : 2 : System.Int32", ["Unsupported type: System.Double"], ["b"] },
        { "a : one : System.Int32 ; b : yes : System.Boolean ; c : 2 : System.Int32", ["PlayerPrefs::Deserialize() cannot read", "PlayerPrefs::Deserialize() cannot read"], ["c"] },
        { "a : 1 ; ; ;  ; b : 2 : System.Int32", ["PlayerPrefs::Deserialize() skipped", "PlayerPrefs::Deserialize() skipped"], ["b"] },
        { "a : 1 : System.Int32 ; a : 5 : System.Int32", [], ["a"] },
        { "a : 99999999999 : System.Int32 ; b : 1.5 : System.Single", ["PlayerPrefs::Deserialize() cannot read"], ["b"] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_loads_what_it_can_and_logs(string text, string[] logged, string[] keys)
    {
        using var scope = new GameStateScope();
        File.WriteAllText(scope.PlainFile, text);

        // These reads also trigger the load, so they must come before the log is examined.
        foreach (var key in keys)
        {
            Assert.True(scope.Prefs.HasKey(key), key);
        }

        // Together with the loop above, this proves that no damaged entry slipped in under another
        // key.
        Assert.Equal(keys.Length, scope.Prefs.Count);
        Assert.Equal(logged.Length, scope.Log.Entries.Count);
        for (var i = 0; i < logged.Length; i++)
        {
            Assert.StartsWith(logged[i], scope.Log.Entries[i].Message, StringComparison.Ordinal);
        }

        // A damaged plain file does not block saving: the flush overwrites it.
        scope.Prefs.SetInt("after", 1);
        scope.Prefs.Flush();
        Assert.Contains("after : 1", File.ReadAllText(scope.PlainFile), StringComparison.Ordinal);
    }

    [Fact]
    public void Reads_of_another_type_leave_the_store_usable()
    {
        using var scope = new GameStateScope();
        scope.Prefs.SetBool("flag", true);
        scope.Prefs.SetString("name", "abc");

        // A stored true converts to 1, so the default 5 is not used. "abc" has no int form, so the
        // next read falls back to 5.
        Assert.Equal(1, scope.Prefs.GetInt("flag", 5));
        Assert.Equal(5, scope.Prefs.GetInt("name", 5));
        // The fallback must not be stored over the existing value, unlike a default given for a
        // missing key.
        Assert.Equal("abc", scope.Prefs.GetString("name"));
        Assert.True(scope.Prefs.GetBool("flag"));
    }

    [Fact]
    public void An_undecipherable_enciphered_file_is_kept_and_the_plain_one_is_read()
    {
        using var scope = new GameStateScope();
        // The "!" is not a Base64 character, so decoding already fails before any deciphering.
        File.WriteAllText(scope.SecureFile, "not base64 at all!");
        File.WriteAllText(scope.PlainFile, "n : 3 : System.Int32");

        Assert.Equal(3, scope.Prefs.GetInt("n"));
        Assert.Equal(1, scope.Log.ErrorCount);

        // Enciphered with another key, perhaps: it stays, and so does the plain copy; the run saves beside them.
        scope.Prefs.SetInt("n", 4);
        scope.Prefs.Flush();
        Assert.Equal("not base64 at all!", File.ReadAllText(scope.SecureFile));
        Assert.Equal("n : 3 : System.Int32", File.ReadAllText(scope.PlainFile));
        // Saving goes to a third file, so neither existing file is lost while the enciphered one
        // cannot be read.
        Assert.Equal("n : 4 : System.Int32", File.ReadAllText(scope.Folder + PlayerPrefs.PendingFileName));
    }

    /// <summary>
    /// The expected keys are spelled out because saved files contain them: a changed format would
    /// no longer find the progress stored under the old names. Level numbers are appended without
    /// padding.
    /// </summary>
    [Fact]
    public void Progress_keys_are_built_in_one_place()
    {
        Assert.Equal("LevelStar-12", ProgressKeys.LevelStar(12));
        Assert.Equal("LevelHighScore-670", ProgressKeys.LevelHighScore(670));
        Assert.Equal("LevelUnlocked-2", ProgressKeys.LevelUnlocked(2));
    }
}
