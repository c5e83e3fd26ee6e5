namespace Skarvane.Engine;

/// <summary>What stands at a path, as far as the game's file handling cares.</summary>
public enum FileKind
{
    /// <summary>Nothing: the path is free.</summary>
    Missing,

    /// <summary>A regular file (where the system cannot tell, possibly a pipe or a device that reports no length).</summary>
    File,

    /// <summary>A folder.</summary>
    Folder,

    /// <summary>A symbolic link, whatever it points to (or whether it points anywhere).</summary>
    Link,

    /// <summary>A named pipe (FIFO): opening it for reading waits for a writer.</summary>
    Pipe,

    /// <summary>A character or block device (/dev/null, /dev/zero, a disk).</summary>
    Device,

    /// <summary>A socket.</summary>
    Socket,
}
