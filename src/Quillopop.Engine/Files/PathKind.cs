namespace Quillopop.Engine.Files;

/// <summary>What a path names, as far as reading it safely goes.</summary>
public enum PathKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file (or, where the platform cannot tell, something that looks like one).</summary>
    Regular,

    /// <summary>A folder.</summary>
    Directory,

    /// <summary>A pipe, a device, a socket: reading it may block or never end.</summary>
    Special,

    /// <summary>A symbolic link, told only by a look that does not follow links.</summary>
    Link,
}
