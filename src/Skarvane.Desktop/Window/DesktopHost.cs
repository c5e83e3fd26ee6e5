using Skarvane.Desktop.Audio;
using Skarvane.Desktop.Benchmarks;
using Skarvane.Desktop.Input;
using Skarvane.Desktop.Rendering;
using Skarvane.Desktop.Replays;
using Skarvane.Desktop.Settings;
using Skarvane.Desktop.Startup;
using Skarvane.Desktop.Tuning;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Window;

/// <summary>
/// The game in the window: opens it, makes the game's runtime with its settings, sound and drawing, and
/// runs the program's frame on the Raylib window until the player quits, a quit signal comes or the last
/// --screenshot is saved. --bench-render and --bench-startup run the same frame.
/// </summary>
internal static class DesktopHost
{
    public static int Run(CommandLine options, ExitSignals signals)
    {
        // A benchmark scene may store a level of its own; the player's progress stays out of its reach.
        string? benchmarkFolder = options.IsBenchmark && options.DataDir is null
            ? Directory.CreateTempSubdirectory("skarvane-bench-").FullName
            : null;
        try
        {
            // The game is built on a worker while the window opens; where no window can be opened, nothing is built.
            var problem = RaylibWindow.Problem();
            if (problem is not null)
            {
                Console.Error.WriteLine(problem);
                return 1;
            }

            var build = GameBuild.Start(options, benchmarkFolder);
            using var window = RaylibWindow.Open(options.Width, options.Height, GameVersion.WindowTitle, paced: !options.BenchRender, fitScreen: !options.SizeGiven, checkedAlready: true);
            if (window is null || build is null)
            {
                build?.Abandon();
                return 1;
            }

            return RunGame(window, build, options, signals);
        }
        finally
        {
            if (benchmarkFolder is not null)
            {
                Directory.Delete(benchmarkFolder, recursive: true);
            }
        }
    }

    private static int RunGame(RaylibWindow window, GameBuild build, CommandLine options, ExitSignals signals)
    {
        using var runtime = build.Finish();
        if (window.PixelWidth > 0 && window.PixelHeight > 0)
        {
            runtime.ScreenWidth = window.PixelWidth;
            runtime.ScreenHeight = window.PixelHeight;
        }

        var events = new InputEventQueue();
        bool mouseHooked = MouseButtonHook.Install(events);
        if (!mouseHooked && MouseButtonHook.IsTried)
        {
            runtime.Log.Warning("The window's mouse button events could not be hooked; a click shorter than a frame may be missed.");
        }

        if (!ScreenshotKeyHook.Install(events) && MouseButtonHook.IsTried)
        {
            runtime.Log.Warning("The window library's own F12 screenshot could not be turned off; F12 may also save one into the working folder.");
        }

        var settings = build.Settings;
        var settingsFile = build.SettingsFile;
        PadMappings.Load(runtime.Log);
        using var audio = new DesktopAudio(runtime, openDevice: true);

        // --antialias, like --fullscreen, holds for this run; otherwise the setting decides, and a change of it shows at once.
        var antialiasing = options.AntialiasGiven ? options.Antialias : settings.Antialiasing;
        using var renderer = new FrameRenderer(antialiasing);
        renderer.ReportAntialiasing(antialiasing, runtime.Log);
        var clock = options.BenchRender ? new SteppedClock(RenderBenchmark.FrameTime) : (IFrameClock)new RealClock();
        var devices = new FrameDevices(window, new RaylibWindowInput(mouseHooked), events, new RaylibGamepads(), clock, renderer, renderer.Fonts);
        var frame = new ProgramFrame(devices, settings, new FrameOptions
        {
            AutoplaySeed = options.Autoplay ? options.Seed : null,
            Paced = !options.BenchRender,
            PauseOnFocusLoss = !options.IsBenchmark,
            Screenshots = options.Screenshots,
        });
        renderer.Menus = frame.Menus;
        window.SetFullScreen(options.Fullscreen || settings.FullScreen);
        SocialNetwork.UseClipboard(runtime, new SystemClipboard());
        using var tuning = frame.Tuning = ProgramData.Desk(options, settings, clock.Seconds);
        var recording = build.Recording;
        frame.Play(runtime, audio, settingsFile);
        try
        {
            if (options.BenchRender)
            {
                return RenderBenchmark.Run(frame, renderer, (SteppedClock)clock, options.BenchRenderSubject, signals);
            }

            if (options.BenchStartup)
            {
                frame.RunFrame();
                StartupReport.Print();
                return 0;
            }

            frame.Run(() => signals.Requested);
            string ending = signals.Requested ? $"ended by {signals.SignalName}" : "ended";
            runtime.Log.Info($"Window run {ending} after {runtime.Clock.Time:0.00} s of game time, {runtime.Clock.FrameCount} frames.");
            return frame.ScreenshotFailed ? 1 : signals.ExitCode;
        }
        finally
        {
            settingsFile?.SaveIfChanged(runtime.Audio, settings);
            recording?.Finish();
            MouseButtonHook.Remove();
        }
    }
}
