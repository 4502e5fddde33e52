using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;

namespace Utilities;

/// <summary>
/// The game's key-value store of typed values, kept in one text file in the persistent data folder. It loads
/// itself on first use and writes the whole file only on <see cref="Flush"/>. A file that is there but cannot be
/// read is never replaced: the run then keeps its progress in <see cref="PendingFileName"/> beside it, which the
/// next start that can read the file merges back. A game has one, on its runtime.
/// </summary>
public sealed partial class PlayerPrefs
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private const string PARAMETERS_SEPERATOR = ";";
    private const string KEY_VALUE_SEPERATOR = ":";
    private static readonly ImmutableArray<string> seperators = [PARAMETERS_SEPERATOR, KEY_VALUE_SEPERATOR];

    private const string EntryJoin = " " + PARAMETERS_SEPERATOR + " ";
    private const string FieldJoin = " " + KEY_VALUE_SEPERATOR + " ";

    public const string PlainFileName = "/PlayerPrefs.txt";
    public const string SecureFileName = "/AdvancedPlayerPrefs.txt";

    /// <summary>Where a run that could not read the saved file keeps its progress, in the plain format.</summary>
    public const string PendingFileName = "/PendingPlayerPrefs.txt";

    private readonly ISaveFolder _saveFolder;
    private readonly GameLog _log;
    private readonly Action? _unreadable;
    private readonly PrefsMerge _merge;
    private readonly PrefsFiles _files;

    // The entries and what is known of the files.
    private readonly PrefsState S = new();

    /// <summary>
    /// A store over <paramref name="saveFolder"/> that loads on first use, logging to <paramref name="log"/>; when a
    /// saved file cannot be read, <paramref name="unreadable"/> tells the player. <paramref name="merge"/> judges
    /// each entry of the pending file against the saved one (the game gives the rules of its own keys); without
    /// it, only a value of the saved entry's type merges, numbers keeping the larger and switches staying set.
    /// <paramref name="files"/> names the three files (the preferences' own when null), so that another store of
    /// the same kind can keep its entries apart in the same folder.
    /// </summary>
    public PlayerPrefs(ISaveFolder saveFolder, GameLog log, Action? unreadable = null, PrefsMerge? merge = null, PrefsFiles? files = null)
    {
        _files = files ?? new PrefsFiles(PlainFileName, SecureFileName, PendingFileName);
        _saveFolder = saveFolder ?? throw new ArgumentNullException(nameof(saveFolder));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _unreadable = unreadable;
        _merge = merge ?? PrefsValues.Merge;
    }

    /// <summary>The store's settings (its key), read when it loads.</summary>
    public PlayerPrefsSettings Settings { get; } = new();

    // The folder read at load; before the first load, the one given.
    private ISaveFolder Folder => S.Folder ?? _saveFolder;

    // The save folder's location, without a trailing separator.
    private string PersistentDataPath => Path.TrimEndingDirectorySeparator(_saveFolder.Location);

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return S.Table.ContainsKey(key);
    }

    public int GetInt(string key) => TryGet(key, out var v) ? PrefsValues.AsInt(v, 0) : 0;

    public int GetInt(string key, int defaultValue)
    {
        if (TryGet(key, out var v))
        {
            return PrefsValues.AsInt(v, defaultValue);
        }

        Store(key, defaultValue);
        return defaultValue;
    }

    public long GetLong(string key) => TryGet(key, out var v) ? PrefsValues.AsLong(v, 0) : 0;

    public long GetLong(string key, long defaultValue)
    {
        if (TryGet(key, out var v))
        {
            return PrefsValues.AsLong(v, defaultValue);
        }

        Store(key, defaultValue);
        return defaultValue;
    }

    public float GetFloat(string key) => TryGet(key, out var v) ? PrefsValues.AsFloat(v, 0f) : 0f;

    public float GetFloat(string key, float defaultValue)
    {
        if (TryGet(key, out var v))
        {
            return PrefsValues.AsFloat(v, defaultValue);
        }

        Store(key, defaultValue);
        return defaultValue;
    }

    public bool GetBool(string key) => TryGet(key, out var v) && PrefsValues.AsBool(v, false);

    public bool GetBool(string key, bool defaultValue)
    {
        if (TryGet(key, out var v))
        {
            return PrefsValues.AsBool(v, defaultValue);
        }

        Store(key, defaultValue);
        return defaultValue;
    }

    /// <summary>The stored value in its file text, whatever its type; null when absent.</summary>
    public string? GetString(string key) => TryGet(key, out var v) ? PrefsValues.Text(v) : null;

    public string GetString(string key, string defaultValue)
    {
        if (TryGet(key, out var v))
        {
            return PrefsValues.Text(v);
        }

        Store(key, defaultValue);
        return defaultValue;
    }

    public void SetInt(string key, int value) => Store(key, value);

    public void SetLong(string key, long value) => Store(key, value);

    public void SetFloat(string key, float value) => Store(key, value);

    public void SetBool(string key, bool value) => Store(key, value);

    public void SetString(string key, string value) => Store(key, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>Removes the entry; does not mark the store changed.</summary>
    public void DeleteKey(string key)
    {
        EnsureLoaded();
        S.Table.Remove(key);
    }

    /// <summary>Removes every entry; does not mark the store changed.</summary>
    public void DeleteAll()
    {
        EnsureLoaded();
        S.Table.Clear();
    }

    /// <summary>Writes the whole file when anything has been stored in this run.</summary>
    public void Flush()
    {
        EnsureLoaded();
        if (!S.Changed)
        {
            return;
        }

        // Another copy owns the folder, or it takes no writes: the host has told the player once already.
        if (Folder.WriteBlocked is { } reason)
        {
            if (!S.BlockedNoted)
            {
                S.BlockedNoted = true;
                _log.Info("PlayerPrefs::Flush() not saving in this run: " + reason);
            }

            return;
        }

        S.SerializedOutput = Serialize();
        switch (S.Target)
        {
            case PrefsTarget.None:
                return;
            case PrefsTarget.Pending:
                if (TryWrite(_files.Pending, Utf8NoBom.GetBytes(S.SerializedOutput), PersistentDataPath + _files.Pending))
                {
                    S.SerializedOutput = string.Empty;
                }

                return;
        }

        var text = S.SecurityModeEnabled ? PrefsCipher.Encipher(S.SerializedOutput, S.Key) : S.SerializedOutput;
        var target = S.SecurityModeEnabled ? _files.Secure : _files.Plain;
        var other = S.SecurityModeEnabled ? _files.Plain : _files.Secure;
        if (!TryWrite(target, Utf8NoBom.GetBytes(text), S.PlainPath))
        {
            return;
        }

        // Only once the new file is in place may the other one go, and the merged pending file with it.
        TryDelete(other);
        if (S.PendingMerged && TryDelete(_files.Pending))
        {
            S.PendingMerged = false;
        }

        S.SerializedOutput = string.Empty;
    }

    public void EnableEncryption(bool enabled)
    {
        EnsureLoaded();
        S.SecurityModeEnabled = enabled;
    }

    public bool WasReadPlayerPrefsFileEncrypted()
    {
        EnsureLoaded();
        return S.WasEncrypted;
    }

    /// <summary>Why a saved file could not be read at load, or null when all could.</summary>
    internal string? ReadProblem
    {
        get
        {
            EnsureLoaded();
            return S.ReadProblem;
        }
    }

    /// <summary>The changed mark, for tests.</summary>
    internal bool IsChanged => S.Changed;

    /// <summary>Whether this run keeps its progress in the pending file, for tests.</summary>
    internal bool SavesToPending
    {
        get
        {
            EnsureLoaded();
            return S.Target == PrefsTarget.Pending;
        }
    }

    /// <summary>Number of entries, for tests and benchmarks.</summary>
    internal int Count
    {
        get
        {
            EnsureLoaded();
            return S.Table.Count;
        }
    }

    private bool TryGet(string key, out object value)
    {
        EnsureLoaded();
        return S.Table.TryGetValue(key, out value!);
    }

    private void Store(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        S.Table[key] = value;
        S.Changed = true;
    }

    private void EnsureLoaded()
    {
        if (S.Loaded)
        {
            return;
        }

        S.Loaded = true;
        Load();
    }

    private void Deserialize(string text, Dictionary<string, object> into)
    {
        foreach (var piece in text.Split(EntryJoin, StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = piece.Split(FieldJoin);
            if (fields.Length > 3)
            {
                _log.Warning("PlayerPrefs::Deserialize() parameterContent has " + fields.Length.ToString(CultureInfo.InvariantCulture) + " elements");
            }

            if (fields.Length < 3)
            {
                _log.Warning("PlayerPrefs::Deserialize() skipped an entry with " + fields.Length.ToString(CultureInfo.InvariantCulture) + " elements");
                continue;
            }

            var key = DeEscape(fields[0]);
            var typeName = fields[2];
            if (!PrefsValues.IsKnownType(typeName))
            {
                _log.Error("Unsupported type: " + typeName);
                continue;
            }

            var value = PrefsValues.Parse(typeName, DeEscape(fields[1]));
            if (value is null)
            {
                _log.Warning("PlayerPrefs::Deserialize() cannot read the value of " + key + " as " + typeName);
                continue;
            }

            into[key] = value;
        }
    }

    private string Serialize()
    {
        var sb = new StringBuilder(S.Table.Count * 32);
        var first = true;
        foreach (var (key, value) in S.Table)
        {
            if (!first)
            {
                sb.Append(EntryJoin);
            }

            first = false;
            sb.Append(Escape(key)).Append(FieldJoin).Append(Escape(PrefsValues.Text(value))).Append(FieldJoin).Append(PrefsValues.TypeName(value));
        }

        return sb.ToString();
    }

    private string Escape(string s)
    {
        s = s.Replace("\\", "\\\\", StringComparison.Ordinal);
        foreach (var sep in seperators)
        {
            s = s.Replace(sep, "\\" + sep, StringComparison.Ordinal);
        }

        return s;
    }

    private string DeEscape(string s)
    {
        foreach (var sep in seperators)
        {
            s = s.Replace("\\" + sep, sep, StringComparison.Ordinal);
        }

        return s.Replace("\\\\", "\\", StringComparison.Ordinal);
    }
}
