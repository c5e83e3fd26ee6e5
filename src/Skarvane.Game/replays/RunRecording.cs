using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Records a run of the game and keeps it in the data folder's replays/: the run as last.replay when
/// it ends (if a level was started in it), and, two seconds after a level is won, the run up to then as
/// level-N.replay unless an earlier run won that level with as much health left or more (a won road of
/// the day likewise as daily-YYYY-MM-DD.replay). A failed save is a warning.
/// </summary>
public sealed class RunRecording
{
    /// <summary>The stored values a run depends on from its start: the level, the tutorial flag, the highest level reached and the day.</summary>
    public static readonly string[] StartPreferenceKeys =
        [LevelManager.GAME_LEVEL_PREFERENCE_KEY, Gameplay.IS_TUT_SHOW, ReachedLevels.HIGHEST_LEVEL_PREFERENCE_KEY, RoadOfTheDay.DAY_PREFERENCE_KEY];

    /// <summary>The outcome facts of a level's replay.</summary>
    public const string WonLevelFact = "won-level";

    public const string HealthLeftFact = "health-left";

    /// <summary>The outcome fact of the last run's replay: the level stored at its end.</summary>
    public const string StoredLevelFact = "stored-level";

    private const float KeptAfterWin = 2f;

    private readonly ReplayRecorder recorder;
    private readonly string dataFolder;
    private readonly string? copyPath;
    private int storedLevel;
    private bool levelStarted;
    private PendingWin? pendingWin;

    private RunRecording(ReplayRecorder recorder, string dataFolder, string? copyPath)
    {
        this.recorder = recorder;
        this.dataFolder = dataFolder;
        this.copyPath = copyPath;
        storedLevel = StoredLevel(recorder.Runtime);
        recorder.FrameEnded += OnFrameEnded;
    }

    /// <summary>
    /// Starts recording a runtime before its first frame and scene: <paramref name="copyPath"/> (--record)
    /// receives a copy of the whole run at its end.
    /// </summary>
    public static RunRecording Start(Runtime runtime, string gameVersion, string scene, string? copyPath = null)
    {
        var recorder = ReplayRecorder.Start(runtime, ReplayGameState.Instance, gameVersion, LiveGameData.For(runtime).InForce.Fingerprint, scene, StartPreferenceKeys);
        return new RunRecording(recorder, runtime.DataFolderPath, copyPath);
    }

    /// <summary>Ends the run: saves a level won in its last seconds, the last run and the copy asked for.</summary>
    public void Finish()
    {
        if (pendingWin is { } win)
        {
            SaveLevel(win);
        }

        recorder.Stop();
        if (recorder.FrameCount == 0)
        {
            return;
        }

        var replay = recorder.Snapshot().WithOutcome([new ReplayValue(StoredLevelFact, StoredLevel(recorder.Runtime))]);
        if (levelStarted && dataFolder.Length > 0)
        {
            Save(ReplayFolder.LastRunPath(dataFolder), replay);
        }

        if (copyPath is not null)
        {
            Save(copyPath, replay);
        }
    }

    private static int StoredLevel(Runtime runtime)
    {
        int stored = runtime.Preferences.GetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY);
        return stored == 0 ? 1 : stored;
    }

    private void OnFrameEnded(ReplayRecorder _)
    {
        var runtime = recorder.Runtime;
        levelStarted |= Gameplay.Instance is { isGameRunning: true };
        int stored = StoredLevel(runtime);
        // A win raises the stored level by one, or, after a chosen lower level, up to the highest reached.
        if (stored > storedLevel && PlayerController.Instance is { } rider)
        {
            if (pendingWin is { } earlier)
            {
                SaveLevel(earlier);
            }

            string? day = RunTally.Instance?.LastRun is { Won: true, Day: { } wonDay } ? wonDay : null;
            pendingWin = new PendingWin(storedLevel, rider.totalHealth, runtime.Clock.TimeAsDouble + KeptAfterWin, day);
        }

        storedLevel = stored;
        if (pendingWin is { } win && runtime.Clock.TimeAsDouble + Clock.DueTolerance >= win.SaveAt)
        {
            SaveLevel(win);
        }
    }

    private void SaveLevel(PendingWin win)
    {
        pendingWin = null;
        if (dataFolder.Length == 0)
        {
            return;
        }

        Replay? replay = null;
        SaveIfBest(ReplayFolder.LevelPath(dataFolder, win.Level), win, ref replay);
        if (win.Day is { } day)
        {
            SaveIfBest(RoadOfTheDay.ReplayPath(dataFolder, day), win, ref replay);
        }
    }

    private void SaveIfBest(string path, PendingWin win, ref Replay? replay)
    {
        if (BestHealthKept(path) is { } kept && kept >= win.HealthLeft)
        {
            return;
        }

        replay ??= recorder.Snapshot().WithOutcome([new ReplayValue(WonLevelFact, win.Level), new ReplayValue(HealthLeftFact, win.HealthLeft)]);
        Save(path, replay);
    }

    /// <summary>The health left in the level's kept replay, or null when there is none this game can play.</summary>
    private int? BestHealthKept(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var kept = ReplayFile.Read(path).Header;
            return kept.MismatchWith(recorder.Header.GameVersion, recorder.Header.DataHash) is null ? kept.OutcomeValue(HealthLeftFact) : null;
        }
        catch (ReplayFileException)
        {
            return null;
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

    private readonly record struct PendingWin(int Level, int HealthLeft, double SaveAt, string? Day);
}
