using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// What the player chose to play and what a session keeps across the scene's reloads: a retry that
/// starts the level without the start panel, a chosen level, the road of the day, the furthest level
/// of this session, whether an assist is on, and the record book.
/// </summary>
public sealed class PlayChoice : Behaviour
{
    /// <summary>Set while an assist is on (slower game, more health, no damage): the runs count apart.</summary>
    public bool assisted;

    /// <summary>The next gameplay scene starts its level at once, as if its start button had been pressed.</summary>
    public bool startAtOnce;

    /// <summary>The day whose road is being played, or null.</summary>
    public string? dailyDay;

    public int sessionFurthestLevel;

    private RecordBookFile? recordFile;
    private bool furthestBeaten;

    /// <summary>The registered choice, or null when there is none.</summary>
    public static PlayChoice? Instance => Slot<PlayChoice>.Value;

    public RecordBook Records { get; private set; } = new();

    /// <summary>The stored level was raised or chosen this frame, and is written at once.</summary>
    public static void WriteLevelsAtOnce()
    {
        Preferences.WriteAtOnceWhenChanged(LevelManager.GAME_LEVEL_PREFERENCE_KEY);
        Preferences.WriteAtOnceWhenChanged(ReachedLevels.HIGHEST_LEVEL_PREFERENCE_KEY);
    }

    /// <summary>Reloads the gameplay scene and starts the same level at once (the level-failed button's reload, minus the start panel).</summary>
    public void Retry()
    {
        startAtOnce = true;
        if (TouchGM.Instance is not null)
        {
            // The rider's handlers go as the level-failed button's reload takes them; before any level ran there are none.
            PlayerController.Instance?.OnLevelEnded();
        }

        SceneLoader.Load(SceneCatalog.Gameplay);
    }

    /// <summary>Plays a level from 1 to the highest reached, an ordinary road.</summary>
    public void ChooseLevel(int level)
    {
        dailyDay = null;
        ReachedLevels.Choose(level);
    }

    /// <summary>Makes the road of the day the next level played; false when the host gave no day.</summary>
    public bool ChooseRoadOfTheDay()
    {
        if (RoadOfTheDay.PublishedDay() is not { } day)
        {
            return false;
        }

        ReachedLevels.Choose(RoadOfTheDay.LevelFor(day, ReachedLevels.Highest));
        dailyDay = RoadOfTheDay.Name(day);
        return true;
    }

    /// <summary>A level is about to start: the road of the day draws from the day's seed.</summary>
    public void OnLevelStarting()
    {
        if (dailyDay is { } name && RoadOfTheDay.TryParseDay(name) is { } day)
        {
            GameRandom.Reseed(RoadOfTheDay.SeedFor(day));
        }
    }

    /// <summary>A level has begun: the session has reached it, which may be the furthest any session has.</summary>
    public void OnLevelPlayed(int level, bool assistedRun)
    {
        sessionFurthestLevel = Math.Max(sessionFurthestLevel, level);
        if (Records.ConsiderSession(sessionFurthestLevel, assistedRun))
        {
            furthestBeaten = true;
            recordFile?.Save(Records);
        }
    }

    /// <summary>Takes a finished run into the records (written at once) and says which it set.</summary>
    public RecordsBeaten OnLevelEnded(RunFigures run)
    {
        var beaten = Records.Consider(run);
        if (furthestBeaten)
        {
            // Reached as the level began, and told as it ends.
            furthestBeaten = false;
            beaten |= RecordsBeaten.FurthestLevel;
        }

        recordFile?.Save(Records);
        return beaten;
    }

    /// <summary>After a won level: the stored level follows the rule of chosen levels, and a day's road is over.</summary>
    public void AfterWin()
    {
        ReachedLevels.AfterWin();
        dailyDay = null;
    }

    protected override void Awake()
    {
        if (!Slot<PlayChoice>.Claim(this))
        {
            return;
        }

        WriteLevelsAtOnce();
        recordFile = RecordBookFile.InDataFolder(Application.persistentDataPath);
        Records = recordFile?.Load() ?? new RecordBook();
    }

    protected override void Start() => SceneObject.KeepAcrossLoads();
}
