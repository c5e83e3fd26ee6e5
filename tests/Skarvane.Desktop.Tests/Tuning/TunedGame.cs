/*
 * Gives the tuning tests a running level whose data files they may change. The constructor hands
 * the loaded data to the runtime before the gameplay scene opens, then plays one second, so a test
 * begins in a started level. Later edits to Data change the files alone; the game sees them when a
 * reloader or a sheet passes them on.
 */
using Skarvane.Checks;
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Game.Tests.Data;

namespace Skarvane.Desktop.Tests.Tuning;

/// <summary>A level of the game running headless on data files of the test's own, which it can edit.</summary>
internal sealed class TunedGame : IDisposable
{
    public TunedGame()
    {
        Host = new HeadlessHost(new HeadlessOptions());
        LiveGameData.Use(Host.Runtime, Data.Load());
        GameplayStart.OpenAndStart(Host);
        Host.StepSeconds(1f);
    }

    public EditedData Data { get; } = new();

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public GameConfig Config
    {
        get
        {
            // Gameplay.Instance is read with the host's runtime entered, and the scope is left
            // again before the caller gets the config.
            using var entered = Host.Enter();
            return Gameplay.Instance!.gameConfig!;
        }
    }

    public IEnumerable<string> Warnings => Runtime.Log.Captured.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>
    /// Removes what it returns, so a second call gives just the notices posted since the first.
    /// </summary>
    public List<string> TakeNotices()
    {
        var notices = new List<string>();
        while (Runtime.Notices.TryTake(out var text))
        {
            notices.Add(text);
        }

        return notices;
    }

    public void Dispose()
    {
        Host.Dispose();
        Data.Dispose();
    }
}
