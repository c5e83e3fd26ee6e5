using System.Globalization;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Records a run of the game and keeps it in the data folder's replays/. The run itself goes to
/// runs/ as it is recorded, a stretch at every level's end and at least every
/// <see cref="WrittenEverySeconds"/> seconds of game time, written by a thread of its own; last.replay
/// points to it once a level has started in it (a run that only opened the start panel leaves the
/// last run there was). Two seconds after a level is won, level-N.replay points to that level's stretch
/// of the run, unless an earlier run won the level with as much health left or more (a won road of the
/// day likewise as daily-YYYY-MM-DD.replay). Runs no kept replay points to any more are removed when
/// the next run starts. A failed write is a warning.
/// </summary>
public sealed class RunRecording
{
    /// <summary>The stored values a run depends on from its start: the level, the tutorial flag, the highest level reached, the day and the assists.</summary>
    public static readonly string[] StartPreferenceKeys =
        [LevelManager.GAME_LEVEL_PREFERENCE_KEY, Gameplay.IS_TUT_SHOW, ReachedLevels.HIGHEST_LEVEL_PREFERENCE_KEY, RoadOfTheDay.DAY_PREFERENCE_KEY, .. Assists.PreferenceKeys];

    /// <summary>The outcome facts of a level's replay.</summary>
    public const string WonLevelFact = "won-level";

    public const string HealthLeftFact = "health-left";

    /// <summary>The longest stretch of game time the run on disk may lag behind the game.</summary>
    public const double WrittenEverySeconds = 15.0;

    private const float KeptAfterWin = 2f;

    private readonly ReplayRecorder recorder;
    private readonly string dataFolder;
    private readonly string? copyPath;
    private readonly ReplayRunWriter? writer;
    private readonly string runFile;
    private int storedLevel;
    private bool levelStarted;
    private bool levelRunning;
    private int levelStartFrame;
    private double nextWriteAt = WrittenEverySeconds;
    private PendingWin? pendingWin;

    private RunRecording(ReplayRecorder recorder, string dataFolder, string? copyPath)
    {
        this.recorder = recorder;
        this.dataFolder = dataFolder;
        this.copyPath = copyPath;
        storedLevel = StoredLevel(recorder.Runtime);
        runFile = "run-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8] + ReplayFolder.Extension;
        if (dataFolder.Length > 0)
        {
            string replays = ReplayFolder.PathIn(dataFolder);
            writer = new ReplayRunWriter(Path.Combine(ReplayFolder.RunsPathIn(dataFolder), runFile), recorder.Header);
            writer.Then(() => ReplayFolder.RemoveUnusedRuns(replays, keep: runFile));
        }

        recorder.FrameEnded += OnFrameEnded;
    }

    /// <summary>The run's file in the data folder's replays/runs/, or null when the runtime keeps no data folder.</summary>
    public string? RunPath => writer?.RunPath;

    /// <summary>
    /// Starts recording a runtime before its first frame and scene: <paramref name="copyPath"/> (--record)
    /// receives a copy of the whole run at its end.
    /// </summary>
    public static RunRecording Start(Runtime runtime, string gameVersion, string scene, string? copyPath = null)
    {
        var recorder = ReplayRecorder.Start(runtime, ReplayGameState.Instance, gameVersion, LiveGameData.For(runtime).InForce.Fingerprint, scene, StartPreferenceKeys);
        return new RunRecording(recorder, runtime.DataFolderPath, copyPath);
    }

    /// <summary>Waits until what the run has handed to its writer so far is on disk.</summary>
    public void WaitForWrites()
    {
        writer?.Flush();
        ReportProblems();
    }

    /// <summary>Ends the run: saves a level won in its last seconds, the rest of the run and the copy asked for.</summary>
    public void Finish()
    {
        if (pendingWin is { } win)
        {
            SaveLevel(win);
        }

        recorder.Stop();
        if (writer is null)
        {
            if (copyPath is not null && recorder.FrameCount > 0)
            {
                Save(copyPath, recorder.Snapshot());
            }

            return;
        }

        writer.Append(recorder.TakeChunk());
        if (copyPath is not null)
        {
            string target = copyPath;
            // On the writer's thread: its failures come back as problems, reported below.
            writer.Then(() => ReplayFolder.Save(target, ReplayFile.Read(writer.RunPath)));
        }

        writer.Dispose();
        ReportProblems();
    }

    private static int StoredLevel(Runtime runtime)
    {
        int stored = runtime.Preferences.GetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY);
        return stored == 0 ? 1 : stored;
    }

    private void OnFrameEnded(ReplayRecorder _)
    {
        var runtime = recorder.Runtime;
        bool running = Gameplay.Instance is { isGameRunning: true };
        if (running && !levelRunning)
        {
            levelStartFrame = recorder.FrameCount - 1;
            if (!levelStarted)
            {
                levelStarted = true;
                PointLastRunHere();
            }
        }

        bool levelEnded = levelRunning && !running;
        levelRunning = running;
        int stored = StoredLevel(runtime);
        // A win raises the stored level by one, or, after a chosen lower level, up to the highest reached.
        if (stored > storedLevel && PlayerController.Instance is { } rider)
        {
            if (pendingWin is { } earlier)
            {
                SaveLevel(earlier);
            }

            string? day = RunTally.Instance?.LastRun is { Won: true, Day: { } wonDay } ? wonDay : null;
            pendingWin = new PendingWin(storedLevel, rider.totalHealth, runtime.Clock.TimeAsDouble + KeptAfterWin, levelStartFrame, day);
        }

        storedLevel = stored;
        if (pendingWin is { } win && runtime.Clock.TimeAsDouble + Clock.DueTolerance >= win.SaveAt)
        {
            SaveLevel(win);
        }

        if (writer is not null && (levelEnded || runtime.Clock.TimeAsDouble >= nextWriteAt))
        {
            nextWriteAt = runtime.Clock.TimeAsDouble + WrittenEverySeconds;
            writer.Append(recorder.TakeChunk());
            ReportProblems();
        }
    }

    private void PointLastRunHere()
    {
        if (writer is null)
        {
            return;
        }

        writer.Append(recorder.TakeChunk());
        string path = ReplayFolder.LastRunPath(dataFolder);
        var header = recorder.Header;
        var reference = ReplayReference.WholeRun(runFile);

        // Packed on the writer's thread too: compressing even a header costs a frame milliseconds.
        writer.Then(() => UserOnlyFiles.WriteAllBytes(path, ReplayFile.ReferenceBytes(header, reference)));
    }

    private void SaveLevel(PendingWin win)
    {
        pendingWin = null;
        if (writer is null)
        {
            return;
        }

        // The level's stretch must be on disk before a reference to it is.
        writer.Append(recorder.TakeChunk());
        var header = recorder.Header with { Outcome = [new ReplayValue(WonLevelFact, win.Level), new ReplayValue(HealthLeftFact, win.HealthLeft), .. AssistsFact()] };
        var reference = new ReplayReference(runFile, win.StartFrame, recorder.FrameCount);
        SaveIfBest(ReplayFolder.LevelPath(dataFolder, win.Level), win.HealthLeft, header, reference);
        if (win.Day is { } day)
        {
            SaveIfBest(RoadOfTheDay.ReplayPath(dataFolder, day), win.HealthLeft, header, reference);
        }
    }

    private void SaveIfBest(string path, int healthLeft, ReplayHeader header, ReplayReference reference)
    {
        bool assisted = header.OutcomeValue(Assists.OutcomeFact) is not null;
        writer!.Then(() =>
        {
            if (Kept(path) is not { } kept || Beats(assisted, healthLeft, kept))
            {
                UserOnlyFiles.WriteAllBytes(path, ReplayFile.ReferenceBytes(header, reference));
            }
        });
    }

    /// <summary>
    /// Whether a won level's run takes the place of the one kept: a run without assists beats one with
    /// them whatever the health, and otherwise the one with more health left wins.
    /// </summary>
    private static bool Beats(bool assisted, int healthLeft, (bool Assisted, int HealthLeft) kept) =>
        assisted != kept.Assisted ? kept.Assisted : healthLeft > kept.HealthLeft;

    /// <summary>The assists fact for a replay's outcome: the assists' code when any is on, else nothing.</summary>
    private ReplayValue[] AssistsFact()
    {
        var assists = Assists.Read(recorder.Runtime.Preferences);
        return assists.AnyOn ? [new ReplayValue(Assists.OutcomeFact, assists.Code)] : [];
    }

    /// <summary>Whether the level's kept replay had assists and the health it kept, or null when there is none this game can play.</summary>
    private (bool Assisted, int HealthLeft)? Kept(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var kept = ReplayFile.ReadHeading(path).Header;
            if (kept.MismatchWith(recorder.Header.GameVersion, recorder.Header.DataHash) is not null || kept.OutcomeValue(HealthLeftFact) is not { } health)
            {
                return null;
            }

            return (kept.OutcomeValue(Assists.OutcomeFact) is not null, health);
        }
        catch (ReplayFileException)
        {
            return null;
        }
    }

    private void ReportProblems()
    {
        while (writer?.TakeProblem() is { } problem)
        {
            recorder.Runtime.Log.Warning(problem);
        }
    }

    private void Save(string path, Replay replay)
    {
        try
        {
            ReplayFolder.Save(path, replay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            recorder.Runtime.Log.Warning($"The replay {path} could not be saved: {e.Message}");
        }
    }

    private readonly record struct PendingWin(int Level, int HealthLeft, double SaveAt, int StartFrame, string? Day);
}
