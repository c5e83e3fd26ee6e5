using Raylib_cs;
using Skarvane.Desktop.Input;
using Skarvane.Desktop.Startup;

namespace Skarvane.Desktop.Window;

/// <summary>The program's one Raylib window: opened here for play, the replay viewer and the benchmarks alike.</summary>
internal sealed class RaylibWindow : IProgramWindow, IDisposable
{
    private const int MaximumRefreshRate = 500;

    private bool fullScreen;
    private int targetFrameRate;
    private double frameStarted;

    private RaylibWindow()
    {
    }

    public int PixelWidth => Raylib.GetRenderWidth();

    public int PixelHeight => Raylib.GetRenderHeight();

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool WasResized => Raylib.IsWindowResized();

    public bool ShouldClose => Raylib.WindowShouldClose();

    public bool IsFullScreen => fullScreen;

    public int RefreshRate
    {
        get
        {
            int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            return rate is > 0 and <= MaximumRefreshRate ? rate : 0;
        }
    }

    /// <summary>Opens the window, or returns null (having said why in one line) where none can be opened here.</summary>
    /// <param name="paced">False for a benchmark, which draws without waiting for the display.</param>
    /// <param name="fitScreen">True for a default size, which shrinks to fit a smaller screen (see <see cref="WindowFit"/>).</param>
    /// <param name="checkedAlready">The caller has asked <see cref="Problem"/> already (and was told of none).</param>
    public static RaylibWindow? Open(int width, int height, string title, bool paced = true, bool fitScreen = false, bool checkedAlready = false)
    {
        var problem = checkedAlready ? null : Problem();
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return null;
        }

        // No multisampling on the window itself: the scene target smooths edges once the driver is known.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (paced)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.NoWindowMessage);
            return null;
        }

        // Esc is the program's key (pause), not raylib's way out; F12 is the program's screenshot, not raylib's.
        Raylib.SetExitKey(KeyboardKey.Null);
        ScreenshotKeyHook.Install(null);
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(320, 180);
        if (fitScreen)
        {
            FitScreen(width, height);
        }

        return new RaylibWindow();
    }

    /// <summary>Why no window can be opened here (the native library, the display, the driver), in one line; null if one can.</summary>
    public static string? Problem() => NativeLibraryCheck.Problem() ?? DisplayCheck.Problem() ?? WindowProbe.Problem();

    // The screen is known only once a window is open, so a window too big for it is shrunk and centred at once.
    private static void FitScreen(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor);
        int screenHeight = Raylib.GetMonitorHeight(monitor);
        var (fittedWidth, fittedHeight) = WindowFit.Fit(width, height, screenWidth, screenHeight);
        if (fittedWidth == width && fittedHeight == height)
        {
            return;
        }

        Raylib.SetWindowSize(fittedWidth, fittedHeight);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (screenWidth - fittedWidth) / 2, (int)origin.Y + Math.Max((screenHeight - WindowFit.ReservedHeight - fittedHeight) / 2, 0));
    }

    public void SetFullScreen(bool on)
    {
        if (on != fullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            fullScreen = on;
        }
    }

    public void Resize(int width, int height)
    {
        if (!fullScreen)
        {
            // Never past the screen: a replay's recorded screen may be far larger than this one.
            int monitor = Raylib.GetCurrentMonitor();
            var (fittedWidth, fittedHeight) = WindowFit.Clamp(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.SetWindowSize(fittedWidth, fittedHeight);
        }
    }

    public int TargetFrameRate => targetFrameRate;

    // The frames are paced here rather than by raylib's end of drawing, which would also take the events
    // and so could not let a frame's step run between handing a picture to the driver and showing it.
    public void SetTargetFrameRate(int rate) => targetFrameRate = rate;

    public void TakeEvents() => Raylib.PollInputEvents();

    public void WaitForNextFrame()
    {
        double now = Raylib.GetTime();
        if (targetFrameRate > 0)
        {
            double left = frameStarted + 1.0 / targetFrameRate - now;
            if (left > 0)
            {
                Raylib.WaitTime(left);
                now = Raylib.GetTime();
            }
        }

        frameStarted = now;
    }

    public IReadOnlyList<string> TakeDroppedFiles() => Raylib.IsFileDropped() ? Raylib.GetDroppedFiles() : [];

    public void Idle(double seconds)
    {
        Raylib.WaitTime(seconds);
        frameStarted = Raylib.GetTime();
    }

    public void Dispose()
    {
        ScreenshotKeyHook.Remove();
        Raylib.CloseWindow();
    }
}
