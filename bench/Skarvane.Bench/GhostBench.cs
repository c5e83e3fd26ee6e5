/*
 * Records a bot's win of level 1 into a temporary data folder, then has another bot play the level
 * twice against copies of that recording, without and with the ghost. Every frame is split by
 * clock and allocation readings into the live game's step and the ghost's follow-up, and the sums
 * become means per frame. The recording must come first, since both plays copy its replay files.
 * The folders are deleted in finally blocks, also when a run throws.
 */
using System.Diagnostics;
using Skarvane.Desktop.Replays;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Bench;

/// <summary>
/// What the ghost costs the window a frame: the bot plays level 1 over a data folder that keeps an
/// earlier win of it, once with the ghost following and once without; the live game's frame and the
/// ghost's step and pose are timed apart, as is what the ghost allocates a frame once it rides (its pose
/// allocates nothing; what it allocates is its own game's step, as the live game's does).
/// </summary>
internal static class GhostBench
{
    private const int Frames = 60 * 30;

    public static void Run(BenchReport report)
    {
        string kept = Directory.CreateTempSubdirectory("skarvane-bench-ghost-").FullName;
        try
        {
            RecordLevelOneWin(kept);
            var (gameOnly, _, _, gameAllocated) = PlayLevelOne(kept, ghostOn: false);
            var (game, ghost, allocated, _) = PlayLevelOne(kept, ghostOn: true);
            report.Add("level 1 game frame, no ghost", gameOnly, "ms", "reported");
            report.Add("level 1 game frame, ghost riding", game, "ms", "reported");
            report.Add("the ghost's step and pose a frame", ghost, "ms", "reported");
            report.Add("the ghost's allocations a frame (its game's own step)", allocated, "bytes", "reported");
            report.Add("level 1 game frame's allocations, for comparison", gameAllocated, "bytes", "reported");
        }
        finally
        {
            Directory.Delete(kept, recursive: true);
        }
    }

    /// <summary>
    /// Plays a fixed 1,800 frames with the same seeds whether the ghost is on or not, so that the
    /// two results can be compared.
    /// </summary>
    private static (double Game, double Ghost, double Allocated, double GameAllocated) PlayLevelOne(string kept, bool ghostOn)
    {
        string folder = Directory.CreateTempSubdirectory("skarvane-bench-ghost-live-").FullName;
        try
        {
            // Only the replay files are copied; whatever else the recording run left in its folder
            // stays behind, and this play writes to its own folder, leaving the recording as it
            // was for the next one.
            foreach (string file in Directory.EnumerateFiles(ReplayFolder.PathIn(kept), "*", SearchOption.AllDirectories))
            {
                string target = Path.Combine(ReplayFolder.PathIn(folder), Path.GetRelativePath(ReplayFolder.PathIn(kept), file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }

            using var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder, Seed = 11, Capture = false });
            SceneCatalog.RegisterAll(host.Runtime.Scenes);
            host.Runtime.Output.Enabled = false;
            host.LoadScene(SceneCatalog.Gameplay);
            using var race = new GhostRace();
            var pilot = new AutoPilot(7);
            double gameTicks = 0, ghostTicks = 0;
            long allocated = 0, gameAllocated = 0;
            int riding = 0;
            for (int frame = 0; frame < Frames; frame++)
            {
                // Called before the first readings, so time spent waiting here is charged to
                // neither the game nor the ghost.
                race.WaitForOpening();
                long gameBefore = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                pilot.Step(host);
                gameAllocated += GC.GetAllocatedBytesForCurrentThread() - gameBefore;
                long stepped = Stopwatch.GetTimestamp();
                long before = GC.GetAllocatedBytesForCurrentThread();
                race.Follow(host.Runtime, ghostOn);
                long after = GC.GetAllocatedBytesForCurrentThread();
                gameTicks += stepped - start;
                // Only frames in which the ghost has parts count towards its figures. With 900
                // such frames out of 1,800, its sums are divided by 900 and the game's by 1,800.
                if (race.Parts.Count > 0)
                {
                    ghostTicks += Stopwatch.GetTimestamp() - stepped;
                    allocated += after - before;
                    riding++;
                }
            }

            double toMs = 1000.0 / Stopwatch.Frequency;
            // Without a single riding frame the ghost's figures are 0, where the plain division
            // would give NaN.
            return (gameTicks * toMs / Frames, riding > 0 ? ghostTicks * toMs / riding : 0, riding > 0 ? (double)allocated / riding : 0, (double)gameAllocated / Frames);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void RecordLevelOneWin(string folder)
    {
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder, Seed = 3, Capture = false });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        host.Runtime.Output.Enabled = false;
        var recording = RunRecording.Start(host.Runtime, ReplaySession.GameVersion, SceneCatalog.Gameplay);
        host.LoadScene(SceneCatalog.Gameplay);
        var pilot = new AutoPilot(3);
        // The condition does work of its own: it lets the bot take its step and then looks at the
        // stored level, which becomes 2 once level 1 is won.
        host.StepUntil(() =>
        {
            pilot.Step(host);
            return host.Runtime.Preferences.GetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY) == 2;
        }, 120f);
        // The recording runs on for three seconds past the win before it is closed.
        host.StepSeconds(3f);
        recording.Finish();
    }
}
