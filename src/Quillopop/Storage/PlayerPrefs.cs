/*
 * Typed values live in one static in-memory table that the first call of a public member fills
 * from disk through EnsureLoaded, Load and ReadInput. Setters, and reads with a default that find
 * no entry, go through Store, which marks the table changed; nothing reaches the disk until Flush.
 * Flush serializes the whole table as plain or enciphered text, replaces the matching file and
 * then deletes the other one. Each entry is written as key, value and type name, so that
 * Deserialize can restore the type. There is no locking around the shared state, so callers must
 * not use it from several threads at once.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quillopop.Engine;

// The store keeps the namespace its callers know it by, though it lives in the Storage folder.
namespace Utilities;

/// <summary>
/// The game's key-value store of typed values, kept in one text file in the persistent data folder. It loads
/// itself on first use and writes the whole file only on <see cref="Flush"/>.
/// </summary>
public static class PlayerPrefs
{
    /// <summary>
    /// These names are written into the file as each entry's third field. Changing one would make
    /// entries saved under the old name load as unsupported and be dropped.
    /// </summary>
    private const string StringType = "System.String";
    private const string IntType = "System.Int32";
    private const string BoolType = "System.Boolean";
    private const string FloatType = "System.Single";
    private const string LongType = "System.Int64";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Level" and "level" are two entries.
    /// </summary>
    private static Dictionary<string, object> playerPrefsHashtable = new(StringComparer.Ordinal);
    /// <summary>
    /// Set only by Store and cleared only by a load or a test reset. Flush leaves it set, so after
    /// one stored value each later Flush writes the file again.
    /// </summary>
    private static bool hashTableChanged;
    private static string serializedOutput = string.Empty;
    private static string serializedInput = string.Empty;
    private const string PARAMETERS_SEPERATOR = ";";
    private const string KEY_VALUE_SEPERATOR = ":";
    /// <summary>
    /// Escape and DeEscape both walk this list, which keeps the two in step when a separator is
    /// added.
    /// </summary>
    private static readonly string[] seperators = [PARAMETERS_SEPERATOR, KEY_VALUE_SEPERATOR];
    private static string fileName = string.Empty;
    private static string secureFileName = string.Empty;
    /// <summary>
    /// The cipher key, taken from the settings at load and used for both reading and writing.
    /// </summary>
    private static byte[] bytes = [];
    private static bool wasEncrypted;
    /// <summary>
    /// Chooses the file and format of the next Flush. It is not saved, and a load sets it to false,
    /// so a run that wants enciphered output must enable it again.
    /// </summary>
    private static bool securityModeEnabled;

    private static bool loaded;

    /// <summary>
    /// The spaces are part of the separator. A " ; " inside a value is escaped to " \; ", which no
    /// longer contains this text, so splitting cannot cut the value.
    /// </summary>
    private const string EntryJoin = " " + PARAMETERS_SEPERATOR + " ";
    private const string FieldJoin = " " + KEY_VALUE_SEPERATOR + " ";

    public const string PlainFileName = "/PlayerPrefs.txt";
    public const string SecureFileName = "/AdvancedPlayerPrefs.txt";

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return playerPrefsHashtable.ContainsKey(key);
    }

    /// <summary>
    /// Unlike the overload with a default, this leaves a missing key missing and does not mark the
    /// store changed.
    /// </summary>
    public static int GetInt(string key) => TryGet(key, out var v) ? AsInt(v, 0) : 0;

    /// <summary>
    /// A missing key is stored with the default, so a mere read can make the next Flush write the
    /// file. An entry that is present but cannot be converted returns the default and stays as it
    /// was.
    /// </summary>
    public static int GetInt(string key, int defaultValue)
    {
        if (TryGet(key, out var v))
        {
            return AsInt(v, defaultValue);
        }

        Store(key, defaultValue);
        return defaultValue;
    }

    public static long GetLong(string key) => TryGet(key, out var v) ? AsLong(v, 0) : 0;

    public static long GetLong(string key, long defaultValue)
    {
        if (TryGet(key, out var v))
        {
            return AsLong(v, defaultValue);
        }

        Store(key, defaultValue);
        return defaultValue;
    }

    public static float GetFloat(string key) => TryGet(key, out var v) ? AsFloat(v, 0f) : 0f;

    public static float GetFloat(string key, float defaultValue)
    {
        if (TryGet(key, out var v))
        {
            return AsFloat(v, defaultValue);
        }

        Store(key, defaultValue);
        return defaultValue;
    }

    public static bool GetBool(string key) => TryGet(key, out var v) && AsBool(v, false);

    public static bool GetBool(string key, bool defaultValue)
    {
        if (TryGet(key, out var v))
        {
            return AsBool(v, defaultValue);
        }

        Store(key, defaultValue);
        return defaultValue;
    }

    /// <summary>The stored value in its file text, whatever its type; null when absent.</summary>
    public static string? GetString(string key) => TryGet(key, out var v) ? ValueText(v) : null;

    public static string GetString(string key, string defaultValue)
    {
        if (TryGet(key, out var v))
        {
            return ValueText(v);
        }

        Store(key, defaultValue);
        return defaultValue;
    }

    public static void SetInt(string key, int value) => Store(key, value);

    public static void SetLong(string key, long value) => Store(key, value);

    public static void SetFloat(string key, float value) => Store(key, value);

    public static void SetBool(string key, bool value) => Store(key, value);

    /// <summary>
    /// Null is refused here, because a null entry could not be told from an absent one by
    /// GetString.
    /// </summary>
    public static void SetString(string key, string value) => Store(key, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>Removes the entry; does not mark the store changed.</summary>
    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        // Flush looks only at the changed mark, so the removal reaches the file only if something
        // is also stored during the run, before or after it.
        playerPrefsHashtable.Remove(key);
    }

    /// <summary>Removes every entry; does not mark the store changed.</summary>
    public static void DeleteAll()
    {
        // Loading must come first: were the table cleared before the load, the next use would
        // bring the file's entries back.
        EnsureLoaded();
        playerPrefsHashtable.Clear();
    }

    /// <summary>Writes the whole file when anything has been stored in this run.</summary>
    public static void Flush()
    {
        EnsureLoaded();
        if (!hashTableChanged)
        {
            return;
        }

        serializedOutput = Serialize();
        // The mode selects the text, the target and the other file together, so the three always
        // agree.
        var text = securityModeEnabled ? PrefsCipher.Encipher(serializedOutput, bytes) : serializedOutput;
        var target = securityModeEnabled ? secureFileName : fileName;
        var other = securityModeEnabled ? fileName : secureFileName;
        try
        {
            // The atomic write puts its temporary file beside the target, so the folder must exist
            // by now. The path has no folder part when the data path is empty or missing.
            var folder = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            AtomicFile.Write(target, Utf8NoBom.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Platform.Log.Warning("PlayerPrefs::Flush() opening file for writing failed: " + fileName);
            // Leaving here keeps the other file, which may be the only good copy, and the changed
            // mark, so the next Flush tries again.
            return;
        }

        // Only once the new file is in place may the other one go.
        try
        {
            // ReadInput prefers the enciphered file, so an old one left beside a newer plain file
            // would be read in its place at the next start.
            if (File.Exists(other))
            {
                File.Delete(other);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Warning("PlayerPrefs::Flush() could not delete " + other + ": " + e.Message);
        }

        serializedOutput = string.Empty;
    }

    /// <summary>
    /// Takes effect at the next Flush that has something to write; the switch itself does not mark
    /// the store changed.
    /// </summary>
    public static void EnableEncryption(bool enabled)
    {
        // Load resets the mode to false, so a load that ran after this assignment would undo it.
        EnsureLoaded();
        securityModeEnabled = enabled;
    }

    public static bool WasReadPlayerPrefsFileEncrypted()
    {
        // The answer comes from the load, so the load has to have happened.
        EnsureLoaded();
        return wasEncrypted;
    }

    /// <summary>Forgets everything, so the next use loads the files again. Tests only.</summary>
    internal static void ResetForTests()
    {
        playerPrefsHashtable = new(StringComparer.Ordinal);
        hashTableChanged = false;
        serializedOutput = string.Empty;
        serializedInput = string.Empty;
        fileName = string.Empty;
        secureFileName = string.Empty;
        bytes = [];
        wasEncrypted = false;
        securityModeEnabled = false;
        // The next use runs Load, which sets the paths and the key again. Files on disk are
        // untouched, and values not flushed are lost.
        loaded = false;
    }

    /// <summary>The changed mark, for tests.</summary>
    internal static bool IsChanged => hashTableChanged;

    /// <summary>Number of entries, for tests and benchmarks.</summary>
    internal static int Count
    {
        // Asking for the count loads the store, while IsChanged does not.
        get
        {
            EnsureLoaded();
            return playerPrefsHashtable.Count;
        }
    }

    private static bool TryGet(string key, out object value)
    {
        EnsureLoaded();
        return playerPrefsHashtable.TryGetValue(key, out value!);
    }

    /// <summary>
    /// The one way in for new values. It marks the store changed even if the value equals the old
    /// one; Deserialize writes to the table directly, so loading alone never causes a write.
    /// </summary>
    private static void Store(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        playerPrefsHashtable[key] = value;
        hashTableChanged = true;
    }

    private static void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        // Set before Load, so a store call made during loading would not start a second one. A
        // Load that throws is not repeated by later calls either.
        loaded = true;
        Load();
    }

    /// <summary>
    /// Clears the state before reading, then fills the table from whichever file ReadInput chose.
    /// With no file or an empty one, the table is simply left empty.
    /// </summary>
    private static void Load()
    {
        playerPrefsHashtable = new(StringComparer.Ordinal);
        hashTableChanged = false;
        serializedOutput = string.Empty;
        serializedInput = string.Empty;
        fileName = Platform.PersistentDataPath + PlainFileName;
        secureFileName = Platform.PersistentDataPath + SecureFileName;
        bytes = Encoding.ASCII.GetBytes(PlayerPrefsSettings.EncryptionKey);
        wasEncrypted = false;
        securityModeEnabled = false;

        serializedInput = ReadInput();
        // One trailing line end is dropped, because it would otherwise be part of the last type
        // name: "System.Int32\r\n" would match no type and the entry would be lost.
        if (serializedInput.EndsWith('\n'))
        {
            serializedInput = serializedInput[..^1];
            if (serializedInput.EndsWith('\r'))
            {
                serializedInput = serializedInput[..^1];
            }
        }

        if (serializedInput.Length > 0)
        {
            Deserialize(serializedInput);
        }
    }

    /// <summary>
    /// Tries the enciphered file first and falls back to the plain one when the first is missing,
    /// unreadable or undecipherable. An empty string means nothing to load.
    /// </summary>
    private static string ReadInput()
    {
        if (File.Exists(secureFileName))
        {
            var secure = ReadText(secureFileName);
            if (secure is not null)
            {
                wasEncrypted = true;
                try
                {
                    // Trimmed so that white space or a line end around the enciphered text does
                    // not reach the cipher.
                    return PrefsCipher.Decipher(secure.Trim(), bytes);
                }
                catch (Exception e) when (e is FormatException or CryptographicException)
                {
                    // An undecipherable file must not cost the player the plain copy, if one is left.
                    Platform.Log.Error("PlayerPrefs::Load() cannot decipher " + secureFileName + ": " + e.Message);
                }
            }
        }

        return File.Exists(fileName) ? ReadText(fileName) ?? string.Empty : string.Empty;
    }

    /// <summary>
    /// Null means the read failed, which differs from an empty file; ReadInput moves on to the
    /// plain file only for null.
    /// </summary>
    private static string? ReadText(string path)
    {
        try
        {
            var text = File.ReadAllText(path, Utf8NoBom);
            // A byte order mark left in the text would become part of the first key, and lookups
            // of that key would miss.
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Error("PlayerPrefs::Load() cannot read " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Splits the text into entries and each entry into key, value and type name: "Lives : 3 :
    /// System.Int32" stores the int 3 under "Lives". A bad entry is logged and skipped without
    /// stopping the rest, and a key that occurs twice keeps its last readable value.
    /// </summary>
    private static void Deserialize(string text)
    {
        foreach (var piece in text.Split(EntryJoin, StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = piece.Split(FieldJoin);
            // Extra fields are only reported; the first three are still used.
            if (fields.Length > 3)
            {
                Platform.Log.Warning("PlayerPrefs::Deserialize() parameterContent has " + fields.Length.ToString(CultureInfo.InvariantCulture) + " elements");
            }

            if (fields.Length < 3)
            {
                Platform.Log.Warning("PlayerPrefs::Deserialize() skipped an entry with " + fields.Length.ToString(CultureInfo.InvariantCulture) + " elements");
                continue;
            }

            // Unescaping must follow the splitting, or a separator inside a key or value would cut
            // the entry apart.
            var key = DeEscape(fields[0]);
            var valueText = DeEscape(fields[1]);
            var typeName = fields[2];
            object? value = typeName switch
            {
                StringType => valueText,
                IntType => int.TryParse(valueText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : null,
                BoolType => bool.TryParse(valueText, out var b) ? b : null,
                FloatType => float.TryParse(valueText, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null,
                LongType => long.TryParse(valueText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : null,
                _ => Unsupported(typeName),
            };

            if (value is null)
            {
                // An unknown type has already been logged by Unsupported, so only a failed parse
                // of a known type is reported here.
                if (typeName is StringType or IntType or BoolType or FloatType or LongType)
                {
                    Platform.Log.Warning("PlayerPrefs::Deserialize() cannot read the value of " + key + " as " + typeName);
                }

                continue;
            }

            playerPrefsHashtable[key] = value;
        }
    }

    private static object? Unsupported(string typeName)
    {
        Platform.Log.Error("Unsupported type: " + typeName);
        return null;
    }

    /// <summary>
    /// Writes the entries in the table's own enumeration order, which carries no meaning. An empty
    /// table gives an empty string, which loads as an empty store.
    /// </summary>
    private static string Serialize()
    {
        // A starting capacity of 32 characters per entry, not a limit; the builder grows as
        // needed.
        var sb = new StringBuilder(playerPrefsHashtable.Count * 32);
        var first = true;
        foreach (var (key, value) in playerPrefsHashtable)
        {
            if (!first)
            {
                sb.Append(EntryJoin);
            }

            first = false;
            sb.Append(Escape(key)).Append(FieldJoin).Append(Escape(ValueText(value))).Append(FieldJoin).Append(TypeName(value));
        }

        return sb.ToString();
    }

    /// <summary>
    /// Puts a backslash before each backslash and separator. Backslashes go first, or those added
    /// for the separators would be doubled too: the text \; becomes \\; and then \\\; in the file.
    /// </summary>
    private static string Escape(string s)
    {
        s = s.Replace("\\", "\\\\", StringComparison.Ordinal);
        foreach (var sep in seperators)
        {
            s = s.Replace(sep, "\\" + sep, StringComparison.Ordinal);
        }

        return s;
    }

    /// <summary>
    /// Undoes Escape in reverse order, separators before backslashes: \\\; becomes \\; and then \;
    /// again.
    /// </summary>
    private static string DeEscape(string s)
    {
        foreach (var sep in seperators)
        {
            s = s.Replace("\\" + sep, sep, StringComparison.Ordinal);
        }

        return s.Replace("\\\\", "\\", StringComparison.Ordinal);
    }

    /// <summary>
    /// The text must parse back on any machine, hence the invariant culture. G7 keeps seven
    /// significant digits, so a float such as 0.33333334 is saved as 0.3333333 and may load
    /// slightly changed.
    /// </summary>
    private static string ValueText(object value) => value switch
    {
        string s => s,
        int i => i.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "True" : "False",
        float f => f.ToString("G7", CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty,
    };

    /// <summary>
    /// Must name the type that ValueText wrote, since Deserialize picks its parser by this name.
    /// </summary>
    private static string TypeName(object value) => value switch
    {
        string => StringType,
        int => IntType,
        bool => BoolType,
        float => FloatType,
        long => LongType,
        _ => StringType,
    };

    // Reads of another type than the one stored: convert where the value fits, else the caller's fallback.
    private static int AsInt(object v, int fallback) => v switch
    {
        int i => i,
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        bool b => b ? 1 : 0,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) => i,
        _ => fallback,
    };

    /// <summary>
    /// Every int fits, so widening needs no range check, unlike the long case in AsInt, where
    /// 3000000000 gives the fallback. A stored float is not converted.
    /// </summary>
    private static long AsLong(object v, long fallback) => v switch
    {
        long l => l,
        int i => i,
        bool b => b ? 1 : 0,
        string s when long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) => l,
        _ => fallback,
    };

    /// <summary>
    /// A large int or long is rounded to the nearest float: 16777217 reads as 16777216. A stored
    /// bool gives the fallback.
    /// </summary>
    private static float AsFloat(object v, float fallback) => v switch
    {
        float f => f,
        int i => i,
        long l => l,
        string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
        _ => fallback,
    };

    /// <summary>
    /// Any number other than zero counts as true, but a string must spell the word: "true" converts
    /// in any letter case, while "1" gives the fallback, as does a stored float.
    /// </summary>
    private static bool AsBool(object v, bool fallback) => v switch
    {
        bool b => b,
        int i => i != 0,
        long l => l != 0,
        string s when bool.TryParse(s, out var b) => b,
        _ => fallback,
    };
}
