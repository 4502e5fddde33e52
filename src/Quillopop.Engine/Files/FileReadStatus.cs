namespace Quillopop.Engine.Files;

/// <summary>How a read of a file went.</summary>
public enum FileReadStatus
{
    /// <summary>There is no such file.</summary>
    Missing,

    /// <summary>The file was read whole.</summary>
    Read,

    /// <summary>Something is there but could not be read; it must be left as it is.</summary>
    Unreadable,
}
