namespace Skarvane.Engine;

/// <summary>Moves damaged or refused files of the game's out of the way, keeping them for the player.</summary>
public static class DamagedFiles
{
    /// <summary>Renames the file (or the link or folder in its place) to a fresh "damaged" name next to it and returns that name.</summary>
    /// <exception cref="IOException">The file could not be renamed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not allow the rename.</exception>
    public static string SetAside(string path) => UserOnlyFiles.SetAside(path, "damaged");
}
