using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>
/// The program's own keys, read once a frame from the frame's batch, the same in play, on the panels and
/// in the replay viewer: Esc pauses (and goes back), Q quits from a panel, M mutes, F11 switches full
/// screen, F12 saves a screenshot, R retries the level (the game reads it in play; on the pause panel
/// the program does), F1 shows the tuning overlay (where it is allowed) and F5 reloads the data files;
/// a replay has Space, Period, Left, Right, Up, Down and the speed keys besides. None of the
/// program's keys can hold the finger, so holding the finger can never pause or quit the game.
/// </summary>
internal sealed class ProgramKeys
{
    public const KeyboardKey Back = KeyboardKey.Escape;
    public const KeyboardKey Quit = KeyboardKey.Q;
    public const KeyboardKey Mute = KeyboardKey.M;
    public const KeyboardKey FullScreen = KeyboardKey.F11;
    public const KeyboardKey Screenshot = KeyboardKey.F12;
    public const KeyboardKey TuningOverlay = KeyboardKey.F1;
    public const KeyboardKey ReloadData = KeyboardKey.F5;
    public const KeyboardKey Retry = KeyboardKey.R;

    private static readonly KeyboardKey[] Kept = [Back, Quit, Mute, FullScreen, Screenshot, TuningOverlay, ReloadData, Retry];

    /// <summary>Esc: pause, resume, go back, end a replay.</summary>
    public bool BackPressed { get; private set; }

    public bool QuitPressed { get; private set; }

    public bool MutePressed { get; private set; }

    public bool FullScreenPressed { get; private set; }

    public bool ScreenshotPressed { get; private set; }

    public bool TuningOverlayPressed { get; private set; }

    public bool ReloadDataPressed { get; private set; }

    /// <summary>R: start the level again at once.</summary>
    public bool RetryPressed { get; private set; }

    /// <summary>Space in a replay: pause or play on.</summary>
    public bool ReplayPausePressed { get; private set; }

    /// <summary>Period in a paused replay: one frame on.</summary>
    public bool ReplayStepPressed { get; private set; }

    /// <summary>1, 2 or 4 in a replay: the speed asked for, or 0.</summary>
    public int ReplaySpeedPressed { get; private set; }

    /// <summary>Up or Down in a replay: +1 for twice as fast, -1 for half as fast, or 0.</summary>
    public int ReplaySpeedStep { get; private set; }

    /// <summary>Left or Right in a replay: -1 to seek back, +1 to seek on, or 0.</summary>
    public int ReplaySeek { get; private set; }

    /// <summary>True for a key the program keeps for itself, which therefore cannot hold the finger.</summary>
    public static bool IsKept(KeyboardKey key) => Array.IndexOf(Kept, key) >= 0;

    /// <summary>Reads the frame's presses; while a panel takes every key (it waits for the finger's new key), none of them counts.</summary>
    public void Read(FrameInput input, bool panelTakesAllKeys)
    {
        bool read = !panelTakesAllKeys;
        BackPressed = read && input.IsKeyPressed(Back);
        QuitPressed = read && input.IsKeyPressed(Quit);
        MutePressed = read && input.IsKeyPressed(Mute);
        FullScreenPressed = read && input.IsKeyPressed(FullScreen);
        ScreenshotPressed = read && input.IsKeyPressed(Screenshot);
        TuningOverlayPressed = read && input.IsKeyPressed(TuningOverlay);
        ReloadDataPressed = read && input.IsKeyPressed(ReloadData);
        RetryPressed = read && input.IsKeyPressed(Retry);
        ReplayPausePressed = read && input.IsKeyPressed(KeyboardKey.Space);
        ReplayStepPressed = read && input.IsKeyPressed(KeyboardKey.Period);
        ReplaySpeedStep = !read ? 0 : (input.IsKeyPressed(KeyboardKey.Up) ? 1 : 0) - (input.IsKeyPressed(KeyboardKey.Down) ? 1 : 0);
        ReplaySeek = !read ? 0 : (input.IsKeyPressed(KeyboardKey.Right) ? 1 : 0) - (input.IsKeyPressed(KeyboardKey.Left) ? 1 : 0);
        ReplaySpeedPressed = !read ? 0
            : input.IsKeyPressed(KeyboardKey.Four) ? 4
            : input.IsKeyPressed(KeyboardKey.Two) ? 2
            : input.IsKeyPressed(KeyboardKey.One) ? 1
            : 0;
    }
}
