using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skarvane.Desktop.Input;
using Skarvane.Desktop.Interface;
using Skarvane.Desktop.Rendering;
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Desktop.Audio;
using Skarvane.Desktop.Settings;
using Skarvane.Desktop.Startup;
using Skarvane.Desktop.Benchmarks;
using Skarvane.Desktop.Replays;

namespace Skarvane.Desktop.Window;

/// <summary>
/// The window: paces real frames (the engine's target frame rate, else the display's), feeds the mouse,
/// the finger keys and the keyboard in from the frame's events, draws each frame, and handles the
/// program's own keys (Esc pauses, F11 full screen, F12 screenshot), the program's panels, a lost
/// focus (pause), a quit signal, and --screenshot.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private const int DefaultDisplayRate = 60;
    private const int MaximumDisplayRate = 500;
    private const double PausedRedrawSeconds = 0.25;

    private static readonly Func<KeyboardKey, bool> IsKeyDown = static key => Raylib.IsKeyDown(key);

    private readonly CommandLine options;
    private readonly Runtime runtime;
    private readonly FrameRenderer renderer;
    private readonly DesktopAudio audio;
    private readonly FingerFeed finger = new();
    private readonly InputEventQueue events = new();
    private readonly ExitSignals signals;
    private readonly bool mouseHooked;
    private readonly ProgramMenus menus;
    private readonly ProgramSettings settings = new();
    private readonly FrameRateReadoutSwitch frameRateReadout = new();
    private readonly ProgramSettingsFile? settingsFile;
    private bool fullScreenShown;
    private bool fullScreenSetting;
    private Antialiasing antialiasSetting;
    private readonly AutoPilot? autoPilot;
    private readonly Action captureIfDue;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly string? benchmarkFolder;
    private readonly RunRecording? recording;
    private int appliedFrameRate = int.MinValue;
    private bool paused;
    private bool saveScreenshot;
    private bool finished;
    private bool screenshotFailed;
    private int nextScreenshot;
    private bool hadFocus;
    private double lastPausedDraw;
    private double lastActivity;
    private bool playerActedThisFrame;

    private DesktopHost(CommandLine options, ExitSignals signals)
    {
        this.options = options;
        this.signals = signals;
        // No multisampling on the window itself: the scene target smooths edges once the driver is known.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (!options.BenchRender)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // A benchmark scene may store a level of its own; the player's progress stays out of its reach.
        if (options.IsBenchmark && options.DataDir is null)
        {
            benchmarkFolder = Directory.CreateTempSubdirectory("skarvane-bench-").FullName;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, GameVersion.WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException();
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(320, 180);

        try
        {
            runtime = new Runtime(new RuntimeOptions
            {
                DataFolder = benchmarkFolder ?? DataFolder.Resolve(options.DataDir),
                Seed = options.Seed,
                ScreenWidth = Math.Max(Raylib.GetRenderWidth(), 1),
                ScreenHeight = Math.Max(Raylib.GetRenderHeight(), 1),
                LogToStandardError = true,
                ExceptionPolicy = ExceptionPolicy.Log,
            });
        }
        catch (Exception e) when (e is DataFolderException or PreferenceStoreException)
        {
            // The program reports it and stops; the window must not outlive the message.
            Raylib.CloseWindow();
            throw;
        }

        mouseHooked = MouseButtonHook.Install(events);
        if (!mouseHooked)
        {
            runtime.Log.Warning("The window's mouse button events could not be hooked; a click shorter than a frame may be missed.");
        }

        if (!ScreenshotKeyHook.Install(events))
        {
            runtime.Log.Warning("The window library's own F12 screenshot could not be turned off; F12 may also save one into the working folder.");
        }

        settingsFile = ProgramSettingsFile.InDataFolder(runtime.DataFolderPath, runtime.Log);
        settingsFile?.Load(runtime.Audio, settings);
        audio = new DesktopAudio(runtime, openDevice: true);
        // --antialias, like --fullscreen, holds for this run; otherwise the setting decides, and a change of it shows at once.
        antialiasSetting = settings.Antialiasing;
        renderer = new FrameRenderer(options.AntialiasGiven ? options.Antialias : antialiasSetting);
        ReportAntialiasing(renderer.Target, options.AntialiasGiven ? options.Antialias : antialiasSetting);
        menus = new ProgramMenus(new RaylibWindowInput(events), new RaylibGamepads(), settings, renderer.Fonts);
        renderer.Menus = menus;
        // --fullscreen holds for this run only; the setting is what the next runs start with.
        fullScreenSetting = settings.FullScreen;
        ShowFullScreen(options.Fullscreen || settings.FullScreen);
        captureIfDue = CaptureIfDue;
        autoPilot = options.Autoplay ? new AutoPilot(options.Seed) : null;
        SocialNetwork.UseClipboard(runtime, new SystemClipboard());
        ProgramScenes.RegisterAll(runtime.Scenes);
        recording = ReplaySession.StartRecording(runtime, options);
        runtime.LoadSceneNow(options.Scene ?? SceneCatalog.DefaultScene);
    }

    public Runtime Runtime => runtime;

    public FrameRenderer Renderer => renderer;

    /// <summary>Opens the window and runs until it is closed, the game quits or the screenshot is taken.</summary>
    public static int Run(CommandLine options, ExitSignals signals)
    {
        var problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        try
        {
            using var host = new DesktopHost(options, signals);
            return options.BenchRender ? RenderBenchmark.Run(host, options.BenchRenderSubject) : host.Loop();
        }
        catch (WindowUnavailableException)
        {
            Console.Error.WriteLine(DisplayCheck.NoWindowMessage);
            return 1;
        }
    }

    /// <summary>Runs one frame of the game as the window loop does, with the given frame time.</summary>
    public void StepFrame(float deltaTime)
    {
        SyncScreenSize();
        RunFrame(deltaTime, clock.Elapsed.TotalSeconds);
        audio.Update();
    }

    public void Dispose()
    {
        settingsFile?.SaveIfChanged(runtime.Audio, settings);
        recording?.Finish();
        renderer.Dispose();
        audio.Dispose();
        runtime.Dispose();
        MouseButtonHook.Remove();
        ScreenshotKeyHook.Remove();
        Raylib.CloseWindow();
        if (benchmarkFolder is not null)
        {
            Directory.Delete(benchmarkFolder, recursive: true);
        }
    }

    private void ReportAntialiasing(SceneTarget target, Antialiasing asked)
    {
        string renderer = target.RendererName.Length > 0 ? target.RendererName : "unknown";
        if (target.Fallback is not null)
        {
            runtime.Log.Warning($"Anti-aliasing: {target.Fallback}.");
        }

        runtime.Log.Info($"Anti-aliasing: {AntialiasingChoice.Name(target.Method)} (asked for {AntialiasingChoice.Name(asked)}; renderer {renderer})");
    }

    private int Loop()
    {
        double last = clock.Elapsed.TotalSeconds;
        while (!finished && !runtime.QuitRequested && !Raylib.WindowShouldClose() && !signals.Requested)
        {
            var frameEvents = CollectInput();
            NoticeFocus();
            bool resumedNow = HandleProgramKeys();
            double now = clock.Elapsed.TotalSeconds;
            NoticeActivity(frameEvents.Length > 0, now);
            ApplyFrameRate(now);
            float deltaTime = (float)(now - last);
            last = now;
            SyncScreenSize();
            if (paused)
            {
                ShowPaused(now);
                continue;
            }

            // The click or key that ended the pause belongs to the pause panel, not to the game under it.
            FeedInput(resumedNow ? ReadOnlySpan<InputEvent>.Empty : frameEvents);
            RunFrame(deltaTime, now);
            audio.Update();
            if (runtime.TakeRequestedReplay() is { } replay)
            {
                audio.SetPaused(true);
                ReplaySession.Watch(replay, renderer, runtime.Log, signals);
                audio.SetPaused(false);

                // Clicks made while the replay played were meant for it.
                events.TakeFrame();
            }

            if (options.BenchStartup)
            {
                StartupReport.Print();
                return 0;
            }
        }

        string ending = signals.Requested ? $"ended by {signals.SignalName}" : "ended";
        runtime.Log.Info($"Window run {ending} after {runtime.Clock.Time:0.00} s of game time, {runtime.Clock.FrameCount} frames.");
        return screenshotFailed ? 1 : signals.ExitCode;
    }

    /// <summary>One frame of the game: the engine's update, the picture drawn with the runtime current, the end of the frame.</summary>
    private void RunFrame(float deltaTime, double now)
    {
        runtime.Update(deltaTime, now);
        using (runtime.Enter())
        using (runtime.PhaseTimings.MeasureRender())
        {
            renderer.Draw(runtime, paused, captureIfDue);
        }

        runtime.EndFrame();
    }

    /// <summary>
    /// The pause panel is drawn again only when something could have changed it (an event, the pointer
    /// moving over its buttons, a resize, a screenshot due, a pad) and a few times a second besides; in between
    /// the loop only polls the window's events and sleeps.
    /// </summary>
    private void ShowPaused(double now)
    {
        bool changed = !renderer.HasPausedPicture || playerActedThisFrame || saveScreenshot;
        if (changed || now - lastPausedDraw >= PausedRedrawSeconds)
        {
            renderer.DrawPaused(runtime, captureIfDue);
            lastPausedDraw = now;
        }
        else
        {
            Raylib.PollInputEvents();
            Raylib.WaitTime(1.0 / FramePacing.PausedFrameRate);
        }
    }

    /// <summary>Takes the frame's presses and releases: the hooked mouse events and raylib's queue of pressed keys.</summary>
    private ReadOnlySpan<InputEvent> CollectInput()
    {
        var mouse = Raylib.GetMousePosition();
        if (!mouseHooked)
        {
            // Without the hook only raylib's edges are left: a click within one poll is lost there.
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                events.Add(new InputEvent(InputDevice.Mouse, (int)MouseButton.Left, true, mouse));
            }

            if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            {
                events.Add(new InputEvent(InputDevice.Mouse, (int)MouseButton.Left, false, mouse));
            }
        }

        events.AddPressedKeys(mouse);
        return events.TakeFrame();
    }

    /// <summary>A window that loses focus lets go of the keys and, unless the bot plays, pauses the game.</summary>
    private void NoticeFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused == hadFocus)
        {
            return;
        }

        hadFocus = focused;
        if (!focused)
        {
            KeyFeed.ReleaseAll(runtime.Input);
            if (!options.Autoplay && !paused && GameAllowsPause())
            {
                SetPaused(true);
            }
        }
    }

    /// <summary>The program's panels (pause, settings), F11 and F12; true if the game resumed in this frame.</summary>
    private bool HandleProgramKeys()
    {
        bool wasPaused = paused;
        var size = new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetScreenWidth() / (float)Math.Max(Raylib.GetRenderWidth(), 1));
        switch (menus.Update(runtime, paused, size, Raylib.GetFrameTime()))
        {
            case MenuRequest.TogglePause when paused || GameAllowsPause():
                SetPaused(!paused);
                break;
            case MenuRequest.Pause when GameAllowsPause():
                SetPaused(true);
                break;
            case MenuRequest.Resume:
                SetPaused(false);
                break;
            case MenuRequest.Quit:
                finished = true;
                break;
        }

        // While the settings panel waits for the finger's new key, F11 and F12 are keys like any other.
        if (!menus.TakesAllKeys && events.Pressed(KeyboardKey.F11))
        {
            ShowFullScreen(!fullScreenShown);
            settings.FullScreen = fullScreenShown;
            fullScreenSetting = fullScreenShown;
        }

        if (!menus.TakesAllKeys && events.Pressed(KeyboardKey.F12))
        {
            saveScreenshot = true;
        }

        ApplySettings();
        return wasPaused && !paused;
    }

    private void ApplySettings()
    {
        if (settings.FullScreen != fullScreenSetting)
        {
            fullScreenSetting = settings.FullScreen;
            ShowFullScreen(fullScreenSetting);
        }

        if (settings.Antialiasing != antialiasSetting)
        {
            antialiasSetting = settings.Antialiasing;
            renderer.Target.Choose(antialiasSetting);
            ReportAntialiasing(renderer.Target, antialiasSetting);
        }

        frameRateReadout.Apply(runtime, settings.ShowFrameRate);
        settingsFile?.SaveIfChanged(runtime.Audio, settings);
    }

    private void ShowFullScreen(bool on)
    {
        if (on != fullScreenShown)
        {
            Raylib.ToggleBorderlessWindowed();
            fullScreenShown = on;
        }
    }

    /// <summary>The game's word on pausing: no pause panel over its level-complete or level-failed panel.</summary>
    private bool GameAllowsPause()
    {
        using var scope = runtime.Enter();
        return UIManager.Instance?.PauseAllowed ?? true;
    }

    private void SetPaused(bool value)
    {
        paused = value;
        audio.SetPaused(paused);
        if (paused)
        {
            finger.Cancel(runtime.Input);
            KeyFeed.ReleaseAll(runtime.Input);
        }
        else
        {
            renderer.Thaw();
        }
    }

    private void FeedInput(ReadOnlySpan<InputEvent> frameEvents)
    {
        var input = runtime.Input;
        bool focused = Raylib.IsWindowFocused();
        int held = Raylib.IsMouseButtonDown(MouseButton.Left) ? FingerSources.Mouse : 0;
        if (menus.FingerHeld)
        {
            held |= FingerSources.Keys;
        }

        var otherFingerAt = new Vector2(runtime.ScreenWidth / 2f, runtime.ScreenHeight / 2f);
        if (autoPilot is not null)
        {
            autoPilot.Update(runtime);
            if (autoPilot.Holding)
            {
                if (held == 0)
                {
                    otherFingerAt = autoPilot.FingerPosition;
                }

                held |= FingerSources.AutoPilot;
            }
        }

        float pixelsPerWindowUnit = Raylib.GetRenderWidth() / (float)Math.Max(Raylib.GetScreenWidth(), 1);
        bool keysTouch = !menus.OnPanel;
        var snapshot = new PointerSnapshot(
            focused,
            held,
            Raylib.GetMousePosition(),
            pixelsPerWindowUnit,
            runtime.ScreenHeight,
            otherFingerAt,
            keysTouch ? settings.FingerKey : KeyboardKey.Null,
            keysTouch ? ProgramMenus.SpareFingerKey : KeyboardKey.Null);
        finger.Update(input, snapshot, frameEvents);
        if (focused)
        {
            KeyFeed.Update(input, frameEvents, IsKeyDown);
        }
    }

    private void SyncScreenSize()
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        if (width > 0 && height > 0)
        {
            runtime.ScreenWidth = width;
            runtime.ScreenHeight = height;
        }
    }

    private void ApplyFrameRate(double now)
    {
        int rate = FramePacing.Rate(runtime.Clock.TargetFrameRate, DisplayRate(), paused, now - lastActivity);
        if (rate != appliedFrameRate)
        {
            appliedFrameRate = rate;
            Raylib.SetTargetFPS(rate);
        }
    }

    /// <summary>
    /// Whether the player did anything this frame (a press or release, the pointer, a resize, or a pad, which
    /// moves the panels' focus without window events, so one connected counts always), and when last.
    /// </summary>
    private void NoticeActivity(bool anyEvents, double now)
    {
        playerActedThisFrame = anyEvents || Raylib.GetMouseDelta() != Vector2.Zero || Raylib.IsWindowResized() || Raylib.IsGamepadAvailable(0);
        if (playerActedThisFrame || options.Autoplay)
        {
            lastActivity = now;
        }
    }

    private static int DisplayRate()
    {
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate is > 0 and <= MaximumDisplayRate ? rate : DefaultDisplayRate;
    }

    private void CaptureIfDue()
    {
        if (saveScreenshot)
        {
            saveScreenshot = false;
            renderer.SavePlayerScreenshot(runtime);
        }

        var shots = options.Screenshots;
        while (nextScreenshot < shots.Count && runtime.Clock.Time >= shots[nextScreenshot].AfterSeconds)
        {
            SaveRequestedScreenshot(shots[nextScreenshot].File);
            nextScreenshot++;
            finished = nextScreenshot == shots.Count;
        }
    }

    /// <summary>Saves a --screenshot; one that cannot be written (the disk filled up since the start) makes the run end with 1, after the exit save.</summary>
    private void SaveRequestedScreenshot(string file)
    {
        try
        {
            Console.WriteLine($"screenshot: {ScreenCapture.Save(file)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"skarvane: the screenshot {file} could not be saved ({e.Message}).");
            screenshotFailed = true;
        }
    }

    /// <summary>The window library could not open a window.</summary>
    private sealed class WindowUnavailableException : Exception
    {
    }
}
