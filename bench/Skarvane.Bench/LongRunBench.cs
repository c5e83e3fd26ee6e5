/*
 * Plays the gameplay scene with a seeded pilot on a headless host, in two phases that share one
 * runtime and one event list. The first steps until a Level_Achieved event shows up and gives
 * simulated over real seconds. The second carries on from whatever state the first left and
 * watches the collector and the frame times for ten simulated minutes. Both loops end by the
 * runtime's clock, not by a number of frames.
 */
using System.Diagnostics;
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Game.Tests.Soak;

namespace Skarvane.Bench;

/// <summary>
/// The gameplay scene played by the soak's pilot: how fast a whole level runs headless, and over ten
/// simulated minutes of completions, failures and reloads the gen-2 collections, the longest pause the
/// collector made in a frame, and the longest frame.
/// </summary>
internal static class LongRunBench
{
    private const double Minutes = 10;

    public static void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Capture = false, Seed = 7 });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        host.LoadScene(SceneCatalog.Gameplay);
        var pilot = new PlayPilot(host, seed: 7);
        var runtime = host.Runtime;
        var events = ((OfflineSocialNetworkSdk)SocialNetwork.For(runtime)).Events;

        // A whole level: from the start tap to the report of its completion.
        var level = Stopwatch.StartNew();
        // The 600 simulated seconds bound the loop, so a pilot that never completes the level
        // cannot hang the bench.
        while (!HasCompleted(events) && runtime.Clock.Time < 600f)
        {
            pilot.Step();
        }

        double levelSimulated = runtime.Clock.TimeAsDouble;
        double levelReal = level.Elapsed.TotalSeconds;
        report.Add("full level 1 headless (start tap to completion): simulated s per real s", levelSimulated / levelReal, "", "reported");

        // Clears what loading and the first level left behind before the counters are read, so
        // that neither that garbage nor this forced collection is charged to the ten minutes.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int gen2Before = GC.CollectionCount(2);
        var pauseBefore = GC.GetTotalPauseDuration();
        double longestPause = 0;
        double longestFrame = 0;
        // The clock runs on from the first phase, so the end is relative to it: a level finished
        // at 90 s makes the loop run until 690 s.
        double end = runtime.Clock.TimeAsDouble + (Minutes * 60);
        var watch = Stopwatch.StartNew();
        while (runtime.Clock.TimeAsDouble < end)
        {
            var pause = GC.GetTotalPauseDuration();
            long start = Stopwatch.GetTimestamp();
            pilot.Step();
            longestFrame = Math.Max(longestFrame, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // The runtime's pause total only grows, so the difference across one step is the pause
            // within that step. The same pause is also part of the frame time taken above.
            longestPause = Math.Max(longestPause, (GC.GetTotalPauseDuration() - pause).TotalMilliseconds);
        }

        double real = watch.Elapsed.TotalSeconds;
        report.Add("10 simulated minutes of play: gen-2 collections", GC.CollectionCount(2) - gen2Before, "", "0");
        report.Add("10 simulated minutes of play: longest collector pause in a frame", longestPause, "ms", "reported");
        report.Add("10 simulated minutes of play: all collector pauses", (GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds, "ms", "reported");
        report.Add("10 simulated minutes of play: longest frame (a step, or a tap's two)", longestFrame, "ms", "reported");
        report.Add("10 simulated minutes of play: simulated s per real s", Minutes * 60 / real, "", "reported");
        report.Add("10 simulated minutes of play: levels completed", events.Count(e => e.Name == "Level_Achieved"), "", "reported");
    }

    private static bool HasCompleted(IReadOnlyList<AppEvent> events)
    {
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Name == "Level_Achieved")
            {
                return true;
            }
        }

        return false;
    }
}
