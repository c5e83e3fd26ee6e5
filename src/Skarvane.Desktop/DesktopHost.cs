/*
 * Owns the window, the engine runtime and everything between them for one run of the program. The
 * constructor builds them in order of need: window, runtime, settings, audio, renderer, menus and
 * then the first scene. Loop takes the program's keys first, then the game's input, then steps the
 * runtime, which draws through the Render callback set in the constructor; while paused it draws
 * directly and skips the step. The methods share a few flags: paused, finished and saveScreenshot
 * are set in one place and acted on later in the frame or at the next loop check. Dispose saves
 * and releases it all.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skarvane.Desktop.Input;
using Skarvane.Desktop.Interface;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop;

/// <summary>
/// The window: paces real frames to the engine's target frame rate, feeds the mouse, the finger keys
/// and the keyboard in, draws each frame, and handles the program's own keys (Esc pauses, F11 full
/// screen, F12 screenshot), the pause panel's Resume and Quit, and --screenshot.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private readonly CommandLine options;
    private readonly Runtime runtime;
    private readonly FrameRenderer renderer;
    private readonly DesktopAudio audio;
    private readonly FingerFeed finger = new();
    private readonly ProgramMenus menus;
    private readonly ProgramSettings settings = new();
    private readonly FrameRateReadoutSwitch frameRateReadout = new();
    private readonly ProgramSettingsFile? settingsFile;
    /// <summary>
    /// What the window shows now. It can differ from the stored setting when --fullscreen is given.
    /// </summary>
    private bool fullScreenShown;
    /// <summary>
    /// The setting as last acted upon; ApplySettings compares against it to notice a change made in
    /// the menus.
    /// </summary>
    private bool fullScreenSetting;
    private readonly AutoPilot? autoPilot;
    private readonly Action captureIfDue;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly string? benchmarkFolder;
    private readonly RunRecording? recording;
    /// <summary>
    /// Starts at a value no real target has, so the first frame passes the engine's rate on to
    /// Raylib.
    /// </summary>
    private int appliedFrameRate = int.MinValue;
    private bool paused;
    private bool saveScreenshot;
    private bool finished;
    private bool screenshotFailed;
    private int nextScreenshot;
    private bool wasFocused = true;

    private DesktopHost(CommandLine options)
    {
        this.options = options;
        // Raylib reads these flags when the window opens, so they must be complete before
        // InitWindow.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint;
        // Vertical sync would hold frames to the display's rate and hide their true cost from the
        // render benchmark.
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
        // Raylib reports a failed opening only through this check; Run turns the exception into a
        // message and exit code 1.
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException();
        }

        // Raylib closes the window on Esc by default, and here Esc pauses the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(320, 180);

        try
        {
            // The window must be open by now, since the engine's screen size comes from its render
            // size in pixels, kept at 1 or more.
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
            // A throwing constructor leaves no host for Run to dispose, which is why the window is
            // closed by hand above.
            throw;
        }

        settingsFile = ProgramSettingsFile.InDataFolder(runtime.DataFolderPath, runtime.Log);
        // Loaded before the audio, the menus and the full-screen choice below are set up, so they
        // start from the stored values.
        settingsFile?.Load(runtime.Audio, settings);
        audio = new DesktopAudio(runtime, openDevice: true);
        renderer = new FrameRenderer();
        menus = new ProgramMenus(new RaylibWindowInput(), new RaylibGamepads(), settings, renderer.Fonts);
        renderer.Menus = menus;
        // --fullscreen holds for this run only; the setting is what the next runs start with.
        fullScreenSetting = settings.FullScreen;
        ShowFullScreen(options.Fullscreen || settings.FullScreen);
        // The callback reads paused and captureIfDue when a frame is drawn, not now, so the
        // assignment on the next line comes early enough.
        runtime.Render = r => renderer.Draw(r, paused, captureIfDue);
        // Kept as one delegate; passing the method itself would create a new one for every frame.
        captureIfDue = CaptureIfDue;
        autoPilot = options.Autoplay ? new AutoPilot(options.Seed) : null;
        SocialNetwork.UseClipboard(runtime, new SystemClipboard());
        ProgramScenes.RegisterAll(runtime.Scenes);
        // Recording starts before the first scene loads, and the scenes must be registered before
        // either is asked for by path.
        recording = ReplaySession.StartRecording(runtime, options);
        runtime.LoadSceneNow(options.Scene ?? SceneCatalog.DefaultScene);
    }

    public Runtime Runtime => runtime;

    public FrameRenderer Renderer => renderer;

    /// <summary>Opens the window and runs until it is closed, the game quits or the screenshot is taken.</summary>
    public static int Run(CommandLine options)
    {
        var problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        try
        {
            // The using disposes the host, and so saves the settings, before the exit code reaches
            // the caller.
            using var host = new DesktopHost(options);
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
        runtime.Step(deltaTime, clock.Elapsed.TotalSeconds);
        audio.Update();
    }

    /// <summary>
    /// The order matters: settings and recording are finished while the runtime still exists, the
    /// renderer goes before the window because its graphics resources need the window's context,
    /// and the temporary folder is deleted only after the runtime that uses it.
    /// </summary>
    public void Dispose()
    {
        settingsFile?.SaveIfChanged(runtime.Audio, settings);
        recording?.Finish();
        renderer.Dispose();
        audio.Dispose();
        runtime.Dispose();
        Raylib.CloseWindow();
        if (benchmarkFolder is not null)
        {
            Directory.Delete(benchmarkFolder, recursive: true);
        }
    }

    private int Loop()
    {
        double last = clock.Elapsed.TotalSeconds;
        while (!finished && !runtime.QuitRequested && !Raylib.WindowShouldClose())
        {
            HandleProgramKeys();
            ApplyTargetFrameRate();
            double now = clock.Elapsed.TotalSeconds;
            float deltaTime = (float)(now - last);
            // Updated in paused frames too, so the length of a pause is never handed to the game
            // as one huge step: after ten seconds of pause, the first step covers only the time
            // since the last paused frame.
            last = now;
            if (paused)
            {
                SyncScreenSize();
                renderer.Draw(runtime, paused: true, captureIfDue);
                continue;
            }

            FeedInput();
            SyncScreenSize();
            runtime.Step(deltaTime, now);
            audio.Update();
            // Watch runs the replay to its end before this loop goes on, drawing with the same
            // renderer; the game's own sound is silenced meanwhile.
            if (runtime.TakeRequestedReplay() is { } replay)
            {
                audio.SetPaused(true);
                ReplaySession.Watch(replay, renderer, runtime.Log);
                audio.SetPaused(false);
            }

            // The startup benchmark needs just one stepped frame, then reports and leaves.
            if (options.BenchStartup)
            {
                StartupReport.Print();
                return 0;
            }
        }

        return screenshotFailed ? 1 : 0;
    }

    private void HandleProgramKeys()
    {
        // The last value is window units per rendered pixel: a 1280-wide window rendered at 2560
        // gives 0.5. The lower bound of 1 avoids a division by zero.
        var size = new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetScreenWidth() / (float)Math.Max(Raylib.GetRenderWidth(), 1));
        switch (menus.Update(runtime, paused, size, Raylib.GetFrameTime()))
        {
            // Leaving a pause is always possible, but entering one needs the game's consent; a
            // refused request matches no case and is dropped.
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
                // The loop looks at this at its next check, so the frame under way is still
                // completed.
                finished = true;
                break;
        }

        // While the settings panel waits for the finger's new key, F11 and F12 are keys like any other.
        if (!menus.TakesAllKeys && Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            ShowFullScreen(!fullScreenShown);
            settings.FullScreen = fullScreenShown;
            // Kept equal to the setting, so ApplySettings does not take the F11 switch for a
            // change from the menus.
            fullScreenSetting = fullScreenShown;
        }

        if (!menus.TakesAllKeys && Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            saveScreenshot = true;
        }

        ApplySettings();
    }

    private void ApplySettings()
    {
        if (settings.FullScreen != fullScreenSetting)
        {
            fullScreenSetting = settings.FullScreen;
            ShowFullScreen(fullScreenSetting);
        }

        frameRateReadout.Apply(runtime, settings.ShowFrameRate);
        // Runs every frame, so a changed setting is stored soon and not only at exit.
        settingsFile?.SaveIfChanged(runtime.Audio, settings);
    }

    private void ShowFullScreen(bool on)
    {
        // Raylib offers only a toggle, so calling it when the window is already in the wanted
        // state would switch it the wrong way.
        if (on != fullScreenShown)
        {
            Raylib.ToggleBorderlessWindowed();
            fullScreenShown = on;
        }
    }

    /// <summary>The game's word on pausing: no pause panel over its level-complete or level-failed panel.</summary>
    private bool GameAllowsPause()
    {
        // The scope is held while the static Instance is read. A scene without a UIManager may be
        // paused.
        using var scope = runtime.Enter();
        return UIManager.Instance?.PauseAllowed ?? true;
    }

    private void SetPaused(bool value)
    {
        paused = value;
        audio.SetPaused(paused);
        // FeedInput does not run during a pause, so a key or button let go in that time would go
        // unnoticed and still count as held on resuming. Everything is therefore released on the
        // way in.
        if (paused)
        {
            finger.Cancel(runtime.Input);
            ReleaseAllKeys();
        }
    }

    private void FeedInput()
    {
        bool focused = Raylib.IsWindowFocused();
        var input = runtime.Input;
        // Only the frame in which focus is lost releases the keys; wasFocused remembers the
        // previous frame's state.
        if (!focused && wasFocused)
        {
            ReleaseAllKeys();
        }

        wasFocused = focused;
        bool keyHeld = menus.FingerHeld;

        var keyFingerAt = new Vector2(runtime.ScreenWidth / 2f, runtime.ScreenHeight / 2f);
        if (autoPilot is not null)
        {
            autoPilot.Update(runtime);
            // If the player holds the finger key too, the finger stays at the centre; the bot's
            // position counts only when the bot alone is holding.
            if (autoPilot.Holding && !keyHeld)
            {
                keyFingerAt = autoPilot.FingerPosition;
            }

            keyHeld |= autoPilot.Holding;
        }

        // Called without focus as well, with the focus state in the snapshot, whereas the game
        // keys below are read only with focus.
        finger.Update(input, new PointerSnapshot(
            focused,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            keyHeld,
            MouseInEnginePixels(),
            keyFingerAt));

        if (!focused)
        {
            return;
        }

        foreach (var (key, windowKey) in KeyMap.GameKeys)
        {
            bool down = Raylib.IsKeyDown(windowKey);
            input.SetKey(key, down);
            if (!down && Raylib.IsKeyPressed(windowKey))
            {
                input.PressKey(key);
            }
        }
    }

    private void ReleaseAllKeys()
    {
        foreach (var (key, _) in KeyMap.GameKeys)
        {
            runtime.Input.SetKey(key, false);
        }
    }

    private Vector2 MouseInEnginePixels()
    {
        var mouse = Raylib.GetMousePosition();
        // Converts window units to rendered pixels and flips the vertical axis, since Raylib
        // counts from the top and the engine from the bottom. With a 1280x720 window rendered at
        // 2560x1440, the mouse at (100, 50) becomes (200, 1340).
        float toPixels = Raylib.GetRenderWidth() / (float)Math.Max(Raylib.GetScreenWidth(), 1);
        return new Vector2(mouse.X * toPixels, runtime.ScreenHeight - (mouse.Y * toPixels));
    }

    private void SyncScreenSize()
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        // A zero size is ignored and the engine keeps its last one, which protects what divides by
        // the screen size.
        if (width > 0 && height > 0)
        {
            runtime.ScreenWidth = width;
            runtime.ScreenHeight = height;
        }
    }

    private void ApplyTargetFrameRate()
    {
        int target = runtime.Clock.TargetFrameRate;
        if (target == appliedFrameRate)
        {
            return;
        }

        appliedFrameRate = target;
        // Raylib takes 0 as no limit; targets of 0 or less, or of 9001 and more, end up there,
        // while 60 is passed on as 60.
        Raylib.SetTargetFPS(target <= 0 || target >= 9001 ? 0 : target);
    }

    private void CaptureIfDue()
    {
        if (saveScreenshot)
        {
            saveScreenshot = false;
            ScreenCapture.SaveForPlayer(runtime);
        }

        var shots = options.Screenshots;
        // Saves all that are due in one frame, in list order, so an entry holds back those behind
        // it. With times 1, 1 and 5, the first frame past one second saves two and the run goes
        // on; the third sets finished. With an empty list the run is not ended here.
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
            // Only noted here, so the remaining screenshots are still attempted and Loop returns 1
            // at the end.
            screenshotFailed = true;
        }
    }

    /// <summary>The window library could not open a window.</summary>
    private sealed class WindowUnavailableException : Exception
    {
    }
}
