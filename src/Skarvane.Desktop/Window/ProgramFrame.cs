using System.Numerics;
using Raylib_cs;
using Skarvane.Desktop.Audio;
using Skarvane.Desktop.Input;
using Skarvane.Desktop.Interface;
using Skarvane.Desktop.Rendering;
using Skarvane.Desktop.Replays;
using Skarvane.Desktop.Settings;
using Skarvane.Desktop.Tuning;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Window;

/// <summary>
/// The program's frame, the same for play, the replay viewer and the render benchmark, and free of the
/// window library (window, input, pads, clock and drawer come in through interfaces). Each frame it takes
/// the input batch, runs the program's keys and panels, feeds the finger, keys and pad to the game, runs
/// the engine's update, draws and shows the frame, ends the engine's frame and plays its sound.
/// </summary>
internal sealed class ProgramFrame
{
    private const double PausedRedrawSeconds = 0.25;

    /// <summary>The topic of the notice that says how to leave an end panel by keyboard.</summary>
    public const string KeysNoticeTopic = "keys";

    /// <summary>The topic of the notice that refuses a file dropped on the window.</summary>
    public const string DroppedNoticeTopic = "dropped replay";

    private readonly IProgramWindow window;
    private readonly FrameInput input;
    private readonly IFrameClock clock;
    private readonly IFrameDrawer drawer;
    private readonly ProgramSettings settings;
    private readonly FrameOptions options;
    private readonly ProgramKeys keys = new();
    private readonly FingerFeed finger = new();
    private readonly FrameRateReadoutSwitch readout = new();
    private readonly FramePacer pacer;
    private readonly ScreenshotSchedule screenshots;
    private readonly Func<KeyboardKey, bool> isKeyDown;
    private readonly AutoPilot? autoPilot;
    private readonly GhostRace ghost = new();
    private Runtime? game;
    private DesktopAudio? audio;
    private ProgramSettingsFile? settingsFile;
    private ReplayViewer? viewer;
    private double lastFrameAt;
    private double lastPausedDraw;
    private bool paused;
    private bool retryDue;
    private bool finished;
    private bool hadFocus;
    private bool playerScreenshotDue;
    private bool fullScreenSetting;
    private Antialiasing antialiasSetting;

    public ProgramFrame(FrameDevices devices, ProgramSettings settings, FrameOptions options)
    {
        window = devices.Window;
        input = new FrameInput(devices.Input, devices.Events);
        clock = devices.Clock;
        drawer = devices.Drawer;
        this.settings = settings;
        this.options = options;
        Menus = new ProgramMenus(input, devices.Pads, settings, devices.Fonts);
        lastFrameAt = clock.Seconds;
        pacer = new FramePacer(window, options.Paced, lastFrameAt);
        screenshots = new ScreenshotSchedule(options.Screenshots);
        isKeyDown = input.IsKeyDown;
        autoPilot = options.AutoplaySeed is { } seed ? new AutoPilot(seed) : null;
        fullScreenSetting = settings.FullScreen;
        antialiasSetting = settings.Antialiasing;
    }

    public ProgramMenus Menus { get; }

    /// <summary>The designers' tools over the game: the data files' reload and the tuning overlay; null in a replay or a benchmark.</summary>
    public TuningDesk? Tuning { get; set; }

    /// <summary>The game played in the window, or null while only a replay is shown (--replay).</summary>
    public Runtime? Game => game;

    /// <summary>The runtime on screen: a replay shown over the game, or the game.</summary>
    public Runtime? Shown => viewer?.Runtime ?? game;

    public bool Paused => paused;

    /// <summary>The kept best run of the level being played, riding beside the player's while the ghost setting is on.</summary>
    public GhostRace Ghost => ghost;

    public bool ShowsReplay => viewer is not null;

    /// <summary>The runtime whose sound the game's device plays in place of the game's (a replay at its own pace), or null.</summary>
    public Runtime? SoundHeard => audio?.Heard;

    /// <summary>True once the player quit, closed the window or ended the replay, the game asked to quit, or the last --screenshot was saved.</summary>
    public bool Finished => finished || window.ShouldClose || (game?.QuitRequested ?? false) || (game is null && viewer is null);

    /// <summary>True if a --screenshot could not be written.</summary>
    public bool ScreenshotFailed => screenshots.Failed;

    /// <summary>Plays this game from the next frame on; its sound goes through <paramref name="sound"/> and its settings are saved to <paramref name="file"/>.</summary>
    public void Play(Runtime runtime, DesktopAudio sound, ProgramSettingsFile? file)
    {
        game = runtime;
        audio = sound;
        settingsFile = file;
    }

    /// <summary>Shows a replay from the next frame on, over the game if one plays, until Esc; on other data files for a what-if replay.</summary>
    public void Watch(Replay replay, GameData? data = null)
    {
        viewer = new ReplayViewer(replay, data);
        audio?.SetPaused(true);
    }

    /// <summary>Runs frames until the program is finished or <paramref name="stopRequested"/> says to stop.</summary>
    public void Run(Func<bool> stopRequested)
    {
        while (!Finished && !stopRequested())
        {
            RunFrame();
        }

        CloseReplay();
        ghost.Dispose();
    }

    public void RunFrame()
    {
        // Taken here, just before the step that reads them, even while the last frame is still being drawn.
        window.TakeEvents();
        var events = input.TakeFrame();
        double now = clock.Seconds;
        float deltaTime = (float)(now - lastFrameAt);
        lastFrameAt = now;
        keys.Read(input, Menus.TakesAllKeys);
        HandleProgramKeys();
        OpenDroppedReplay();
        pacer.NoticeActivity(events.Length > 0, input.MousePosition, Menus.Gamepad.Connected, autoPilot is not null, now);
        if (viewer is not null)
        {
            ReplayFrame(viewer, deltaTime);
        }
        else if (game is not null)
        {
            GameFrame(game, events, deltaTime, now);
        }
    }

    private void GameFrame(Runtime runtime, ReadOnlySpan<InputEvent> events, float deltaTime, double now)
    {
        var status = GameStatus.Read(runtime);
        Tuning?.Update(runtime, keys, events, now);
        Menus.PointerOnOverlay = Tuning is { TakesPointer: true };
        NoticeFocus(runtime, status);
        bool resumedNow = HandleMenus(runtime, status, deltaTime);
        if (Menus.Replays.TakeWatchChosen() is { } chosen)
        {
            OpenReplay(runtime, chosen);
        }

        ApplySettings(runtime);
        pacer.Pace(runtime.Clock.TargetFrameRate, settings.Access.FrameRate, paused, status.EndPanelUp, now);
        SyncScreenSize(runtime);
        if (paused)
        {
            ShowPaused(runtime, now);
            audio?.Update();
            return;
        }

        // The click or key that ended the pause belongs to the pause panel, not to the game under it.
        FeedInput(runtime, resumedNow ? ReadOnlySpan<InputEvent>.Empty : events);
        if (retryDue)
        {
            // The game's own R, so the retry is part of the input a replay records.
            runtime.Input.PressKey(RetryControl.RetryKey);
            retryDue = false;
        }

        // The game's speed assist slows the whole simulation: it gets shorter frames, which its recording keeps.
        runtime.Update(deltaTime * settings.Access.GameSpeed / 100f, now);
        using (runtime.PhaseTimings.MeasureRender())
        {
            // Timed with the drawing: the ghost's own game step is part of what the window spends on a frame.
            ghost.Follow(runtime, settings.Ghost);
            drawer.Ghost = ghost.Parts;
            if (pacer.MenuIdle)
            {
                drawer.DrawIdle(runtime);
            }
            else
            {
                drawer.ForgetIdleWorld();
                drawer.Draw(runtime);
            }

            Tuning?.Draw(runtime, deltaTime);
        }

        TakeScreenshots(runtime);
        Present();
        runtime.EndFrame();
        audio?.Update();
        if (runtime.TakeRequestedReplay() is { } path)
        {
            OpenReplay(runtime, path);
        }
    }

    private void ReplayFrame(ReplayViewer shown, float deltaTime)
    {
        if (keys.BackPressed)
        {
            CloseReplay();
            return;
        }

        shown.ReadKeys(keys);
        AssistsSync.KeepComfort(shown.Runtime.Preferences, settings.Access);
        pacer.PaceReplay();

        // The replay is heard as the game would be, but only at its own pace: sped up, slowed or paused it is silent.
        bool heard = shown.AtOwnPace && audio is not null;
        audio?.Hear(heard ? shown.Runtime : null);
        audio?.SetPaused(!heard);
        shown.Advance(deltaTime);
        shown.FitWindow(window);
        var runtime = shown.Runtime;
        using (runtime.PhaseTimings.MeasureRender())
        {
            drawer.Ghost = null;
            drawer.Draw(runtime);
            drawer.DrawReplayBanner(shown.State, shown.Progress);
        }

        TakeScreenshots(runtime);
        Present();
        shown.EndFrame();
        if (!heard)
        {
            shown.Sound.Update();
        }

        audio?.Update();
    }

    /// <summary>
    /// Hands the frame to the driver. Paced, it is shown at once and the frame waits its turn; unpaced, it
    /// is shown when the next frame starts drawing, so the next step runs while the driver draws this one.
    /// </summary>
    private void Present()
    {
        drawer.Submit();
        if (window.TargetFrameRate > 0)
        {
            drawer.Show();
        }

        window.WaitForNextFrame();
    }

    /// <summary>The keys that work everywhere: M, F11 and F12.</summary>
    private void HandleProgramKeys()
    {
        if (keys.MutePressed && Shown is { } shown)
        {
            (audio ?? viewer!.Sound).ToggleMute(shown);
        }

        if (keys.FullScreenPressed)
        {
            window.SetFullScreen(!window.IsFullScreen);
            settings.FullScreen = window.IsFullScreen;
            fullScreenSetting = settings.FullScreen;
        }

        if (keys.ScreenshotPressed)
        {
            playerScreenshotDue = true;
        }
    }

    /// <summary>A window that loses focus lets go of the keys and, unless the bot plays, pauses the game.</summary>
    private void NoticeFocus(Runtime runtime, in GameStatus status)
    {
        bool focused = window.IsFocused;
        if (focused == hadFocus)
        {
            return;
        }

        hadFocus = focused;
        if (!focused)
        {
            KeyFeed.ReleaseAll(runtime.Input);
            if (options.PauseOnFocusLoss && autoPilot is null && !paused && status.PauseAllowed)
            {
                SetPaused(runtime, true);
            }
        }
    }

    /// <summary>The program's panels (pause, settings); true if the game resumed in this frame.</summary>
    private bool HandleMenus(Runtime runtime, in GameStatus status, float deltaTime)
    {
        bool wasPaused = paused;
        var size = new WindowSize(window.Width, window.Height, window.Width / (float)Math.Max(window.PixelWidth, 1));
        switch (Menus.Update(runtime, paused, status, keys, size, deltaTime))
        {
            case MenuRequest.TogglePause when paused || status.PauseAllowed:
                SetPaused(runtime, !paused);
                break;
            case MenuRequest.TogglePause:
                // Over the level-complete or level-failed panel Esc cannot pause; it says how to leave.
                runtime.Notices.Post("Q quits", KeysNoticeTopic);
                break;
            case MenuRequest.Pause when status.PauseAllowed:
                SetPaused(runtime, true);
                break;
            case MenuRequest.Resume:
                SetPaused(runtime, false);
                break;
            case MenuRequest.Quit:
                finished = true;
                break;
            case MenuRequest.Retry:
                SetPaused(runtime, false);
                retryDue = true;
                break;
        }

        return wasPaused && !paused;
    }

    private void ApplySettings(Runtime runtime)
    {
        if (settings.FullScreen != fullScreenSetting)
        {
            fullScreenSetting = settings.FullScreen;
            window.SetFullScreen(fullScreenSetting);
        }

        if (settings.Antialiasing != antialiasSetting)
        {
            antialiasSetting = settings.Antialiasing;
            drawer.UseAntialiasing(antialiasSetting, runtime.Log);
        }

        // The paused picture was taken with the readout as it was; it is taken again as it is now.
        if (readout.Apply(runtime, settings.ShowFrameRate) && paused)
        {
            drawer.Thaw();
        }

        AssistsSync.KeepSpeed(runtime.Preferences, settings.Access);
        AssistsSync.KeepComfort(runtime.Preferences, settings.Access);
        ApplyMix(audio);
        ApplyMix(viewer?.Sound);
        settingsFile?.SaveIfChanged(runtime.Audio, settings);
    }

    private void ApplyMix(DesktopAudio? sound)
    {
        if (sound is not null)
        {
            sound.Mix.Music = settings.Access.MusicVolume;
            sound.Mix.Effects = settings.Access.EffectsVolume;
            sound.Mix.Interface = settings.Access.InterfaceVolume;
        }
    }

    private void SetPaused(Runtime runtime, bool value)
    {
        paused = value;
        audio?.SetPaused(paused);
        if (paused)
        {
            finger.Cancel(runtime.Input);
            KeyFeed.ReleaseAll(runtime.Input);
        }
        else
        {
            drawer.Thaw();
        }
    }

    /// <summary>
    /// The pause panel is drawn again only when something could have changed it (an event, the pointer
    /// moving over its buttons, a resize, a screenshot due, a pad) and a few times a second besides; in
    /// between the frame only takes the window's events and waits.
    /// </summary>
    private void ShowPaused(Runtime runtime, double now)
    {
        bool changed = !drawer.HasPausedPicture || pacer.PlayerActed || playerScreenshotDue;
        if (changed || now - lastPausedDraw >= PausedRedrawSeconds)
        {
            drawer.DrawPaused(runtime);
            TakeScreenshots(runtime);
            Present();
            lastPausedDraw = now;
        }
        else
        {
            window.Idle(1.0 / FramePacing.PausedFrameRate);
        }
    }

    private void FeedInput(Runtime runtime, ReadOnlySpan<InputEvent> events)
    {
        bool focused = window.IsFocused;
        var access = settings.Access;

        // A click on the tuning overlay, or a key typed into it, is the overlay's and not the game's.
        if (Tuning is { TakesPointer: true } or { TakesKeys: true })
        {
            events = ReadOnlySpan<InputEvent>.Empty;
        }

        bool mouseHolds = input.IsMouseDown || input.IsMouseButtonDown(access.FingerMouseButton);
        int held = mouseHolds && Tuning is not { TakesPointer: true } ? FingerSources.Mouse : 0;
        if (Menus.FingerHeld)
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

        float pixelsPerWindowUnit = window.PixelWidth / (float)Math.Max(window.Width, 1);
        bool keysTouch = !Menus.OnPanel;
        var snapshot = new PointerSnapshot(
            focused,
            held,
            input.MousePosition,
            pixelsPerWindowUnit,
            runtime.ScreenHeight,
            otherFingerAt,
            keysTouch ? settings.FingerKey : KeyboardKey.Null,
            keysTouch ? ProgramMenus.SpareFingerKey : KeyboardKey.Null,
            access.FingerMouseButton);

        // Presses toggle the finger only in play: on a panel a click is a click, and the bot holds as it plays.
        finger.SetToggle(runtime.Input, access.FingerMode == FingerMode.Toggle && keysTouch && autoPilot is null, held);
        finger.Update(runtime.Input, snapshot, events);
        if (focused)
        {
            KeyFeed.Update(runtime.Input, events, isKeyDown);
        }
    }

    private void SyncScreenSize(Runtime runtime)
    {
        if (window.PixelWidth > 0 && window.PixelHeight > 0)
        {
            runtime.ScreenWidth = window.PixelWidth;
            runtime.ScreenHeight = window.PixelHeight;
        }
    }

    /// <summary>The screenshots due from the frame just drawn: F12's into the data folder, and --screenshot's by the shown run's game time.</summary>
    private void TakeScreenshots(Runtime shown)
    {
        if (playerScreenshotDue)
        {
            playerScreenshotDue = false;

            // A replay's own folder is thrown away; its picture goes where the game keeps its own.
            if (game is not null)
            {
                drawer.SavePlayerScreenshot(game);
            }
        }

        // --screenshot times the run the program was started for: the game, or the replay of --replay.
        if (shown == game || game is null)
        {
            screenshots.SaveDue(drawer, shown.Clock.Time);
            finished |= screenshots.AllTaken;
        }
    }

    /// <summary>A replay dropped on the window is shown as "Watch last run" shows one; anything else gets one notice.</summary>
    private void OpenDroppedReplay()
    {
        var dropped = window.TakeDroppedFiles();
        if (dropped.Count == 0 || Shown is not { } shown)
        {
            return;
        }

        try
        {
            var replay = ReplaySession.Load(dropped[0]);
            CloseReplay();
            Watch(replay);
        }
        catch (ReplayFileException e)
        {
            shown.Log.Warning(e.Message);
            shown.Notices.Post(DroppedNotice(e), DroppedNoticeTopic);
        }
    }

    private static string DroppedNotice(ReplayFileException e)
    {
        string name = Path.GetFileName(e.FilePath);
        string reason = e.Reason.Length > 80 ? e.Reason[..77] + "..." : e.Reason;
        return $"{(name.Length > 40 ? name[..37] + "..." : name)} cannot be played: {reason}";
    }

    private void OpenReplay(Runtime runtime, string path)
    {
        try
        {
            Watch(ReplaySession.Load(path));
        }
        catch (ReplayFileException e)
        {
            // The log has the whole reason; the player sees that the click was heard and came to nothing.
            runtime.Log.Warning(e.Message);
            runtime.Notices.Post("This run cannot be played back: see the log");
        }
    }

    private void CloseReplay()
    {
        if (viewer is null)
        {
            return;
        }

        viewer.RestoreWindow(window);
        audio?.Hear(null);
        viewer.Dispose();
        viewer = null;
        audio?.SetPaused(paused);
    }
}
