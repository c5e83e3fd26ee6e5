using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Leaderboard.Verification;

/// <summary>
/// Verifies one uploaded replay as the program's --verify does: the engine reads it, its version and
/// data files must be this server's, and it plays into a fresh runtime with every checkpoint checked
/// (the reader already refuses one whose checkpoints are further apart than a recording keeps them).
/// On top of that a board needs a whole run of the game's scene, within the frame bound, winning at
/// least one level without an assist, and whose recorded figures are the ones the replay gives.
/// </summary>
public static class ReplayVerifier
{
    /// <summary>The game version whose runs this server verifies (the program's, read from its project at build time).</summary>
    public static string GameVersion { get; } =
        typeof(ReplayVerifier).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "GameVersion")?.Value
        ?? throw new InvalidOperationException("The leaderboard was built without the game's version.");

    public static ReplayVerdict Verify(byte[] file, int maxFrames, TimeSpan timeLimit)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.FromSelfContainedBytes("upload", file);
        }
        catch (ReplayFileException e)
        {
            return ReplayVerdict.Refused(e.Reason);
        }

        var header = replay.Header;
        if (header.MismatchWith(GameVersion, GameData.Shipped.Fingerprint) is { } mismatch)
        {
            return ReplayVerdict.Refused(mismatch);
        }

        if (header.Scene != SceneCatalog.Gameplay)
        {
            return ReplayVerdict.Refused($"it plays the scene '{header.Scene}', not the game's");
        }

        if (replay.Frames.Count > maxFrames)
        {
            return ReplayVerdict.Refused(Text($"it holds {replay.Frames.Count:N0} frames, more than the {maxFrames:N0} a run may have"));
        }

        using var host = new HeadlessHost(new HeadlessOptions
        {
            UseTemporaryDataFolder = true,
            Seed = header.Seed,
            ScreenWidth = header.ScreenWidth,
            ScreenHeight = header.ScreenHeight,
            Capture = false,
            ExceptionPolicy = ExceptionPolicy.Log,
        });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        host.Runtime.Output.Enabled = false;
        var player = new ReplayPlayer(host.Runtime, replay, ReplayGameState.Instance);
        try
        {
            player.Begin();
        }
        catch (InvalidOperationException e)
        {
            return ReplayVerdict.Refused($"it cannot be played ({e.Message.TrimEnd('.')})");
        }

        var figures = new LevelWins();
        var clock = Stopwatch.StartNew();
        while (player.Divergence is null && player.StepFrame())
        {
            figures.Observe(host.Runtime);
            if (clock.Elapsed > timeLimit)
            {
                return ReplayVerdict.Refused(Text($"it did not verify within {timeLimit.TotalSeconds:0} s (frame {player.NextFrame:N0} of {replay.Frames.Count:N0})"));
            }
        }

        if (player.Divergence is { } divergence)
        {
            return ReplayVerdict.Refused($"it went its own way: {divergence.Describe()}");
        }

        if (figures.Wins.Count == 0)
        {
            return ReplayVerdict.Refused(figures.AssistedWins > 0 ? "its levels were won with an assist, which no board takes" : "it wins no level");
        }

        if (FiguresProblem(header, figures) is { } problem)
        {
            return ReplayVerdict.Refused(problem);
        }

        return new ReplayVerdict { Verified = true, Checkpoints = player.CheckpointsVerified, Wins = figures.Wins.ToArray() };
    }

    /// <summary>Where the figures the replay claims differ from the re-simulation's, or null.</summary>
    private static string? FiguresProblem(ReplayHeader header, LevelWins figures)
    {
        if (header.OutcomeValue(RunRecording.WonLevelFact) is { } level)
        {
            int index = -1;
            for (int i = 0; i < figures.Wins.Count; i++)
            {
                if (figures.Wins[i].Level == level)
                {
                    index = i;
                }
            }

            if (index < 0)
            {
                return Text($"its figures say it won level {level}, and replayed it does not");
            }

            if (header.OutcomeValue(RunRecording.HealthLeftFact) is { } health && health != figures.Wins[index].Health)
            {
                return Text($"its figures say level {level} was won with {health} health, and replayed it is won with {figures.Wins[index].Health}");
            }
        }

        return null;
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
