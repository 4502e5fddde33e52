/*
 * Drives PlayerPrefs with CsCheck generators, with one scope and one memory folder serving all
 * cases of a test. The first test sets random entries, flushes, restarts and compares them as
 * text; the second plants damaged bytes as save files, uses the store and checks that a restart
 * still finds the value it set. Because the folder outlives a case, each case clears what the one
 * before left, and Sample runs on one thread.
 */
using System.Text;
using CsCheck;
using Quillopop.Engine.Files;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Storage;

/// <summary>
/// Random stores must round-trip; random and damaged files must never break the loader. The store works on a
/// save folder in memory here, so thousands of cases take no disk time; the disk's own one-step writes are
/// tested beside the store's other tests.
/// </summary>
public sealed class PlayerPrefsFuzzTests
{
    /// <summary>
    /// The constants start with a separator so that they can follow a folder path; names in the
    /// memory folder have none.
    /// </summary>
    private static readonly string Plain = PlayerPrefs.PlainFileName[1..];
    private static readonly string Secure = PlayerPrefs.SecureFileName[1..];
    private static readonly string Pending = PlayerPrefs.PendingFileName[1..];

    /// <summary>
    /// Draws on the format's own separators, its escape character, line breaks and a letter of two
    /// UTF-8 bytes. Length 0 makes empty keys and values possible.
    /// </summary>
    private static readonly Gen<string> Text = Gen.String[Gen.Char["ab;: \\\n\rü"], 0, 12];

    /// <summary>
    /// Eighths are exact in binary, but one such as 12499.875 has eight digits, so floats are
    /// compared in the seven digits that Expected gives.
    /// </summary>
    private static readonly Gen<object> Value = Gen.OneOf<object>(
        Text.Select(s => (object)s),
        Gen.Int.Select(i => (object)i),
        Gen.Bool.Select(b => (object)b),
        Gen.Long.Select(l => (object)l),
        Gen.Int[-100000, 100000].Select(i => (object)(i / 8f)));

    [Fact]
    public void Random_stores_round_trip()
    {
        var folder = new MemorySaveFolder();
        using var scope = new GameStateScope(saveFolder: folder);
        Gen.Dictionary(Text, Value)[0, 20].Sample(
            entries =>
            {
                scope.Restart();
                // Deleted after the restart but before the new store's first use, which is when it
                // loads, so the case starts empty.
                folder.Delete(Plain);
                foreach (var (k, v) in entries)
                {
                    Set(scope.Prefs, k, v);
                }

                scope.Prefs.Flush();
                scope.Restart();
                foreach (var (k, v) in entries)
                {
                    Assert.Equal(Expected(v), scope.Prefs.GetString(k));
                }

                // An equal count rules out stray entries, such as a badly escaped separator would
                // make.
                return scope.Prefs.Count == entries.Count;
            },
            iter: 500,
            threads: 1);
        Assert.Equal(0, scope.Log.WarningCount + scope.Log.ErrorCount);
    }

    [Fact]
    public void Random_and_damaged_files_never_break_the_loader()
    {
        var folder = new MemorySaveFolder();
        using var scope = new GameStateScope(saveFolder: folder);
        var valid = "Coins : 3 : System.Int32 ; Name : a\\:b : System.String ; On : True : System.Boolean ; F : 1.5 : System.Single ; L : 9 : System.Int64";
        // Four sorts of damage: arbitrary bytes, the valid text cut short, one character replaced,
        // and random text made of the format's own characters.
        var damaged = Gen.OneOf(
            Gen.Byte.Array[0, 300],
            Gen.Int[0, valid.Length].Select(n => Encoding.UTF8.GetBytes(valid[..n])),
            Gen.Select(Gen.Int[0, valid.Length - 1], Gen.Char["; :\\\r\n\0x"], (i, c) => Encoding.UTF8.GetBytes(valid.Remove(i, 1).Insert(i, c.ToString()))),
            Gen.String[Gen.Char[" ;:\\abSystem.Int32"], 0, 200].Select(Encoding.UTF8.GetBytes));

        damaged.Sample(
            bytes =>
            {
                scope.Restart();
                folder.Delete(Pending);
                folder.Add(Plain, bytes);
                // A length divisible by three, 0 included, puts the same bytes in the enciphered
                // file as well.
                var secure = bytes.Length % 3 == 0;
                if (secure)
                {
                    folder.Add(Secure, bytes);
                }

                // The loader reads what it can; every operation keeps working afterwards.
                _ = scope.Prefs.GetInt("Coins", 1);
                _ = scope.Prefs.GetString("Name");
                _ = scope.Prefs.GetBool("On", false);
                _ = scope.Prefs.GetFloat("F");
                _ = scope.Prefs.GetLong("L", 2);
                scope.Prefs.SetInt("probe", 42);
                // Taken after the reads above, which make the store load, and before the restart
                // replaces it.
                var unread = scope.Prefs.ReadProblem is not null;
                scope.Prefs.Flush();

                // A file that could not be read as the store's text is left byte for byte; the run's progress is
                // beside it, and the next start has it.
                var ok = !unread || (folder.Bytes(Plain)!.AsSpan().SequenceEqual(bytes) && folder.Exists(Pending)
                    && (!secure || folder.Bytes(Secure)!.AsSpan().SequenceEqual(bytes)));
                scope.Restart();
                // A store that could read its files drops the enciphered one when it saves as
                // plain text; after a failed read it must stay.
                ok &= scope.Prefs.GetInt("probe") == 42 && (unread || !folder.Exists(Secure));
                // The next case writes this file only for some lengths, so a leftover would change
                // what that case tests.
                folder.Delete(Secure);
                return ok;
            },
            iter: 3000,
            threads: 1);
    }

    /// <summary>
    /// A value of a type without a case is dropped silently, so a type added to the Value generator
    /// needs one here.
    /// </summary>
    private static void Set(PlayerPrefs prefs, string key, object value)
    {
        switch (value)
        {
            case string s: prefs.SetString(key, s); break;
            case int i: prefs.SetInt(key, i); break;
            case bool b: prefs.SetBool(key, b); break;
            case long l: prefs.SetLong(key, l); break;
            case float f: prefs.SetFloat(key, f); break;
        }
    }

    private static string Expected(object value) => value switch
    {
        float f => f.ToString("G7", System.Globalization.CultureInfo.InvariantCulture),
        bool b => b ? "True" : "False",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!,
    };
}
