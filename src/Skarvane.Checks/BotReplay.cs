using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>
/// An honest run for the leaderboard's tests and benchmark: the --autoplay bot plays the gameplay
/// scene from a fresh data folder until it has won the levels asked for, recorded as the game records
/// a level's replay, with the figures the live run had at each win noted beside it.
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
        var wins = new List<LevelWin>();
        int level = 1;
        while (wins.Count < levelsToWin && host.Runtime.Clock.Time < maxSeconds)
        {
            pilot.Step(host);
            using var scope = host.Enter();
            if (host.Runtime.Preferences.GetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY) > level)
            {
                // Only the health and money are read live; the seconds are the verifier's to measure.
                wins.Add(new LevelWin(level, double.NaN, PlayerController.Instance!.totalHealth, Gameplay.Instance!.totalCurrency));
                level++;
            }
        }

        if (wins.Count < levelsToWin)
        {
            throw new InvalidOperationException($"The bot won {wins.Count} of {levelsToWin} levels in {maxSeconds} s with seed {seed}.");
        }

        // Kept up to two seconds after the last win, as the game keeps a level's replay.
        host.StepSeconds(2f);
        var last = wins[^1];
        var replay = recorder.Snapshot().WithOutcome([new ReplayValue(RunRecording.WonLevelFact, last.Level), new ReplayValue(RunRecording.HealthLeftFact, last.Health)]);
        return (replay, wins);
    }
}
