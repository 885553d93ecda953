namespace Orvane.Engine.Storage;

/// <summary>What sits at a path in the file system.</summary>
public enum EntryKind
{
    /// <summary>Nothing (or a folder on the way is missing).</summary>
    Missing,

    /// <summary>A regular file.</summary>
    File,

    /// <summary>A folder.</summary>
    Directory,

    /// <summary>A symbolic link, reported only when links are not followed.</summary>
    Link,

    /// <summary>Anything else: a FIFO, a device, a socket.</summary>
    Other,
}
