namespace Skarvane.Desktop.Window;

/// <summary>The window the program's frame runs in: its size, focus and closing, full screen, and the pace of its frames.</summary>
internal interface IProgramWindow
{
    /// <summary>The frame's width in pixels (the engine's screen).</summary>
    int PixelWidth { get; }

    int PixelHeight { get; }

    /// <summary>The window's width in window units (the pointer's coordinates); fewer than its pixels on a high-density screen.</summary>
    int Width { get; }

    int Height { get; }

    bool IsFocused { get; }

    /// <summary>True in the frame after the window changed its size.</summary>
    bool WasResized { get; }

    /// <summary>True once the player closed the window.</summary>
    bool ShouldClose { get; }

    bool IsFullScreen { get; }

    /// <summary>The display's refresh rate, or 0 where it cannot be read.</summary>
    int RefreshRate { get; }

    void SetFullScreen(bool on);

    /// <summary>Sizes the window in window units (not in full screen).</summary>
    void Resize(int width, int height);

    /// <summary>Paces the frames at this many a second from now on (0: as fast as they come).</summary>
    void SetTargetFrameRate(int rate);

    /// <summary>The target frame rate last set (0: unpaced).</summary>
    int TargetFrameRate { get; }

    /// <summary>Takes the window system's events (presses, releases, the pointer, focus, size); first thing in a frame.</summary>
    void TakeEvents();

    /// <summary>Waits what is left of the frame's share of a second at the target rate.</summary>
    void WaitForNextFrame();

    /// <summary>The paths of the files dropped on the window since the last call (usually none).</summary>
    IReadOnlyList<string> TakeDroppedFiles();

    /// <summary>A frame that draws nothing: waits a while.</summary>
    void Idle(double seconds);
}
