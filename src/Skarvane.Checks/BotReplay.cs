using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>
/// An honest run for the leaderboard's tests and benchmark: the --autoplay bot plays the gameplay
/// scene from a fresh data folder until it has won the levels asked for, recorded as the game records
/// a level's replay, with the figures the live run's tally gave each win noted beside it.
/// </summary>
public static class BotReplay
{
    public static (Replay Replay, IReadOnlyList<LevelWin> LiveWins) Record(string gameVersion, int seed, int levelsToWin, float maxSeconds = 600f)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, Capture = false });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        host.Runtime.Output.Enabled = false;
        var recorder = ReplayRecorder.Start(host.Runtime, ReplayGameState.Instance, gameVersion, GameData.Shipped.Fingerprint, SceneCatalog.Gameplay, RunRecording.StartPreferenceKeys);
        host.LoadScene(SceneCatalog.Gameplay);
        var pilot = new AutoPilot(seed);
        var wins = new LevelWins();
        while (wins.StoredLevel <= levelsToWin && host.Runtime.Clock.Time < maxSeconds)
        {
            pilot.Step(host);
            wins.Observe(host.Runtime);
        }

        if (wins.StoredLevel <= levelsToWin || wins.Wins.Count != levelsToWin)
        {
            throw new InvalidOperationException($"The bot reached level {wins.StoredLevel} with {wins.Wins.Count} wins tallied, of {levelsToWin}, in {maxSeconds} s with seed {seed}.");
        }

        // Kept up to two seconds after the last win, as the game keeps a level's replay.
        host.StepSeconds(2f);
        var last = wins.Wins[^1];
        var replay = recorder.Snapshot().WithOutcome([new ReplayValue(RunRecording.WonLevelFact, last.Level), new ReplayValue(RunRecording.HealthLeftFact, last.Health)]);
        return (replay, wins.Wins);
    }
}
