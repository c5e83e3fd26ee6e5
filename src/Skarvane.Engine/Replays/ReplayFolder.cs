using System.Globalization;

namespace Skarvane.Engine;

/// <summary>
/// Where a data folder keeps its replays: replays/last.replay for the last run and
/// replays/level-N.replay for the best run of each level (small files that point into a run kept in
/// replays/runs/). Written atomically, for the user only.
/// </summary>
public static class ReplayFolder
{
    public const string FolderName = "replays";

    public const string Extension = ".replay";

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FolderName);

    public static string RunsPathIn(string dataFolder) => Path.Combine(PathIn(dataFolder), ReplayFile.RunsFolderName);

    public static string LastRunPath(string dataFolder) => Path.Combine(PathIn(dataFolder), "last" + Extension);

    public static string LevelPath(string dataFolder, int level) =>
        Path.Combine(PathIn(dataFolder), "level-" + level.ToString(CultureInfo.InvariantCulture) + Extension);

    /// <summary>
    /// Removes the replays the game keeps in the data folder and the runs they point to (they can be
    /// made again; progress cannot), to make room when the disk is full. Only regular files named as
    /// the game names them go.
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
        string runs = RunsPathIn(dataFolder);
        var kept = Directory.EnumerateFiles(folder, "*" + Extension);
        if (UserOnlyFiles.Inspect(runs) == FileKind.Folder)
        {
            kept = kept.Concat(Directory.EnumerateFiles(runs, "*" + Extension));
        }

        foreach (string file in kept.ToList())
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

    /// <summary>
    /// Removes the runs in the replays folder's runs/ that no replay in the folder points to, but for
    /// <paramref name="keep"/> (the run being recorded). A replay that cannot be read keeps every run,
    /// since what it points to is not known.
    /// </summary>
    public static void RemoveUnusedRuns(string replaysFolder, string keep)
    {
        string runs = Path.Combine(replaysFolder, ReplayFile.RunsFolderName);
        if (!Directory.Exists(runs))
        {
            return;
        }

        var used = new HashSet<string>(StringComparer.Ordinal) { keep };
        foreach (string file in Directory.EnumerateFiles(replaysFolder, "*" + Extension))
        {
            try
            {
                if (ReplayFile.ReadHeading(file).Reference is { } reference)
                {
                    used.Add(reference.RunFile);
                }
            }
            catch (ReplayFileException)
            {
                return;
            }
        }

        foreach (string run in Directory.EnumerateFiles(runs, "*" + Extension))
        {
            if (!used.Contains(Path.GetFileName(run)))
            {
                File.Delete(run);
            }
        }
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
