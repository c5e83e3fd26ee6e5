/*
 * Builds a windowless host from the command line, sets up its runtime, then steps it until the
 * game clock reaches the end time, the runtime requests a quit or a signal arrives. The recording
 * is finished while the host still lives, and the signal object supplies the exit code.
 */
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Desktop.Replays;

namespace Skarvane.Desktop.Startup;

/// <summary>Runs the game without a window for a number of simulated seconds, or until a signal asks it to quit.</summary>
internal static class HeadlessRun
{
    public static int Run(CommandLine options, ExitSignals signals)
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
        LiveGameData.Use(host.Runtime, Skarvane.Desktop.Tuning.ProgramData.Load(options));
        RoadOfTheDay.Publish(host.Runtime.Preferences, DateTime.UtcNow);
        var recording = ReplaySession.StartRecording(host.Runtime, options);
        // Comes after the scenes are registered, the game data is in use and the recording has
        // started, the order GameBuild also keeps.
        host.LoadScene(options.Scene ?? SceneCatalog.DefaultScene);
        var runtime = host.Runtime;
        runtime.Log.Info($"Headless run started: {options.Seconds ?? 0f:0.##} s of game time.");
        var pilot = options.Autoplay ? new AutoPilot(options.Seed) : null;
        // The small margin stops rounding in the summed clock from costing an extra frame: from 0
        // with 2 seconds asked, 1.9999995 already ends the loop. Without Seconds, the end lies
        // before the current time and no frame runs.
        double end = runtime.Clock.TimeAsDouble + (options.Seconds ?? 0f) - 1e-6;
        // Tested only between steps, so a signal lets the current step complete.
        while (runtime.Clock.TimeAsDouble < end && !runtime.QuitRequested && !signals.Requested)
        {
            if (pilot is not null)
            {
                pilot.Step(host);
            }
            else
            {
                host.Step();
            }
        }

        recording?.Finish();
        string ending = signals.Requested ? $"ended by {signals.SignalName}" : "ended";
        runtime.Log.Info($"Headless run {ending} after {runtime.Clock.Time:0.00} s, {runtime.Clock.FrameCount} frames.");
        return signals.ExitCode;
    }
}
