using System.Diagnostics;
using System.Globalization;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Bench;

/// <summary>
/// A long evening's cost: the --autoplay bot plays headless for some simulated hours (two, or
/// SKARVANE_SESSION_HOURS) in a throw-away data folder with the run recorded as the program records it.
/// For each hour: the real time it took, the peak working set and the managed heap at its end, and the
/// bytes the replays folder holds; over the whole session, the longest frame around the moment a won
/// level's replay is kept (two seconds after the win) against the longest frame elsewhere, both
/// without the collector's pauses.
/// </summary>
internal static class SessionBench
{
    // A won level's replay is kept two seconds after the win; the frames around that moment.
    private const double SaveAfterWin = 2.0;
    private const double SaveWindow = 0.15;

    public static void Run(BenchReport report)
    {
        int hours = int.TryParse(Environment.GetEnvironmentVariable("SKARVANE_SESSION_HOURS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) && h > 0 ? h : 2;
        string folder = Directory.CreateTempSubdirectory("skarvane-bench-session-").FullName;
        try
        {
            Play(report, folder, hours);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Play(BenchReport report, string folder, int hours)
    {
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder, UseTemporaryDataFolder = false, Capture = false, Seed = 4 });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        var recording = RunRecording.Start(host.Runtime, "bench", SceneCatalog.Gameplay);
        host.LoadScene(SceneCatalog.Gameplay);
        var pilot = new AutoPilot(seed: 4);
        var runtime = host.Runtime;
        string replays = ReplayFolder.PathIn(folder);
        int storedLevel = runtime.Preferences.GetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY);
        double lastWinAt = double.NegativeInfinity;
        double longestNearSave = 0;
        double longestElsewhere = 0;
        int wins = 0;
        var firstHour = (Seconds: 0.0, PeakMb: 0.0);
        for (int hour = 1; hour <= hours; hour++)
        {
            double end = hour * 3600.0;
            double peak = 0;
            var watch = Stopwatch.StartNew();
            while (runtime.Clock.TimeAsDouble < end)
            {
                var pausedBefore = GC.GetTotalPauseDuration();
                long start = Stopwatch.GetTimestamp();
                pilot.Step(host);

                // The collector's pauses come from the whole process's garbage, not from the frame they land in.
                double frame = Stopwatch.GetElapsedTime(start).TotalMilliseconds - (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds;
                int stored = runtime.Preferences.GetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY);
                if (stored != storedLevel)
                {
                    storedLevel = stored;
                    lastWinAt = runtime.Clock.TimeAsDouble;
                    wins++;
                }

                if (Math.Abs(runtime.Clock.TimeAsDouble - lastWinAt - SaveAfterWin) <= SaveWindow)
                {
                    longestNearSave = Math.Max(longestNearSave, frame);
                }
                else
                {
                    longestElsewhere = Math.Max(longestElsewhere, frame);
                }

                if ((runtime.Clock.FrameCount & 1023) == 0)
                {
                    peak = Math.Max(peak, Environment.WorkingSet / 1048576.0);
                }
            }

            double seconds = watch.Elapsed.TotalSeconds;
            peak = Math.Max(peak, Environment.WorkingSet / 1048576.0);
            recording.WaitForWrites();
            string label = string.Create(CultureInfo.InvariantCulture, $"session hour {hour}");
            report.Add(label + ": real time", seconds, "s", hour == 1 ? "reported" : "at most 1.1 x hour 1");
            report.Add(label + ": peak working set", peak, "MB", hour == 1 ? "reported" : "at most 1.1 x hour 1");
            report.Add(label + ": managed heap at its end", GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, "MB", "reported");
            report.Add(label + ": replays folder", FolderBytes(replays) / 1024.0, "KB", "reported");
            if (hour == 1)
            {
                firstHour = (seconds, peak);
            }
            else
            {
                report.Add(label + ": time against hour 1", seconds / firstHour.Seconds, "x", "at most 1.1");
                report.Add(label + ": peak working set against hour 1", peak / firstHour.PeakMb, "x", "at most 1.1");
            }
        }

        recording.Finish();
        report.Add("session: levels won", wins, "", "reported");
        report.Add("session: longest frame as a won level's replay is kept (collector pauses aside)", longestNearSave, "ms", "at most 5");
        report.Add("session: longest frame elsewhere (collector pauses aside)", longestElsewhere, "ms", "reported");
        report.Add("session: replays folder at the end", FolderBytes(replays) / 1024.0, "KB", "reported");
    }

    private static long FolderBytes(string folder) =>
        Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length) : 0;
}
