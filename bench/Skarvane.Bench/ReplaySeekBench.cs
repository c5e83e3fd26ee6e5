/*
 * Records one bot-played run in memory, then replays it on other headless hosts and adds two seek
 * times and two byte sizes to the report. Record must finish first, because both seeks and both
 * sizes are taken from its snapshot. FrameAt turns seconds into the frame numbers that PlayTo
 * takes, and each seek gets its own host from NewHost.
 */
using System.Diagnostics;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Bench;

/// <summary>
/// Seeking in a ten-minute replay of the --autoplay bot: going back 60 s from its end plays it again
/// unseen from its beginning (a fresh runtime, as the viewer's seek back does), going on 60 s plays the
/// frames between; and what the replay weighs as a file.
/// </summary>
internal static class ReplaySeekBench
{
    private const double Minutes = 10;

    public static void Run(BenchReport report)
    {
        var replay = Record();
        int target = FrameAt(replay, (Minutes * 60) - 60);

        // The watch starts before the host is built and is read after its disposal, so set-up and
        // teardown count towards the seek.
        var back = Stopwatch.StartNew();
        using (var host = NewHost())
        {
            new ReplayPlayer(host.Runtime, replay).PlayTo(target);
        }

        report.Add("seek back 60 s from the end of a 10-minute replay", back.Elapsed.TotalSeconds, "s", "reported");

        using (var host = NewHost())
        {
            // The first 60 s are played before the second watch starts, leaving only the frames
            // from 60 s to 120 s timed.
            var player = new ReplayPlayer(host.Runtime, replay);
            player.PlayTo(FrameAt(replay, 60));
            var on = Stopwatch.StartNew();
            player.PlayTo(FrameAt(replay, 120));
            report.Add("seek on 60 s in a replay", on.Elapsed.TotalSeconds, "s", "reported");
        }

        report.Add("10-minute replay as a file", ReplayFile.ToBytes(replay).Length / 1024.0, "KB", "reported");
        report.Add("a level's replay pointing into its run", ReplayFile.ReferenceBytes(replay.Header, new ReplayReference("run.replay", 1000, 5000)).Length, "bytes", "reported");
    }

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new HeadlessOptions { Capture = false });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        host.Runtime.Output.Enabled = false;
        return host;
    }

    private static Replay Record()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Capture = false, Seed = 6 });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        // Recording starts before the scene is loaded, so the load happens under the recorder.
        var recorder = ReplayRecorder.Start(host.Runtime, ReplayGameState.Instance, "bench", GameData.Shipped.Fingerprint, SceneCatalog.Gameplay, RunRecording.StartPreferenceKeys);
        host.LoadScene(SceneCatalog.Gameplay);
        var pilot = new AutoPilot(seed: 6);
        while (host.Runtime.Clock.TimeAsDouble < Minutes * 60)
        {
            pilot.Step(host);
        }

        return recorder.Snapshot();
    }

    /// <summary>
    /// Sums frame times, clamped to 0 up to the clock's maximum, and returns the index of the frame
    /// that reaches the given second. With steps of 1/64 s, 1 s gives index 63. A replay that is
    /// too short gives its frame count.
    /// </summary>
    private static int FrameAt(Replay replay, double seconds)
    {
        double time = 0;
        for (int i = 0; i < replay.Frames.Count; i++)
        {
            time += Math.Clamp(replay.Frames[i].DeltaTime, 0f, Clock.MaximumDeltaTime);
            if (time >= seconds)
            {
                return i;
            }
        }

        return replay.Frames.Count;
    }
}
