using System.Globalization;
using Skarvane.Desktop.Replays;
using Skarvane.Desktop.Startup;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Tuning;

/// <summary>
/// --replay FILE --data DIR --headless: plays a recorded run's input twice, on the data files it was
/// recorded with and on DIR's, and says where the second first went another way (the checkpoint and its
/// parts) and how each ended (level reached, health, money, game time). A difference is the answer, not a
/// fault: the exit code is 0 once both have played.
/// </summary>
internal static class WhatIfReplay
{
    public static int Run(CommandLine options, ExitSignals signals)
    {
        string path = options.Replay!;
        Replay replay;
        try
        {
            replay = ReplaySession.Load(path, anyData: true);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"skarvane: {e.Message}");
            return ReplaySession.BadReplayExitCode;
        }

        // The recorded run is played again for its end; that needs the files it was recorded with.
        if (replay.Header.DataHash != GameData.Shipped.Fingerprint)
        {
            Console.Error.WriteLine($"skarvane: the replay {path} was recorded with data files other than this game's own, so its run cannot be played again to compare with; record it again with these files.");
            return ReplaySession.BadReplayExitCode;
        }

        var data = GameData.Load(options.Data!);
        var recorded = Play(replay, GameData.Shipped, () => signals.Requested);
        var tried = recorded is null ? null : Play(replay, data, () => signals.Requested);
        if (recorded is null || tried is null)
        {
            Console.Error.WriteLine($"skarvane: the what-if replay of {path} was stopped by {signals.SignalName}.");
            return signals.ExitCode == 0 ? 1 : signals.ExitCode;
        }

        Console.WriteLine(Report(path, options.Data!, replay, recorded, tried));
        return 0;
    }

    /// <summary>Plays the replay's input on these data files to its end, checking its checkpoints without stopping; null if stopped.</summary>
    public static WhatIfRun? Play(Replay replay, GameData data, Func<bool>? stopRequested = null)
    {
        using var host = ReplaySession.PlaybackHost(replay);
        var runtime = host.Runtime;
        ProgramScenes.RegisterAll(runtime.Scenes);
        LiveGameData.Use(runtime, data);
        runtime.Output.Enabled = false;
        var player = new ReplayPlayer(runtime, replay, ReplayGameState.Instance);
        bool wasRunning = false;
        string? lastEnd = null;
        while (true)
        {
            if (stopRequested?.Invoke() == true)
            {
                return null;
            }

            if (!player.StepFrame())
            {
                break;
            }

            using var entered = runtime.Enter();
            bool running = Gameplay.Instance is { isGameRunning: true };
            if (wasRunning && !running && Gameplay.Instance is { } gameplay && LevelManager.Instance is { } levels)
            {
                lastEnd = gameplay.isLevelCompleted
                    ? string.Create(CultureInfo.InvariantCulture, $"level {levels.GetCurrentLevel() - 1} won at {runtime.Clock.Time:0.00} s")
                    : string.Create(CultureInfo.InvariantCulture, $"level {levels.GetCurrentLevel()} failed at {runtime.Clock.Time:0.00} s");
            }

            wasRunning = running;
        }

        using (runtime.Enter())
        {
            return new WhatIfRun(
                player.Divergence,
                player.CheckpointsVerified,
                LevelManager.Instance?.GetCurrentLevel() ?? 0,
                PlayerController.Instance?.totalHealth ?? 0,
                Gameplay.Instance?.totalCurrency ?? 0,
                runtime.Clock.TimeAsDouble,
                lastEnd);
        }
    }

    public static string Report(string path, string folder, Replay replay, WhatIfRun recorded, WhatIfRun tried)
    {
        string difference = tried.FirstDifference is { } first
            ? $"first difference: {first.Describe()}"
            : string.Create(CultureInfo.InvariantCulture, $"no difference: all {replay.Checkpoints.Count} checkpoints match");
        string caveat = recorded.FirstDifference is { } own
            ? $"\n  (the recorded run itself went its own way here too: {own.Describe()})"
            : string.Empty;
        string recordedLabel = "on the data it was recorded with:";
        string triedLabel = $"on {folder}:".PadRight(recordedLabel.Length);
        return $"""
            what-if replay of {path} on the data files of {folder}:
              {difference}
              {recordedLabel} {recorded.Describe()}
              {triedLabel} {tried.Describe()}{caveat}
            """;
    }
}
