using Skarvane.Checks;
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests;

/// <summary>
/// The real gameplay scene in a headless host, with a fresh data folder and the log captured. The run's
/// runtime is current on the thread that made it until the run is disposed, so the test reads the
/// game's slots (<c>Gameplay.Instance</c> and the like) of its own runtime between frames.
/// </summary>
internal sealed class GameplayRun : IDisposable
{
    private readonly RuntimeScope entered;

    /// <param name="dataFolder">A data folder the caller owns, kept after the run; a fresh one of the run's own when null.</param>
    /// <param name="assists">Assists stored before the scene opens, as a host that starts with them stores them.</param>
    public GameplayRun(int? storedLevel = null, int? tutorialFlag = null, float frameTime = 1f / 60f, string? dataFolder = null, int seed = 1, Assists? assists = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { FrameTime = frameTime, DataFolder = dataFolder, UseTemporaryDataFolder = dataFolder is null, Seed = seed });
        assists?.Store(Host.Runtime.Preferences);
        if (tutorialFlag is { } flag)
        {
            Host.Runtime.Preferences.SetInt(Gameplay.IS_TUT_SHOW, flag);
        }

        entered = Host.Enter();
        GameplayStart.Open(Host, storedLevel);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public float Time => Runtime.Clock.Time;

    public Gameplay Gameplay => Gameplay.Instance!;

    public UIManager Ui => UIManager.Instance!;

    public int StoredLevel => Runtime.Preferences.GetInt("Game_Level_Pref");

    public IReadOnlyList<AppEvent> AppEvents => ((OfflineSocialNetworkSdk)SocialNetwork.For(Runtime)).Events;

    /// <summary>Taps the middle of a button, as a player would.</summary>
    public void Click(UiButton button)
    {
        var centre = button.GetComponent<UiRect>()!.GetScreenRect().Center;
        Host.Tap(new Vector2(centre.X, centre.Y));
    }

    /// <summary>Taps the start panel's button: the click lands in the second frame of the tap.</summary>
    public void TapToStart() => GameplayStart.TapToStart(Host);

    /// <summary>Runs code inside the runtime, as a component's step would.</summary>
    public void Do(Action action)
    {
        using var scope = Host.Enter();
        action();
    }

    /// <summary>A level tapped into and run past the attackers' 4 s lead-in: the sky spawner is sending.</summary>
    public static GameplayRun StartedLevel(int? storedLevel = null)
    {
        var run = new GameplayRun(storedLevel);
        run.TapToStart();
        run.StepUntilRunning();
        run.Host.StepSeconds(4.1f);
        return run;
    }

    /// <summary>Both sky waves report they are done, and the level completes after its waits.</summary>
    public void CompleteLevel()
    {
        var sky = SkyEnemyController.Instance!;
        Do(sky.OnSkyEnemySpawnFinished.Invoke);
        Do(sky.OnSkyHoverEnmeySpawnFinished.Invoke);
        StepUntil(() => Gameplay.isLevelCompleted, 7f, "the level's completion");
    }

    /// <summary>Steps until the level runs (0.25 s after the start request) and returns the time it began running.</summary>
    public float StepUntilRunning()
    {
        Assert.True(Host.StepUntil(() => Gameplay.isGameRunning, 2f), "the level never started running");
        return Time;
    }

    /// <summary>Steps until a condition holds, failing the test if it does not within the time.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds, string what) =>
        Assert.True(Host.StepUntil(condition, maxSeconds), $"{what} did not happen within {maxSeconds} s");

    public void Dispose()
    {
        entered.Dispose();
        Host.Dispose();
    }
}
