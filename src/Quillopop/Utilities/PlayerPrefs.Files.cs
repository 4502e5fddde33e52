using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quillopop.Engine.Files;
using Quillopop.Notices;

namespace Utilities;

/// <summary>The store's files: which one is read at load, what happens to one that cannot be read, and the pending file.</summary>
public sealed partial class PlayerPrefs
{
    private void Load()
    {
        S.Table = new(StringComparer.Ordinal);
        S.Changed = false;
        S.SerializedOutput = string.Empty;
        S.SerializedInput = string.Empty;
        S.Folder = _saveFolder;
        S.PlainPath = PersistentDataPath + PlainFileName;
        S.SecurePath = PersistentDataPath + SecureFileName;
        S.Key = Encoding.ASCII.GetBytes(Settings.EncryptionKey);
        S.WasEncrypted = false;
        S.SecurityModeEnabled = false;
        S.Target = PrefsTarget.Files;
        S.PendingMerged = false;
        S.BlockedNoted = false;
        S.ReadProblem = null;

        S.SerializedInput = StripLineEnd(ReadInput());
        if (S.SerializedInput.Length > 0)
        {
            Deserialize(S.SerializedInput, S.Table);
        }

        MergePending();
    }

    private string ReadInput()
    {
        var secure = Folder.Read(Name(SecureFileName));
        var plain = Folder.Read(Name(PlainFileName));
        NoteUnreadable(secure, S.SecurePath);
        NoteUnreadable(plain, S.PlainPath);

        if (secure.Status == FileReadStatus.Read)
        {
            var text = Decode(secure.Bytes);
            try
            {
                var deciphered = string.IsNullOrWhiteSpace(text) ? string.Empty : PrefsCipher.Decipher(text.Trim(), S.Key);

                // An enciphered file with no entries must not hide the plain file's progress.
                if (deciphered.Trim().Length == 0 && plain.Status != FileReadStatus.Missing)
                {
                    _log.Warning("PlayerPrefs::Load() " + S.SecurePath + " holds no entries: reading " + S.PlainPath + " instead");
                }
                else
                {
                    S.WasEncrypted = true;
                    return deciphered;
                }
            }
            catch (Exception e) when (e is FormatException or CryptographicException)
            {
                // An undecipherable file must not cost the player the plain copy, if one is left.
                _log.Error("PlayerPrefs::Load() cannot decipher " + S.SecurePath + ": " + e.Message);
            }
        }

        return plain.Status == FileReadStatus.Read ? Decode(plain.Bytes) : string.Empty;
    }

    // A saved file that is there but could not be read is left as it is: the run saves beside it.
    private void NoteUnreadable(FileRead read, string path)
    {
        if (read.Status != FileReadStatus.Unreadable)
        {
            return;
        }

        S.ReadProblem ??= path + ": " + read.Problem;
        S.Target = PrefsTarget.Pending;
        _log.Error("PlayerPrefs::Load() cannot read " + path + " (" + read.Problem + "): it is left as it is, and this run's progress is kept in " + PersistentDataPath + PendingFileName);
    }

    // Progress kept by an earlier run that could not read the saved file.
    private void MergePending()
    {
        var path = PersistentDataPath + PendingFileName;
        var pending = Folder.Read(Name(PendingFileName));
        switch (pending.Status)
        {
            case FileReadStatus.Missing:
                break;
            case FileReadStatus.Unreadable:
                _log.Error("PlayerPrefs::Load() cannot read " + path + " (" + pending.Problem + "): it is left as it is");
                S.ReadProblem ??= path + ": " + pending.Problem;
                if (S.Target == PrefsTarget.Pending)
                {
                    S.Target = PrefsTarget.None;
                    _log.Warning("PlayerPrefs::Load() nowhere to save: this run's progress is kept in memory only");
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
                    S.Table[key] = S.Table.TryGetValue(key, out var saved) ? PrefsValues.Merge(saved, value) : value;
                }

                S.PendingMerged = S.Target == PrefsTarget.Files;
                _log.Info("PlayerPrefs::Load() merged " + kept.Count.ToString(CultureInfo.InvariantCulture) + " entries kept in " + path);
                break;
        }

        if (S.ReadProblem is not null)
        {
            _notices?.Post(SaveNotices.ProgressNotRead);
        }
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

    private string Decode(byte[] data)
    {
        var text = Utf8NoBom.GetString(data);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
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
