using System.Globalization;

namespace Skarvane.Engine;

/// <summary>
/// Where a data folder keeps its replays: replays/last.replay for the last run and
/// replays/level-N.replay for the best run of each level. Written atomically, for the user only.
/// </summary>
public static class ReplayFolder
{
    public const string FolderName = "replays";

    public const string Extension = ".replay";

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FolderName);

    public static string LastRunPath(string dataFolder) => Path.Combine(PathIn(dataFolder), "last" + Extension);

    public static string LevelPath(string dataFolder, int level) =>
        Path.Combine(PathIn(dataFolder), "level-" + level.ToString(CultureInfo.InvariantCulture) + Extension);

    /// <summary>
    /// Removes the replays the game keeps in the data folder (they can be made again; progress cannot),
    /// to make room when the disk is full. Only regular files named as the game names them go.
    /// </summary>
    /// <returns>True when any was removed.</returns>
    public static bool DropKept(string dataFolder)
    {
        string folder = PathIn(dataFolder);
        if (UserOnlyFiles.Inspect(folder) != FileKind.Folder)
        {
            return false;
        }

        bool dropped = false;
        foreach (string file in Directory.EnumerateFiles(folder, "*" + Extension))
        {
            try
            {
                if (UserOnlyFiles.Inspect(file) == FileKind.File)
                {
                    File.Delete(file);
                    dropped = true;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // What cannot be removed stays; the progress write says if room is still short.
            }
        }

        return dropped;
    }

    /// <summary>Writes the replay to the path by way of a temporary file, readable by the user only; creates its folder.</summary>
    /// <exception cref="FileRefusedException">A symbolic link or a file stands where the folder should be.</exception>
    /// <exception cref="IOException">The folder or the file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static void Save(string path, Replay replay)
    {
        UserOnlyFiles.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        UserOnlyFiles.WriteAllBytes(path, ReplayFile.ToBytes(replay));
    }
}
