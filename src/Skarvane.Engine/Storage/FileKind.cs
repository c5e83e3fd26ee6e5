namespace Skarvane.Engine;

/// <summary>What stands at a path, as far as the game's file handling cares.</summary>
public enum FileKind
{
    /// <summary>Nothing: the path is free.</summary>
    Missing,

    /// <summary>A file (or, when it reports no length, possibly a pipe or a device: see <see cref="UserOnlyFiles.ReadAllBytes"/>).</summary>
    File,

    /// <summary>A folder.</summary>
    Folder,

    /// <summary>A symbolic link, whatever it points to (or whether it points anywhere).</summary>
    Link,
}
