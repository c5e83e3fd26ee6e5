using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Counts the figures of the level being played, from the moment it runs to its end, and at the end
/// hands them to the record book and shows them, with the records they set, on the level-complete or
/// level-failed panel.
/// </summary>
public sealed class RunTally : Behaviour
{
    public TextLabel? completeFigures;
    public TextLabel? failedFigures;

    private bool counting;
    private int level;
    private float startedAt;
    private bool assisted;
    private string? day;
    private int money;
    private int skyDowned;
    private int hoverDowned;
    private int shots;
    private int hits;
    private int damage;

    /// <summary>The registered tally, or null when there is none or it was destroyed with its scene.</summary>
    public static RunTally? Instance => Slot<RunTally>.Value;

    /// <summary>The last level's figures and the records they set, once a level has ended.</summary>
    public RunFigures? LastRun { get; private set; }

    public RecordsBeaten LastBeaten { get; private set; }

    public void LevelRunning()
    {
        counting = true;
        level = LevelManager.Instance!.GetCurrentLevel();
        startedAt = Time.time;
        assisted = Assists.Current.AnyOn || PlayChoice.Instance is { assisted: true };
        day = PlayChoice.Instance?.dailyDay;
        money = skyDowned = hoverDowned = shots = hits = damage = 0;
        PlayChoice.Instance?.OnLevelPlayed(level, assisted);
    }

    public void ShotFired() => shots += counting ? 1 : 0;

    public void Hit() => hits += counting ? 1 : 0;

    public void MoneyCollected() => money += counting ? 1 : 0;

    public void DamageTaken() => damage += counting ? 1 : 0;

    public void GunmanDowned(bool hovering)
    {
        if (!counting)
        {
            return;
        }

        if (hovering)
        {
            hoverDowned++;
        }
        else
        {
            skyDowned++;
        }
    }

    /// <summary>The level has ended, won or lost: its figures go to the records and onto the panel.</summary>
    public void LevelEnded(bool won, int healthLeft)
    {
        if (!counting)
        {
            return;
        }

        counting = false;
        var choice = PlayChoice.Instance;
        var run = new RunFigures
        {
            Level = level,
            Won = won,
            Assisted = assisted || choice is { assisted: true },
            Day = day,
            Seconds = Time.time - startedAt,
            Money = money,
            SkyGunmenDowned = skyDowned,
            HoverGunmenDowned = hoverDowned,
            Shots = shots,
            Hits = hits,
            DamageTaken = damage,
            HealthLeft = won ? Math.Max(0, healthLeft) : 0,
        };
        LastRun = run;
        LastBeaten = choice?.OnLevelEnded(run) ?? RecordsBeaten.None;
        var label = won ? completeFigures : failedFigures;
        if (label is not null)
        {
            label.Text = RunFiguresText.Describe(run, LastBeaten);
        }
    }

    protected override void Awake() => Slot<RunTally>.Claim(this);

    // An assist turned on at any moment of the level (the game's speed can change in play) marks the run.
    protected override void Update() => assisted |= counting && Assists.Current.AnyOn;
}
