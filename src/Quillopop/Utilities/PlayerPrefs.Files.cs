using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;

namespace Utilities;

/// <summary>The store's files: which one is read at load, what happens to one that cannot be read, and the pending file.</summary>
public sealed partial class PlayerPrefs
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private void Load()
    {
        S.Table = new(StringComparer.Ordinal);
        S.Changed = false;
        S.SerializedOutput = string.Empty;
        S.SerializedInput = string.Empty;
        S.Folder = _saveFolder;
        S.PlainPath = PersistentDataPath + _files.Plain;
        S.SecurePath = PersistentDataPath + _files.Secure;
        S.Key = Encoding.ASCII.GetBytes(Settings.EncryptionKey);
        S.WasEncrypted = false;
        S.SecurityModeEnabled = false;
        S.Target = PrefsTarget.Files;
        S.PendingMerged = false;
        S.BlockedNoted = false;
        S.ReadProblem = null;

        ReadSaved();
        MergePending();
    }

    // Reads the enciphered file, or the plain one when there is no enciphered one to read.
    private void ReadSaved()
    {
        var secure = Folder.Read(Name(_files.Secure));
        var plain = Folder.Read(Name(_files.Plain));
        NoteUnreadable(secure, S.SecurePath);
        NoteUnreadable(plain, S.PlainPath);

        if (secure.Status == FileReadStatus.Read && ReadSecure(secure.Bytes, plain.Status))
        {
            return;
        }

        if (plain.Status == FileReadStatus.Read && ReadEntries(plain.Bytes, S.PlainPath, S.Table, deciphered: false) is { } text)
        {
            S.SerializedInput = text;
        }
    }

    // True when the enciphered file was the one read, so that the plain one is ignored.
    private bool ReadSecure(byte[] bytes, FileReadStatus plain)
    {
        if (Decode(bytes, out var problem) is not { } text)
        {
            NoteUnreadable(S.SecurePath, problem);
            return false;
        }

        string deciphered;
        try
        {
            deciphered = string.IsNullOrWhiteSpace(text) ? string.Empty : PrefsCipher.Decipher(text.Trim(), S.Key);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            // Another key, or not ours: kept as it is, and the plain copy (if any) is read for this run.
            NoteUnreadable(S.SecurePath, "it cannot be deciphered: " + e.Message);
            return false;
        }

        // An enciphered file with no entries must not hide the plain file's progress.
        if (deciphered.Trim().Length == 0 && plain != FileReadStatus.Missing)
        {
            _log.Warning("PlayerPrefs::Load() " + S.SecurePath + " holds no entries: reading " + S.PlainPath + " instead");
            return false;
        }

        if (ReadEntries(Utf8NoBom.GetBytes(deciphered), S.SecurePath, S.Table, deciphered: true) is not { } entries)
        {
            return false;
        }

        S.WasEncrypted = true;
        S.SerializedInput = entries;
        return true;
    }

    /// <summary>
    /// Reads a file's entries into <paramref name="into"/> and returns its text; null when the text is not the
    /// format (another encoding, or not one entry in it), which is then treated as a file that cannot be read.
    /// </summary>
    private string? ReadEntries(byte[] bytes, string path, Dictionary<string, object> into, bool deciphered)
    {
        if (Decode(bytes, out var problem) is not { } text)
        {
            NoteUnreadable(path, problem);
            return null;
        }

        text = StripLineEnd(text);
        if (text.Trim().Length == 0)
        {
            return text;
        }

        var found = new Dictionary<string, object>(StringComparer.Ordinal);
        Deserialize(text, found);
        if (found.Count == 0)
        {
            NoteUnreadable(path, deciphered ? "no entry could be read from its deciphered text" : "no entry could be read from it");
            return null;
        }

        foreach (var (key, value) in found)
        {
            into[key] = value;
        }

        return text;
    }

    // A saved file that is there but could not be read is left as it is: the run saves beside it.
    private void NoteUnreadable(FileRead read, string path)
    {
        if (read.Status == FileReadStatus.Unreadable)
        {
            NoteUnreadable(path, read.Problem ?? "it cannot be read");
        }
    }

    private void NoteUnreadable(string path, string problem)
    {
        S.ReadProblem ??= path + ": " + problem;
        S.Target = PrefsTarget.Pending;
        _log.Error("PlayerPrefs::Load() cannot read " + path + " (" + problem + "): it is left as it is, and this run's progress is kept in " + PersistentDataPath + _files.Pending);
    }

    // Progress kept by an earlier run that could not read the saved file.
    private void MergePending()
    {
        var path = PersistentDataPath + _files.Pending;
        var pending = Folder.Read(Name(_files.Pending));
        var kept = new Dictionary<string, object>(StringComparer.Ordinal);
        string? problem = pending.Problem;
        var readable = pending.Status == FileReadStatus.Read && ReadPending(pending.Bytes, kept, out problem);
        if (pending.Status == FileReadStatus.Unreadable || (pending.Status == FileReadStatus.Read && !readable))
        {
            _log.Error("PlayerPrefs::Load() cannot read " + path + " (" + problem + "): it is left as it is");
            S.ReadProblem ??= path + ": " + problem;
            if (S.Target == PrefsTarget.Pending)
            {
                S.Target = PrefsTarget.None;
                _log.Warning("PlayerPrefs::Load() nowhere to save: this run's progress is kept in memory only");
            }
        }
        else if (readable)
        {
            var merged = 0;
            var leftOut = new List<string>();
            foreach (var (key, value) in kept)
            {
                if (_merge(key, S.Table.TryGetValue(key, out var saved) ? saved : null, value) is { } better)
                {
                    S.Table[key] = better;
                    merged++;
                }
                else
                {
                    leftOut.Add(key);
                }
            }

            S.PendingMerged = S.Target == PrefsTarget.Files;
            _log.Info("PlayerPrefs::Load() merged " + merged.ToString(CultureInfo.InvariantCulture) + " entries kept in " + path);
            if (leftOut.Count > 0)
            {
                _log.Warning("PlayerPrefs::Load() left out " + leftOut.Count.ToString(CultureInfo.InvariantCulture) + " entries of " + path
                    + " that no progress of the game can hold: " + Printable.Escape(string.Join(", ", leftOut.Take(5)), 200) + (leftOut.Count > 5 ? ", ..." : string.Empty));
            }
        }

        if (S.ReadProblem is not null)
        {
            _unreadable?.Invoke();
        }
    }

    // The pending file's entries; false (with why) when its text is not the format.
    private bool ReadPending(byte[] bytes, Dictionary<string, object> into, out string? problem)
    {
        problem = null;
        if (Decode(bytes, out var notText) is not { } text)
        {
            problem = notText;
            return false;
        }

        text = StripLineEnd(text);
        if (text.Trim().Length > 0)
        {
            Deserialize(text, into);
            if (into.Count == 0)
            {
                problem = "no entry could be read from it";
                return false;
            }
        }

        return true;
    }

    private bool TryWrite(string name, byte[] content, string pathForMessage)
    {
        try
        {
            Folder.Write(Name(name), content);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Warning("PlayerPrefs::Flush() opening file for writing failed: " + pathForMessage);
            return false;
        }
    }

    private bool TryDelete(string name)
    {
        try
        {
            if (Folder.Exists(Name(name)))
            {
                Folder.Delete(Name(name));
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("PlayerPrefs::Flush() could not delete " + PersistentDataPath + name + ": " + e.Message);
            return false;
        }
    }

    private string Name(string slashName) => slashName[1..];

    /// <summary>The file's text, or null (with why) when its bytes are not UTF-8; a UTF-8 byte-order mark is skipped.</summary>
    private static string? Decode(byte[] data, out string problem)
    {
        problem = data switch
        {
            [0xFF, 0xFE, 0, 0, ..] => "it is UTF-32 text (little-endian), not UTF-8",
            [0, 0, 0xFE, 0xFF, ..] => "it is UTF-32 text (big-endian), not UTF-8",
            [0xFF, 0xFE, ..] => "it is UTF-16 text (little-endian), not UTF-8",
            [0xFE, 0xFF, ..] => "it is UTF-16 text (big-endian), not UTF-8",
            _ => string.Empty,
        };
        if (problem.Length > 0)
        {
            return null;
        }

        try
        {
            return StrictUtf8.GetString(Utf8Mark.Skip(data).Span);
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not UTF-8 text";
            return null;
        }
    }

    private string StripLineEnd(string text)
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
