/*
 * Builds a windowless host from the command line, loads the requested or default scene, and
 * advances it by the given seconds, either in one plain call or step by step through an AutoPilot;
 * the exit code is 0 once the run completes.
 */
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop;

/// <summary>Runs the game without a window for a number of simulated seconds.</summary>
internal static class HeadlessRun
{
    public static int Run(CommandLine options)
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            DataFolder = DataFolder.Resolve(options.DataDir),
            UseTemporaryDataFolder = false,
            Seed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Capture = false,
            LogToStandardError = true,
            ExceptionPolicy = ExceptionPolicy.Log,
        });
        ProgramScenes.RegisterAll(host.Runtime.Scenes);
        // Started before the scene loads, so the load falls within the recording; may be null,
        // hence the conditional finish below.
        var recording = ReplaySession.StartRecording(host.Runtime, options);
        host.LoadScene(options.Scene ?? SceneCatalog.DefaultScene);
        if (options.Autoplay)
        {
            RunWithAutoPilot(host, options);
        }
        else
        {
            host.StepSeconds(options.Seconds ?? 0f);
        }

        recording?.Finish();
        host.Runtime.Log.Info($"Headless run ended after {host.Runtime.Clock.Time:0.00} s, {host.Runtime.Clock.FrameCount} frames.");
        return 0;
    }

    private static void RunWithAutoPilot(HeadlessHost host, CommandLine options)
    {
        var pilot = new AutoPilot(options.Seed);
        // The microsecond taken off absorbs rounding in the summed clock: from 0 with 10 seconds
        // asked, a clock at 9.9999995 ends the loop instead of taking another step. Without a
        // given length the end lies just behind the current time, so the pilot never steps.
        double end = host.Runtime.Clock.TimeAsDouble + (options.Seconds ?? 0f) - 1e-6;
        while (host.Runtime.Clock.TimeAsDouble < end && !host.Runtime.QuitRequested)
        {
            pilot.Step(host);
        }
    }
}
