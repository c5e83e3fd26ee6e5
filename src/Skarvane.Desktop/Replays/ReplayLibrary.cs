using System.Globalization;
using System.Text.RegularExpressions;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Replays;

/// <summary>
/// The replays a data folder keeps, as the replays panel lists them: the last run, the best run of each
/// level, the road of the day's (replays/daily-YYYY-MM-DD.replay) and those exported to exports/; each
/// with its level, result, length, date and size. Deletes one, and exports one whole (its frames, not a
/// pointer into a run) under a name of the player's choosing. A replay that cannot be read is listed with
/// the reason, so it can still be deleted.
/// </summary>
internal sealed partial class ReplayLibrary
{
    public const string ExportsFolderName = "exports";

    /// <summary>The longest export name, in characters.</summary>
    public const int MaxNameLength = 48;

    private readonly string dataFolder;

    public ReplayLibrary(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        this.dataFolder = dataFolder;
    }

    public string ExportsFolder => Path.Combine(dataFolder, ExportsFolderName);

    /// <summary>The kept replays: the last run first, then the levels in order, the days newest first, the exports by name.</summary>
    public IReadOnlyList<ReplayEntry> List()
    {
        var entries = new List<ReplayEntry>();
        var runs = new Dictionary<string, Replay>(StringComparer.Ordinal);
        string replays = ReplayFolder.PathIn(dataFolder);
        if (Directory.Exists(replays))
        {
            foreach (string path in Directory.EnumerateFiles(replays, "*" + ReplayFolder.Extension))
            {
                if (KindOf(Path.GetFileNameWithoutExtension(path)) is { } kind)
                {
                    entries.Add(Describe(path, kind.Kind, kind.Order, runs));
                }
            }
        }

        if (Directory.Exists(ExportsFolder))
        {
            foreach (string path in Directory.EnumerateFiles(ExportsFolder, "*" + ReplayFolder.Extension))
            {
                entries.Add(Describe(path, ReplayKind.Exported, 0, runs));
            }
        }

        return entries.OrderBy(e => e.Kind).ThenBy(e => e.Kind == ReplayKind.Daily ? -e.Order : e.Order).ThenBy(e => e.Name, StringComparer.Ordinal).ToArray();
    }

    /// <summary>Deletes a kept replay (the run it pointed to goes when the next run starts, if nothing else points to it).</summary>
    /// <exception cref="IOException">It cannot be deleted.</exception>
    public static void Delete(ReplayEntry entry) => File.Delete(entry.Path);

    /// <summary>Why a name cannot be an export's, or null when it can.</summary>
    public string? CheckName(string name)
    {
        if (name.Length == 0 || name.Length > MaxNameLength || !SafeName().IsMatch(name))
        {
            return $"a name is 1 to {MaxNameLength} letters, digits, '-' or '_'";
        }

        return File.Exists(ExportPath(name)) ? $"{name}{ReplayFolder.Extension} is already in {ExportsFolder}" : null;
    }

    /// <summary>Writes the replay whole to exports/NAME.replay, for the user only; an existing export is never replaced.</summary>
    /// <returns>The export's path.</returns>
    /// <exception cref="ArgumentException">The name is not one <see cref="CheckName"/> allows.</exception>
    /// <exception cref="ReplayFileException">The replay cannot be read.</exception>
    /// <exception cref="IOException">The export cannot be written.</exception>
    public string Export(ReplayEntry entry, string name)
    {
        if (CheckName(name) is { } problem)
        {
            throw new ArgumentException($"The export cannot be called '{name}': {problem}.", nameof(name));
        }

        string path = ExportPath(name);
        ReplayFolder.Save(path, ReplayFile.Read(entry.Path));
        return path;
    }

    private string ExportPath(string name) => Path.Combine(ExportsFolder, name + ReplayFolder.Extension);

    private static (ReplayKind Kind, int Order)? KindOf(string name)
    {
        if (name == "last")
        {
            return (ReplayKind.LastRun, 0);
        }

        if (name.StartsWith("level-", StringComparison.Ordinal) && int.TryParse(name.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out int level))
        {
            return (ReplayKind.BestOfLevel, level);
        }

        if (name.StartsWith("daily-", StringComparison.Ordinal) && DateOnly.TryParseExact(name.AsSpan(6), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            return (ReplayKind.Daily, day.DayNumber);
        }

        return null;
    }

    private static ReplayEntry Describe(string path, ReplayKind kind, int order, Dictionary<string, Replay> runs)
    {
        var info = new FileInfo(path);
        string name = Path.GetFileNameWithoutExtension(path);
        try
        {
            var (header, reference) = ReplayFile.ReadHeading(path);
            long size = info.Length;
            double seconds;
            if (reference is null)
            {
                seconds = ShownSeconds(ReplayFile.Read(path), header.StartFrame, -1);
            }
            else
            {
                // Many levels point into one run: it is read once a listing.
                string runPath = Path.Combine(Path.GetDirectoryName(path)!, ReplayFile.RunsFolderName, reference.RunFile);
                if (!runs.TryGetValue(runPath, out var run))
                {
                    run = ReplayFile.Read(runPath);
                    runs[runPath] = run;
                }

                if (!run.Header.SameRunAs(header) || reference.EndFrame > run.Frames.Count || reference.StartFrame >= run.Frames.Count)
                {
                    // Read whole, it says what is wrong with it.
                    ReplayFile.Read(path);
                }

                seconds = ShownSeconds(run, reference.StartFrame, reference.EndFrame);
                size += new FileInfo(runPath).Length;
            }

            int? level = header.OutcomeValue(RunRecording.WonLevelFact);
            int? health = header.OutcomeValue(RunRecording.HealthLeftFact);
            string result = level is { } ? $"won, {health ?? 0} of 6 health left" : kind == ReplayKind.LastRun ? "the last run" : "recorded";
            int startLevel = header.StartPreferences.FirstOrDefault(v => v.Name == LevelManager.GAME_LEVEL_PREFERENCE_KEY).Value;
            return new ReplayEntry(path, name, kind, order, level ?? Math.Max(startLevel, 1), result, seconds, info.LastWriteTimeUtc, size, null);
        }
        catch (Exception e) when (e is ReplayFileException or IOException or UnauthorizedAccessException)
        {
            return new ReplayEntry(path, name, kind, order, null, "cannot be played", 0, info.LastWriteTimeUtc, info.Length, e is ReplayFileException r ? r.Reason : e.Message);
        }
    }

    /// <summary>The seconds a replay shows, from its first shown frame to its end (or to <paramref name="end"/>, -1 for the last).</summary>
    private static double ShownSeconds(Replay replay, int start, int end)
    {
        double seconds = 0;
        int stop = end < 0 ? replay.Frames.Count : Math.Min(end, replay.Frames.Count);
        for (int i = start; i < stop; i++)
        {
            seconds += Math.Clamp(replay.Frames[i].DeltaTime, 0f, Clock.MaximumDeltaTime);
        }

        return seconds;
    }

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex SafeName();
}
