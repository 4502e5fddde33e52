/*
 * Loading starts with every field reset, then ReadInput reads both saved files through the save
 * folder and picks the text that becomes the table. NoteUnreadable runs inside that step and can
 * turn the save target from Files to Pending, so it has to come before MergePending, which tests
 * the target and may turn it to None. MergePending then joins the entries of the pending file to
 * the table and posts one notice if any file had a read problem. TryWrite and TryDelete turn file
 * errors into a logged warning and a false result.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quillopop.Engine;
using Quillopop.Engine.Files;

namespace Utilities;

/// <summary>The store's files: which one is read at load, what happens to one that cannot be read, and the pending file.</summary>
public static partial class PlayerPrefs
{
    private static void Load()
    {
        playerPrefsHashtable = new(StringComparer.Ordinal);
        hashTableChanged = false;
        serializedOutput = string.Empty;
        serializedInput = string.Empty;
        _folder = Platform.SaveFolder;
        fileName = Platform.PersistentDataPath + PlainFileName;
        secureFileName = Platform.PersistentDataPath + SecureFileName;
        bytes = Encoding.ASCII.GetBytes(PlayerPrefsSettings.EncryptionKey);
        wasEncrypted = false;
        securityModeEnabled = false;
        // The target starts at Files on each load; an unreadable saved file lowers it to Pending,
        // and an unreadable pending file then lowers it to None.
        _target = SaveTarget.Files;
        _pendingMerged = false;
        _blockedNoted = false;
        _readProblem = null;

        serializedInput = StripLineEnd(ReadInput());
        if (serializedInput.Length > 0)
        {
            Deserialize(serializedInput, playerPrefsHashtable);
        }

        // This comes last because kept entries are merged against the saved ones already in the
        // table.
        MergePending();
    }

    /// <summary>
    /// Returns the text to deserialize, or an empty string when neither file gives one. The
    /// enciphered file is preferred; the plain one is used when the other is missing, unreadable,
    /// undecipherable, or empty while a plain file exists.
    /// </summary>
    private static string ReadInput()
    {
        // Both files are read even if the first is enough: an unreadable plain file must also move
        // the target, and its status decides whether an empty enciphered file is passed over.
        var secure = _folder.Read(Name(SecureFileName));
        var plain = _folder.Read(Name(PlainFileName));
        NoteUnreadable(secure, secureFileName);
        NoteUnreadable(plain, fileName);

        if (secure.Status == FileReadStatus.Read)
        {
            var text = Decode(secure.Bytes);
            try
            {
                // Blank text skips the cipher and counts as a file with no entries.
                var deciphered = string.IsNullOrWhiteSpace(text) ? string.Empty : PrefsCipher.Decipher(text.Trim(), bytes);

                // An enciphered file with no entries must not hide the plain file's progress.
                if (deciphered.Trim().Length == 0 && plain.Status != FileReadStatus.Missing)
                {
                    Platform.Log.Warning("PlayerPrefs::Load() " + secureFileName + " holds no entries: reading " + fileName + " instead");
                }
                else
                {
                    // Set only after deciphering has worked and its text is the one used, so
                    // falling back to the plain file leaves it false.
                    wasEncrypted = true;
                    return deciphered;
                }
            }
            catch (Exception e) when (e is FormatException or CryptographicException)
            {
                // An undecipherable file must not cost the player the plain copy, if one is left.
                Platform.Log.Error("PlayerPrefs::Load() cannot decipher " + secureFileName + ": " + e.Message);
            }
        }

        return plain.Status == FileReadStatus.Read ? Decode(plain.Bytes) : string.Empty;
    }

    // A saved file that is there but could not be read is left as it is: the run saves beside it.
    private static void NoteUnreadable(FileRead read, string path)
    {
        // A missing file is no problem: a first run has none, and the target stays Files.
        if (read.Status != FileReadStatus.Unreadable)
        {
            return;
        }

        // The first problem is kept. The enciphered file is noted first, so its problem wins when
        // both are unreadable.
        _readProblem ??= path + ": " + read.Problem;
        _target = SaveTarget.Pending;
        Platform.Log.Error("PlayerPrefs::Load() cannot read " + path + " (" + read.Problem + "): it is left as it is, and this run's progress is kept in " + Platform.PersistentDataPath + PendingFileName);
    }

    // Progress kept by an earlier run that could not read the saved file.
    private static void MergePending()
    {
        var path = Platform.PersistentDataPath + PendingFileName;
        var pending = _folder.Read(Name(PendingFileName));
        switch (pending.Status)
        {
            case FileReadStatus.Missing:
                break;
            case FileReadStatus.Unreadable:
                Platform.Log.Error("PlayerPrefs::Load() cannot read " + path + " (" + pending.Problem + "): it is left as it is");
                _readProblem ??= path + ": " + pending.Problem;
                // Only when a saved file and the pending file are both unreadable is there no
                // place left. If just the pending file is, the target stays Files.
                if (_target == SaveTarget.Pending)
                {
                    _target = SaveTarget.None;
                    Platform.Log.Warning("PlayerPrefs::Load() nowhere to save: this run's progress is kept in memory only");
                }

                break;
            default:
                var kept = new Dictionary<string, object>(StringComparer.Ordinal);
                var text = StripLineEnd(Decode(pending.Bytes));
                if (text.Length > 0)
                {
                    Deserialize(text, kept);
                }

                foreach (var (key, value) in kept)
                {
                    // A key missing from the table is taken as it is; for a key in both,
                    // PrefsValues.Merge decides. Writing to the table directly leaves
                    // hashTableChanged unset.
                    playerPrefsHashtable[key] = playerPrefsHashtable.TryGetValue(key, out var saved) ? PrefsValues.Merge(saved, value) : value;
                }

                // Stays false when a saved file was unreadable, even though the kept entries are
                // now in the table.
                _pendingMerged = _target == SaveTarget.Files;
                Platform.Log.Info("PlayerPrefs::Load() merged " + kept.Count.ToString(CultureInfo.InvariantCulture) + " entries kept in " + path);
                break;
        }

        // Tested after the switch, so the notice is also posted when a saved file was unreadable
        // and no pending file exists.
        if (_readProblem is not null)
        {
            Quillopop.Notices.PlayerNotices.Post(Quillopop.Storage.SaveNotices.ProgressNotRead);
        }
    }

    private static bool TryWrite(string name, byte[] content, string pathForMessage)
    {
        try
        {
            _folder.Write(Name(name), content);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Platform.Log.Warning("PlayerPrefs::Flush() opening file for writing failed: " + pathForMessage);
            return false;
        }
    }

    /// <summary>
    /// True means the file is gone, including when it was never there; false means it may still
    /// exist.
    /// </summary>
    private static bool TryDelete(string name)
    {
        try
        {
            if (_folder.Exists(Name(name)))
            {
                _folder.Delete(Name(name));
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Warning("PlayerPrefs::Flush() could not delete " + Platform.PersistentDataPath + name + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The name constants start with a slash for joining to the data path, while the folder takes
    /// bare names: "/PlayerPrefs.txt" becomes "PlayerPrefs.txt". An empty name would throw.
    /// </summary>
    private static string Name(string slashName) => slashName[1..];

    /// <summary>
    /// GetString keeps a byte order mark as a character, which would otherwise become part of the
    /// first key.
    /// </summary>
    private static string Decode(byte[] data)
    {
        var text = Utf8NoBom.GetString(data);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>
    /// Removes one line end, "\n" or "\r\n", such as an editor adds. Left in place, it would cling
    /// to the last entry's type name, and "System.Int32\n" matches no known type.
    /// </summary>
    private static string StripLineEnd(string text)
    {
        if (text.EndsWith('\n'))
        {
            text = text[..^1];
            if (text.EndsWith('\r'))
            {
                text = text[..^1];
            }
        }

        return text;
    }
}
