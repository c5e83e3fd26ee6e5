namespace Skarvane.Engine;

/// <summary>Moves damaged preference files out of the way, keeping them for the player.</summary>
internal static class DamagedFiles
{
    /// <summary>Renames the file to a fresh "damaged" name next to it and returns that name.</summary>
    /// <exception cref="IOException">The file could not be renamed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not allow the rename.</exception>
    public static string SetAside(string path)
    {
        string setAside = PreferenceFilePaths.SetAsideFor(path, DateTime.UtcNow);
        File.Move(path, setAside, overwrite: false);
        return setAside;
    }
}
