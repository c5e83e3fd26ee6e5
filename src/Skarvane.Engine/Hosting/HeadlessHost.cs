using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// Drives a runtime without a window at a fixed frame time: for tests, benchmarks and --headless.
/// Touches are injected as one finger that goes down, moves, is held and goes up or is cancelled.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private const int FingerId = 0;
    private readonly string? ownedDataFolder;
    private Vector2 fingerPosition;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        FrameTime = options.FrameTime;
        string? folder = options.DataFolder;
        if (folder is null && options.UseTemporaryDataFolder)
        {
            folder = Path.Combine(Path.GetTempPath(), options.TemporaryFolderPrefix + Guid.NewGuid().ToString("N"));
            ownedDataFolder = folder;
        }

        Runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = folder,
            Seed = options.Seed,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            CaptureLog = options.Capture,
            CaptureOutput = options.Capture,
            LogToStandardError = options.LogToStandardError,
            ExceptionPolicy = options.ExceptionPolicy,
        });
    }

    public Runtime Runtime { get; }

    /// <summary>The frame time of every step, in seconds.</summary>
    public float FrameTime { get; set; }

    /// <summary>True while the injected finger is down.</summary>
    public bool FingerDown { get; private set; }

    /// <summary>The captured log lines (when capturing).</summary>
    public IReadOnlyList<LogEntry> LogLines => Runtime.Log.Captured;

    /// <summary>The captured standard-output lines (when capturing).</summary>
    public IReadOnlyList<string> OutputLines => Runtime.Output.Captured;

    public void LoadScene(string path) => Runtime.LoadSceneNow(path);

    /// <summary>Makes the runtime current on this thread, for building objects between steps.</summary>
    public RuntimeScope Enter() => Runtime.Enter();

    /// <summary>Runs the given number of frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(FrameTime);
        }
    }

    /// <summary>Runs frames until at least the given game seconds have passed.</summary>
    public void StepSeconds(float seconds)
    {
        double end = Runtime.Clock.TimeAsDouble + seconds - 1e-6;
        while (Runtime.Clock.TimeAsDouble < end && !Runtime.QuitRequested)
        {
            Runtime.Step(FrameTime);
        }
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        double end = Runtime.Clock.TimeAsDouble + maxSeconds;
        while (!condition())
        {
            if (Runtime.Clock.TimeAsDouble >= end)
            {
                return false;
            }

            Runtime.Step(FrameTime);
        }

        return true;
    }

    /// <summary>Puts the finger down at a screen position (pixels from the bottom-left).</summary>
    public void TouchDown(Vector2 position)
    {
        fingerPosition = position;
        FingerDown = true;
        Runtime.Input.PointerDown(FingerId, position);
    }

    /// <summary>Puts the finger down at the middle of the screen.</summary>
    public void TouchDown() => TouchDown(new Vector2(Runtime.ScreenWidth / 2f, Runtime.ScreenHeight / 2f));

    public void TouchMove(Vector2 position)
    {
        fingerPosition = position;
        Runtime.Input.PointerMove(FingerId, position);
    }

    public void TouchUp()
    {
        FingerDown = false;
        Runtime.Input.PointerUp(FingerId, fingerPosition);
    }

    public void TouchCancel()
    {
        FingerDown = false;
        Runtime.Input.PointerCancel(FingerId);
    }

    /// <summary>Holds the finger down for the given seconds and lifts it.</summary>
    public void Hold(float seconds)
    {
        if (!FingerDown)
        {
            TouchDown();
        }

        StepSeconds(seconds);
        TouchUp();
        Step();
    }

    /// <summary>A tap: down for one frame, up the next.</summary>
    public void Tap(Vector2 position)
    {
        TouchDown(position);
        Step();
        TouchUp();
        Step();
    }

    /// <summary>A key that goes down in the next frame.</summary>
    public void PressKey(Key key) => Runtime.Input.PressKey(key);

    public void HoldKey(Key key, bool down) => Runtime.Input.SetKey(key, down);

    public void Dispose()
    {
        Runtime.Dispose();
        if (ownedDataFolder is not null)
        {
            try
            {
                Directory.Delete(ownedDataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
