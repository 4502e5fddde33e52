namespace Utilities;

/// <summary>Where the preferences store writes this run.</summary>
internal enum PrefsTarget
{
    // The plain or the enciphered file, as the mode says.
    Files,

    // The pending file: a saved file could not be read and is left alone.
    Pending,

    // Nowhere: neither the saved file nor the pending one can be read.
    None,
}
