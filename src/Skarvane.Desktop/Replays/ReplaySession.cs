using System.Globalization;
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Desktop.Input;
using Skarvane.Desktop.Rendering;
using Skarvane.Desktop.Settings;
using Skarvane.Desktop.Startup;
using Skarvane.Desktop.Window;

namespace Skarvane.Desktop.Replays;

/// <summary>
/// The program's side of replays: a run of the gameplay scene is recorded (into the data folder's
/// replays/, and to --record's file), and --replay plays a replay, in the window or headless, checking
/// its checkpoints with --verify. A replay plays in a throw-away data folder, so it changes nothing.
/// </summary>
internal static class ReplaySession
{
    /// <summary>A replay that cannot be read or played here.</summary>
    public const int BadReplayExitCode = 2;

    /// <summary>A replay whose run went its own way.</summary>
    public const int DivergedExitCode = 3;

    /// <summary>The version a replay records and must match to play: the program's own, without build metadata.</summary>
    public static string GameVersion => Startup.GameVersion.Number;

    /// <summary>Starts recording a runtime before its scene loads: runs of the gameplay scene always, other scenes only for --record.</summary>
    public static RunRecording? StartRecording(Runtime runtime, CommandLine options)
    {
        string scene = options.Scene ?? SceneCatalog.DefaultScene;
        if (options.IsBenchmark || (scene != SceneCatalog.Gameplay && options.Record is null))
        {
            return null;
        }

        return RunRecording.Start(runtime, GameVersion, scene, options.Record);
    }

    /// <summary>Runs --replay: exit code 0 when played (and verified), 2 for a bad replay, 3 when it went its own way.</summary>
    public static int Play(CommandLine options, ExitSignals signals)
    {
        if (options.Data is not null && options.Headless)
        {
            return Tuning.WhatIfReplay.Run(options, signals);
        }

        Replay replay;
        try
        {
            replay = Load(options.Replay!, anyData: options.Data is not null);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"skarvane: {e.Message}");
            return BadReplayExitCode;
        }

        return options.Headless ? PlayHeadless(options.Replay!, replay, options.Verify, signals) : Show(replay, options, signals);
    }

    /// <summary>Reads a replay and checks that this game can play it.</summary>
    /// <param name="anyData">True for a what-if replay (--data), which plays on other data files by design.</param>
    /// <exception cref="ReplayFileException">It cannot be read, or was made by another version or with other data files.</exception>
    public static Replay Load(string path, bool anyData = false)
    {
        var replay = ReplayFile.Read(path);
        if (replay.Header.MismatchWith(GameVersion, anyData ? replay.Header.DataHash : GameData.Shipped.Fingerprint) is { } mismatch)
        {
            throw new ReplayFileException(path, mismatch);
        }

        var scenes = new SceneRegistry();
        ProgramScenes.RegisterAll(scenes);
        if (!scenes.Contains(replay.Header.Scene))
        {
            throw new ReplayFileException(path, $"it plays the scene '{PrintableText.Escape(replay.Header.Scene)}', which this game does not have");
        }

        if (!replay.Header.StateParts.SequenceEqual(ReplayGameState.Instance.PartNames))
        {
            throw new ReplayFileException(path, $"its checkpoints describe the state parts '{PrintableText.Escape(string.Join(", ", replay.Header.StateParts))}', not this game's '{string.Join(", ", ReplayGameState.Instance.PartNames)}'");
        }

        return replay;
    }

    /// <summary>A runtime for playing a replay: in a throw-away data folder, as the recorded run's screen.</summary>
    public static HeadlessHost PlaybackHost(Replay replay) => new(new HeadlessOptions
    {
        UseTemporaryDataFolder = true,
        TemporaryFolderPrefix = "skarvane-replay-playback-",
        Seed = replay.Header.Seed,
        ScreenWidth = replay.Header.ScreenWidth,
        ScreenHeight = replay.Header.ScreenHeight,
        Capture = false,
        LogToStandardError = true,
        ExceptionPolicy = ExceptionPolicy.Log,
    });

    /// <summary>--replay in a window: the program's frame shows the replay alone until Esc, the window's closing, a quit signal or the last --screenshot.</summary>
    private static int Show(Replay replay, CommandLine options, ExitSignals signals)
    {
        using var window = RaylibWindow.Open(replay.Header.ScreenWidth, replay.Header.ScreenHeight, "Skarvane replay");
        if (window is null)
        {
            return 1;
        }

        using var renderer = new FrameRenderer(options.Antialias);
        var events = new InputEventQueue();
        var devices = new FrameDevices(window, new RaylibWindowInput(mouseHooked: false), events, new RaylibGamepads(), new RealClock(), renderer, renderer.Fonts);
        var frame = new ProgramFrame(devices, new ProgramSettings(), new FrameOptions { Screenshots = options.Screenshots });
        frame.Watch(replay, options.Data is null ? null : GameData.Load(options.Data));
        frame.Run(() => signals.Requested);
        return frame.ScreenshotFailed ? 1 : signals.ExitCode;
    }

    private static int PlayHeadless(string path, Replay replay, bool verify, ExitSignals signals)
    {
        using var host = PlaybackHost(replay);
        ProgramScenes.RegisterAll(host.Runtime.Scenes);

        // The rider's per-candidate lines would bury the verdict; a replay says only how it went.
        host.Runtime.Output.Enabled = false;
        var player = new ReplayPlayer(host.Runtime, replay, verify ? ReplayGameState.Instance : null);
        if (!player.PlayToEnd(stopRequested: () => signals.Requested))
        {
            // A check cut short proved nothing, so it must not end as a verified one does.
            Console.Error.WriteLine($"skarvane: the replay {path} was stopped by {signals.SignalName} after {player.NextFrame} frames{(verify ? "; it was not verified" : string.Empty)}.");
            return verify && signals.ExitCode == 0 ? 1 : signals.ExitCode;
        }

        if (player.Divergence is { } divergence)
        {
            Console.Error.WriteLine($"skarvane: the replay {path} went its own way: {divergence.Describe()}.");
            return DivergedExitCode;
        }

        // A replay with nothing to check it by proves nothing, however it played.
        if (verify && player.CheckpointsVerified == 0)
        {
            Console.Error.WriteLine($"skarvane: the replay {path} holds no checkpoint to check it by; it was not verified.");
            return DivergedExitCode;
        }

        Console.WriteLine(verify
            ? string.Create(CultureInfo.InvariantCulture, $"replay verified: {player.CheckpointsVerified} checkpoints")
            : string.Create(CultureInfo.InvariantCulture, $"replay played: {player.NextFrame} frames, {host.Runtime.Clock.Time:0.00} s"));
        return 0;
    }
}
