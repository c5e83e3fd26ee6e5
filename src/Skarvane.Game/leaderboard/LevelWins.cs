using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Watches a run frame by frame and notes every level it wins without an assist, with the figures the
/// game's own tally gave it, and the level stored when the run ended a frame.
/// </summary>
public sealed class LevelWins
{
    private readonly List<LevelWin> wins = new();
    private RunFigures? lastSeen;

    public IReadOnlyList<LevelWin> Wins => wins;

    /// <summary>Levels won with an assist (game speed, extra health, no damage), which no board takes.</summary>
    public int AssistedWins { get; private set; }

    /// <summary>The level stored when the run last ended a frame (1 in a fresh folder).</summary>
    public int StoredLevel { get; private set; } = 1;

    /// <summary>Notes the frame that the runtime has just ended.</summary>
    public void Observe(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        using var scope = runtime.Enter();
        StoredLevel = Math.Max(runtime.Preferences.GetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY), 1);
        if (RunTally.Instance?.LastRun is not { } run || ReferenceEquals(run, lastSeen))
        {
            return;
        }

        lastSeen = run;
        if (!run.Won)
        {
            return;
        }

        if (run.Assisted)
        {
            AssistedWins++;
            return;
        }

        wins.Add(new LevelWin(run.Level, run.Seconds, run.HealthLeft, run.Money, run.Day));
    }
}
