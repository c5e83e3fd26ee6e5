namespace Skarvane.Desktop.Interface;

/// <summary>What the program's panels ask the window to do this frame.</summary>
internal enum MenuRequest
{
    None,
    TogglePause,

    /// <summary>Hold the game (the settings panel opened over the start panel).</summary>
    Pause,
    Resume,
    Quit,

    /// <summary>Leave the pause and start the level again at once.</summary>
    Retry,
}
