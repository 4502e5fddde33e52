namespace Quillopop.Engine.Files;

/// <summary>
/// The save folder, by file name ("PlayerPrefs.txt"): what the game keeps between runs. Reads are bounded and
/// tell a missing file from one that is there but cannot be read; writes replace a file in one step.
/// </summary>
public interface ISaveFolder
{
    /// <summary>Where it is, for messages.</summary>
    string Location { get; }

    /// <summary>Null while this copy of the game may write here; otherwise why it may not.</summary>
    string? WriteBlocked { get; }

    bool Exists(string name);

    FileRead Read(string name);

    /// <summary>Replaces the file in one step.</summary>
    /// <exception cref="IOException">Nothing was changed.</exception>
    /// <exception cref="UnauthorizedAccessException">Nothing was changed.</exception>
    void Write(string name, byte[] bytes);

    /// <summary>Removes the file if it is there.</summary>
    /// <exception cref="IOException">It is still there.</exception>
    /// <exception cref="UnauthorizedAccessException">It is still there.</exception>
    void Delete(string name);
}
