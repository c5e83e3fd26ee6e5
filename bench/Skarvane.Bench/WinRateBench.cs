/*
 * Plays each level of a range with the bot once per seed and prints one row of averages per level.
 * Run loads the data files once, then calls Play for every level and seed and adds up the
 * outcomes. Play makes a host of its own for each call, sets the data and the stored level before
 * loading the scene, and steps the bot until the level is won, lost or out of time. Options.Parse
 * turns command-line words into the settings that Run takes apart.
 */
using System.Diagnostics;
using System.Globalization;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Bench;

/// <summary>
/// How often the --autoplay bot wins each level: every level from a fresh data folder with the level
/// stored before the scene loads, one run per seed, headless, from the start tap to the level's end.
/// </summary>
internal static class WinRateBench
{
    /// <summary>
    /// Compared with the host's own clock, so it counts game seconds, not real ones. It ends a run
    /// in which the bot neither wins nor fails.
    /// </summary>
    private const float MaxSecondsPerLevel = 300f;

    public static void Run(Options options)
    {
        var (firstLevel, lastLevel, seeds, dodging, folder) = options;
        GameData data;
        try
        {
            data = folder is null ? GameData.Shipped : GameData.Load(folder);
        }
        catch (GameDataException e)
        {
            // Data files that fail to load end the run here, before any of the table is printed,
            // with exit code 2.
            Console.Error.WriteLine($"win-rate: {e.Message}");
            Environment.ExitCode = 2;
            return;
        }

        string files = folder is null ? "the shipped data files" : $"the data files of {folder}";
        Console.WriteLine($"The bot{(dodging ? string.Empty : " without dodging (its rhythm alone)")} on levels {firstLevel} to {lastLevel}, {seeds} seeds each (seeds 1 to {seeds}), on {files}:");
        Console.WriteLine("level  won     mean length  mean health left (won)  mean hits (lost)  dodges per level");
        var clock = Stopwatch.StartNew();
        for (int level = firstLevel; level <= lastLevel; level++)
        {
            int won = 0;
            double seconds = 0;
            double healthLeft = 0;
            double hitsWhenLost = 0;
            double dodges = 0;
            for (int seed = 1; seed <= seeds; seed++)
            {
                var outcome = Play(level, seed, dodging, data);
                seconds += outcome.Seconds;
                dodges += outcome.Dodges;
                if (outcome.Won)
                {
                    won++;
                    healthLeft += outcome.HealthLeft;
                }
                else
                {
                    // Hits are counted back from a full health of 6: a rider at 0 gives 6 hits,
                    // and one who ran out of time with 2 left gives 4.
                    hitsWhenLost += 6 - outcome.HealthLeft;
                }
            }

            // Length and dodges are divided by all seeds, health by the wins only and hits by the
            // losses only. A level without wins or without losses shows 0.00 there instead of
            // dividing by zero.
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{level,5}  {won,2}/{seeds,-3}  {seconds / seeds,9:0.0} s  {(won > 0 ? healthLeft / won : 0),22:0.00}  {(won < seeds ? hitsWhenLost / (seeds - won) : 0),16:0.00}  {dodges / seeds,16:0.0}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"({clock.Elapsed.TotalSeconds:0} s of real time)"));
    }

    /// <summary>One level by the bot: won, lost, or neither within the time (counted as lost).</summary>
    public static Outcome Play(int level, int seed, bool dodging = true, GameData? data = null)
    {
        // The same seed goes to the host and to the bot. The entered scope is declared after the
        // host, so it is disposed first.
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, Capture = false });
        using var entered = host.Enter();
        if (data is not null)
        {
            LiveGameData.Use(host.Runtime, data);
        }

        host.Runtime.Output.Enabled = false;
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        host.Runtime.Preferences.SetInt("Game_Level_Pref", level);
        host.LoadScene(SceneCatalog.Gameplay);
        var pilot = new AutoPilot(seed) { Dodging = dodging };
        while (host.Runtime.Clock.Time < MaxSecondsPerLevel)
        {
            pilot.Step(host);
            // An instance that is still null matches neither pattern, so the loop simply goes on.
            if (Gameplay.Instance is { isLevelCompleted: true } || PlayerController.Instance is { isLevelFailed: true })
            {
                break;
            }

        }

        var rider = PlayerController.Instance!;
        // Health is held at 0 or more, so a last hit that takes it below zero cannot push Run's
        // count of hits above 6.
        return new Outcome(Gameplay.Instance!.isLevelCompleted, host.Runtime.Clock.Time, Math.Max(rider.totalHealth, 0), pilot.Dodges);
    }

    /// <summary>
    /// Which levels, how many seeds, whether the bot dodges and on which data files: <c>--levels 1-6 --seeds 50</c>
    /// on the shipped files by default, <c>--no-dodge</c> for its rhythm alone, <c>--data DIR</c> for a folder's files.
    /// </summary>
    public readonly record struct Options(int FirstLevel, int LastLevel, int Seeds, bool Dodging, string? Data = null)
    {
        public static Options Parse(IReadOnlyList<string> args)
        {
            var options = new Options(1, 6, 50, true);
            for (int i = 0; i < args.Count; i += 2)
            {
                if (args[i] == "--no-dodge")
                {
                    options = options with { Dodging = false };
                    // The flag takes no value, so this step back and the loop's two forward move
                    // on by one: from index 0 to -1, then to 1.
                    i--;
                    continue;
                }

                string value = i + 1 < args.Count ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
                // A value of 3-5 splits in two and sets both ends; 4 falls to the second arm and
                // makes a range of one level. Text that is no number makes int.Parse throw.
                options = args[i] switch
                {
                    "--levels" when value.Split('-') is [var from, var to] => options with { FirstLevel = int.Parse(from, CultureInfo.InvariantCulture), LastLevel = int.Parse(to, CultureInfo.InvariantCulture) },
                    "--levels" => options with { FirstLevel = int.Parse(value, CultureInfo.InvariantCulture), LastLevel = int.Parse(value, CultureInfo.InvariantCulture) },
                    "--seeds" => options with { Seeds = int.Parse(value, CultureInfo.InvariantCulture) },
                    "--data" => options with { Data = value },
                    _ => throw new ArgumentException($"unknown win-rate option '{args[i]}' (use --levels A-B, --seeds N, --no-dodge and --data DIR)"),
                };
            }

            return options;
        }
    }

    public readonly record struct Outcome(bool Won, float Seconds, int HealthLeft, int Dodges);
}
