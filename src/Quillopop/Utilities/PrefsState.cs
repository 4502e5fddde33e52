using Quillopop.Engine.Files;

namespace Utilities;

/// <summary>What the preferences store holds in memory: its entries and what it found of its files at load.</summary>
internal sealed class PrefsState
{
    public Dictionary<string, object> Table = new(StringComparer.Ordinal);
    public bool Changed;
    public string SerializedOutput = string.Empty;
    public string SerializedInput = string.Empty;
    public string PlainPath = string.Empty;
    public string SecurePath = string.Empty;
    public byte[] Key = [];
    public bool WasEncrypted;
    public bool SecurityModeEnabled;
    public bool Loaded;

    /// <summary>The save folder as it was at load; null before.</summary>
    public ISaveFolder? Folder;

    public PrefsTarget Target;
    public bool PendingMerged;
    public bool BlockedNoted;
    public string? ReadProblem;
}
