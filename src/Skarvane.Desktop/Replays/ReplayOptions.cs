/*
 * Checks the parsed command line against the replay rules in turn, throwing a CommandLineException
 * at the first one broken and returning silently when the options fit together.
 */
using Skarvane.Desktop.Startup;
namespace Skarvane.Desktop.Replays;

/// <summary>The rules for the replay options: what goes with --replay, --verify and --record.</summary>
internal static class ReplayOptions
{
    /// <exception cref="CommandLineException">The options do not go together.</exception>
    public static void Check(CommandLine options)
    {
        // Tested before the early return below, which would otherwise let --verify without
        // --replay pass unnoticed.
        if (options.Verify && (options.Replay is null || !options.Headless))
        {
            throw new CommandLineException("--verify checks a replay without a window: give --replay FILE and --headless with it.");
        }

        if (options.Replay is null)
        {
            if (options.Record is not null && options.IsBenchmark)
            {
                throw new CommandLineException("--record records a run of the game, not a benchmark.");
            }

            return;
        }

        // The first match wins, so --replay with both --record and --seed names only --record.
        // --data and --headless are absent because ReplaySession.Play accepts them with a replay.
        string? clash =
            options.Record is not null ? "--record" :
            options.Autoplay ? "--autoplay" :
            options.SeedGiven ? "--seed" :
            options.Scene is not null ? "--scene" :
            options.Seconds is not null ? "--seconds" :
            options.IsBenchmark ? "the benchmarks" : null;
        if (clash is not null)
        {
            throw new CommandLineException($"--replay plays the run as it was recorded; leave out {clash}.");
        }
    }
}
