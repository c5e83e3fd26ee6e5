using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Watches a run frame by frame and notes every level it wins: a level starts when play begins at
/// the stored level, and is won in the frame the stored level moves on by one (the level store writes
/// a win at once). Health and money are read in that frame.
/// </summary>
public sealed class RunFigures
{
    private readonly List<LevelWin> wins = new();
    private int storedLevel = -1;
    private double levelStartedAt = double.NaN;

    public IReadOnlyList<LevelWin> Wins => wins;

    /// <summary>The level stored when the run last ended a frame (1 in a fresh folder).</summary>
    public int StoredLevel => Math.Max(storedLevel, 1);

    /// <summary>Notes the frame that the runtime has just ended.</summary>
    public void Observe(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        using var scope = runtime.Enter();
        int stored = Math.Max(runtime.Preferences.GetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY), 1);
        double now = runtime.Clock.TimeAsDouble;
        if (storedLevel >= 0 && stored == storedLevel + 1 && !double.IsNaN(levelStartedAt))
        {
            int health = PlayerController.Instance?.totalHealth ?? 0;
            int money = Gameplay.Instance?.totalCurrency ?? 0;
            wins.Add(new LevelWin(storedLevel, now - levelStartedAt, health, money));
            levelStartedAt = double.NaN;
        }

        if (stored != storedLevel)
        {
            levelStartedAt = double.NaN;
        }

        storedLevel = stored;
        if (double.IsNaN(levelStartedAt) && Gameplay.Instance is { isGameRunning: true })
        {
            levelStartedAt = now;
        }
    }
}
