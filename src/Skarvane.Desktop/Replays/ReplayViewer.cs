using Raylib_cs;
using Skarvane.Desktop.Interface;
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Desktop.Input;
using Skarvane.Desktop.Rendering;
using Skarvane.Desktop.Startup;
using Skarvane.Desktop.Window;

namespace Skarvane.Desktop.Replays;

/// <summary>
/// Shows a replay in the window: the recorded frames played at their own pace (or 2 or 4 times as
/// fast), Space pauses, Right steps one frame while paused, Esc or a quit signal ends. It plays into a
/// runtime of its own in a throw-away data folder, opened by --replay or by the start panel's "Watch last run".
/// </summary>
internal sealed class ReplayViewer : IDisposable
{
    private const int MaxFramesPerDraw = 32;

    private static readonly (KeyboardKey Key, int Speed, string Label)[] SpeedKeys =
        [(KeyboardKey.One, 1, "1×"), (KeyboardKey.Two, 2, "2×"), (KeyboardKey.Four, 4, "4×")];

    private readonly HeadlessHost host;
    private readonly ReplayPlayer player;
    private readonly FrameRenderer renderer;
    private readonly ReplayBanner banner;
    private readonly ExitSignals signals;
    private readonly InputEventQueue keys = new();
    private readonly Action drawOverFrame;
    private bool paused;
    private int speed = 1;
    private string speedLabel = SpeedKeys[0].Label;
    private IReadOnlyList<(string File, float AfterSeconds)>? screenshots;
    private int nextShot;
    private bool lastShotSaved;
    private double owed;
    private (int Width, int Height) fittedTo;

    public ReplayViewer(Replay replay, FrameRenderer renderer, ExitSignals signals)
    {
        this.renderer = renderer;
        this.signals = signals;
        banner = new ReplayBanner(renderer.Fonts);
        host = ReplaySession.PlaybackHost(replay);
        ProgramScenes.RegisterAll(host.Runtime.Scenes);
        player = new ReplayPlayer(host.Runtime, replay);
        player.Begin();
        drawOverFrame = DrawOverFrame;
    }

    public Runtime Runtime => host.Runtime;

    /// <summary>Opens a window for --replay and shows the replay until Esc, the window closes, a quit signal comes or the last --screenshot is saved.</summary>
    public static int Run(Replay replay, CommandLine options, ExitSignals signals)
    {
        var problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(replay.Header.ScreenWidth, replay.Header.ScreenHeight, "Skarvane replay");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.NoWindowMessage);
            return 1;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        ScreenshotKeyHook.Install(null);
        WindowIcon.Apply();
        Raylib.SetTargetFPS(60);
        try
        {
            using var renderer = new FrameRenderer(options.Antialias);
            using var viewer = new ReplayViewer(replay, renderer, signals);
            viewer.Show(options.Screenshots);
        }
        finally
        {
            ScreenshotKeyHook.Remove();
            Raylib.CloseWindow();
        }

        return signals.ExitCode;
    }

    /// <summary>Plays the replay in the open window until Esc, the window's closing, a quit signal or the last screenshot.</summary>
    public void Show(IReadOnlyList<(string File, float AfterSeconds)>? screenshots = null)
    {
        this.screenshots = screenshots;
        nextShot = 0;
        lastShotSaved = false;
        var window = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        while (!lastShotSaved && !Raylib.WindowShouldClose() && !signals.Requested && !TakeKeys().Pressed(KeyboardKey.Escape))
        {
            HandleKeys();
            Advance(Raylib.GetFrameTime());
            FitWindow();
            renderer.Draw(host.Runtime, paused: false, drawOverFrame);
        }

        if (fittedTo != default && !Raylib.IsWindowFullscreen())
        {
            Raylib.SetWindowSize(window.Item1, window.Item2);
        }

        // The Esc that ended the replay must not reach the game as a fresh press.
        Raylib.PollInputEvents();
    }

    public void Dispose() => host.Dispose();

    /// <summary>The banner over the finished frame, and the screenshots that are due, before the frame is shown.</summary>
    private void DrawOverFrame()
    {
        banner.Draw(State());
        while (screenshots is not null && nextShot < screenshots.Count && host.Runtime.Clock.Time >= screenshots[nextShot].AfterSeconds)
        {
            Console.WriteLine($"screenshot: {ScreenCapture.Save(screenshots[nextShot].File)}");
            nextShot++;
            lastShotSaved = nextShot == screenshots.Count;
        }
    }

    /// <summary>This frame's key presses, from raylib's queue, so a quick tap is not lost.</summary>
    private InputEventQueue TakeKeys()
    {
        keys.AddPressedKeys(Raylib.GetMousePosition());
        keys.TakeFrame();
        return keys;
    }

    private void HandleKeys()
    {
        if (keys.Pressed(KeyboardKey.Space))
        {
            paused = !paused;
            owed = 0;
        }

        if (paused && keys.Pressed(KeyboardKey.Right))
        {
            player.StepFrame();
        }

        foreach (var (key, factor, label) in SpeedKeys)
        {
            if (keys.Pressed(key))
            {
                speed = factor;
                speedLabel = label;
            }
        }
    }

    /// <summary>Plays the recorded frames that the real time since the last draw (times the speed) covers.</summary>
    private void Advance(float realSeconds)
    {
        if (paused || player.IsFinished)
        {
            return;
        }

        owed += realSeconds * speed;
        var frames = player.Replay.Frames;
        int played = 0;
        while (!player.IsFinished && played < MaxFramesPerDraw && owed >= frames[player.NextFrame].DeltaTime)
        {
            owed -= frames[player.NextFrame].DeltaTime;
            player.StepFrame();
            played++;
        }

        if (played == MaxFramesPerDraw)
        {
            // Too slow to keep up: play on from here rather than race to catch up.
            owed = 0;
        }
    }

    /// <summary>The window takes the recorded screen's size, so the picture and the interface fall where they fell.</summary>
    private void FitWindow()
    {
        var size = (host.Runtime.ScreenWidth, host.Runtime.ScreenHeight);
        if (size == fittedTo || Raylib.IsWindowFullscreen())
        {
            return;
        }

        fittedTo = size;
        float toPixels = Raylib.GetRenderWidth() / (float)Math.Max(Raylib.GetScreenWidth(), 1);
        if (Raylib.GetRenderWidth() != size.ScreenWidth || Raylib.GetRenderHeight() != size.ScreenHeight)
        {
            Raylib.SetWindowSize((int)MathF.Round(size.ScreenWidth / toPixels), (int)MathF.Round(size.ScreenHeight / toPixels));
        }
    }

    private string State() => player.IsFinished ? "ENDED" : paused ? "PAUSED" : speedLabel;
}
