namespace Skarvane.Desktop.Tuning;

/// <summary>
/// Watches the two data files of a folder for changes by looking at their size and time of last write a
/// few times a second, on the frame's own thread. A change is reported once the files have stayed as they
/// are for the debounce time, so an editor's save in several writes (or a write then a rename) is one
/// change. It only looks: nothing is opened, and nothing is ever written.
/// </summary>
internal sealed class DataFileWatcher
{
    /// <summary>How often the files are looked at.</summary>
    public const double PollSeconds = 0.25;

    /// <summary>How long the files must stay unchanged before the change counts.</summary>
    public const double DebounceSeconds = 0.4;

    private readonly FileInfo[] files;
    private readonly (bool Exists, long Length, long Written)[] seen;
    private double nextPoll;
    private double? changedAt;

    public DataFileWatcher(string folder, double now)
    {
        files = [new FileInfo(Path.Combine(folder, Game.GameData.GameConfigFileName)), new FileInfo(Path.Combine(folder, Game.GameData.LevelManagementFileName))];
        seen = new (bool, long, long)[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            seen[i] = Stamp(files[i]);
        }

        nextPoll = now + PollSeconds;
    }

    /// <summary>True once for each change that has settled by <paramref name="now"/>.</summary>
    public bool Poll(double now)
    {
        if (now < nextPoll)
        {
            return false;
        }

        nextPoll = now + PollSeconds;
        bool moved = false;
        for (int i = 0; i < files.Length; i++)
        {
            var stamp = Stamp(files[i]);
            if (stamp != seen[i])
            {
                seen[i] = stamp;
                moved = true;
            }
        }

        if (moved)
        {
            changedAt = now;
            return false;
        }

        if (changedAt is { } at && now - at >= DebounceSeconds)
        {
            changedAt = null;
            return true;
        }

        return false;
    }

    private static (bool, long, long) Stamp(FileInfo file)
    {
        file.Refresh();
        return file.Exists ? (true, file.Length, file.LastWriteTimeUtc.Ticks) : (false, 0, 0);
    }
}
